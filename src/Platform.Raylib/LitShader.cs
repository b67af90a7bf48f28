using System.Numerics;
using Raylib_cs;

namespace QuarterTurn.Platform.Raylib;

/// <summary>
/// One directional light plus ambient (Lambert), so the faces of a box read as different shades
/// of its colour, drawn instanced: each instance brings its own model matrix and colour, whose
/// alpha passes through for transparent renderers.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Fixed locations, so every mesh's vertex array can carry the instance attributes for this
    // program without asking it; the mesh's own position and normal keep raylib's locations.
    public const uint TransformLocation = 10;
    public const uint ColorLocation = 14;

    const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            // The cofactor matrix is the inverse transpose up to the determinant's factor: the
            // same normal directions without an inverse per vertex; the sign keeps mirrored parts lit.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0;
            fragNormal = normalize(handedness * (cofactor * vertexNormal));
            fragColor = instanceColor;
            gl_Position = viewProjection * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec3 toLight;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float lambert = max(dot(normalize(fragNormal), toLight), 0.0);
            finalColor = vec4(fragColor.rgb * (ambient + (1.0 - ambient) * lambert), fragColor.a);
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
        ViewProjectionLocation = RL.GetShaderLocation(Shader, "viewProjection");
    }

    public Shader Shader { get; }
    public int ViewProjectionLocation { get; }

    public void Dispose() => RL.UnloadShader(Shader);
}
