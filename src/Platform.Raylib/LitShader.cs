using System.Numerics;
using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// One directional light plus ambient (Lambert), so the faces of a box read as different shades
/// of its colour. The material colour's alpha passes through for transparent renderers.
/// </summary>
internal sealed class LitShader : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 toLight;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float lambert = max(dot(normalize(fragNormal), toLight), 0.0);
            finalColor = vec4(colDiffuse.rgb * (ambient + (1.0 - ambient) * lambert), colDiffuse.a);
        }
        """;

    public LitShader()
    {
        Shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        // From above, in front (the camera's side, -z) and a little right: the top face is the
        // brightest, the front next, the sides differ from each other.
        var toLight = Vector3.Normalize(new Vector3(0.35f, 1f, -0.55f));
        RL.SetShaderValue(Shader, RL.GetShaderLocation(Shader, "toLight"), toLight, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(Shader, RL.GetShaderLocation(Shader, "ambient"), 0.5f, ShaderUniformDataType.Float);
        Material = RL.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader { get; }
    public Raylib_cs.Material Material;

    public unsafe void SetColor(Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = Rgba.ToRaylib(color);

    public void Dispose()
    {
        RL.UnloadShader(Shader);
    }
}
