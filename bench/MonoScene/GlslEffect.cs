using System.Text;
using Microsoft.Xna.Framework.Graphics;

namespace QuarterTurn.MonoScene;

/// <summary>
/// A MonoGame DesktopGL effect made from a GLSL vertex and fragment pair, written in code as the
/// effect container MonoGame's <see cref="Effect"/> reads, so no shader compiler is needed: one
/// technique of one pass, one constant buffer holding the 4 x 4 matrices the vertex shader reads
/// as <c>uniform vec4 vs_uniforms_vec4[4 * N]</c>, and the vertex inputs by name and usage.
/// </summary>
static class GlslEffect
{
    // "MGFX", the container version this MonoGame reads, and its OpenGL profile.
    const int Signature = 0x5846474D;
    const byte Version = 10;
    const byte OpenGlProfile = 0;
    public const string Uniforms = "vs_uniforms_vec4";

    public static Effect Create(GraphicsDevice device, string vertex, string fragment, string[] matrices, (string Name, VertexElementUsage Usage, int Index)[] inputs)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(1);
            w.Write(Uniforms);
            w.Write((short)(64 * matrices.Length));
            w.Write(matrices.Length);
            for (int i = 0; i < matrices.Length; i++)
            {
                w.Write(i);
                w.Write((ushort)(64 * i));
            }

            w.Write(2);
            Shader(w, vertex: true, vertex, inputs);
            Shader(w, vertex: false, fragment, []);

            w.Write(matrices.Length);
            foreach (var name in matrices)
            {
                w.Write((byte)EffectParameterClass.Matrix);
                w.Write((byte)EffectParameterType.Single);
                w.Write(name);
                w.Write("");
                w.Write(0);
                w.Write((byte)4);
                w.Write((byte)4);
                w.Write(0);
                w.Write(0);
                for (int i = 0; i < 16; i++) w.Write(i % 5 == 0 ? 1f : 0f);
            }

            w.Write(1);
            w.Write("Main");
            w.Write(0);
            w.Write(1);
            w.Write("P0");
            w.Write(0);
            w.Write(0);
            w.Write(1);
            // No blend, depth or rasterizer state of its own: the device's hold.
            w.Write(false);
            w.Write(false);
            w.Write(false);
            w.Write(Signature);
        }
        var bytes = body.ToArray();
        using var file = new MemoryStream();
        using (var w = new BinaryWriter(file))
        {
            w.Write(Signature);
            w.Write(Version);
            w.Write(OpenGlProfile);
            // The device caches effects by this key: the body's hash keeps two effects apart.
            w.Write(Hash(bytes));
            w.Write(bytes);
        }
        return new Effect(device, file.ToArray());
    }

    static void Shader(BinaryWriter w, bool vertex, string glsl, (string Name, VertexElementUsage Usage, int Index)[] inputs)
    {
        w.Write(vertex);
        var code = Encoding.ASCII.GetBytes(glsl);
        w.Write(code.Length);
        w.Write(code);
        w.Write((byte)0);
        w.Write((byte)(vertex ? 1 : 0));
        if (vertex) w.Write((byte)0);
        w.Write((byte)inputs.Length);
        for (int i = 0; i < inputs.Length; i++)
        {
            w.Write(inputs[i].Name);
            w.Write((byte)inputs[i].Usage);
            w.Write((byte)inputs[i].Index);
            // Looked up by name once the program links.
            w.Write((short)i);
        }
    }

    static int Hash(byte[] bytes)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (byte b in bytes) h = (h ^ b) * 16777619;
            return h;
        }
    }
}
