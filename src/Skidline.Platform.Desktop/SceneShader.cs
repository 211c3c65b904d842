using System.Numerics;
using Raylib_cs;

namespace Skidline.Platform.Desktop;

/// <summary>
/// The world shader: one directional light plus ambient, and linear fog towards the sky colour.
/// Vertices arrive in world space (the renderer transforms them), so the fog distance and the
/// light are computed in world space too. A zero normal marks an unlit vertex (text, particles).
/// The renderer draws its own vertex buffers with it, so it sets every uniform itself. The
/// blended form drops fully clear fragments; the opaque form never discards, which leaves the
/// driver free to test depth before shading, so hidden surfaces cost little.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            DISCARD
            vec3 light = vec3(1.0);
            if (dot(fragNormal, fragNormal) > 0.25)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                light = ambientColor + lightColor * max(dot(n, -lightDirection), 0.0);
            }
            vec3 rgb = albedo.rgb * light;
            if (fogParams.z > 0.5)
            {
                float d = distance(fragPosition, viewPosition);
                float f = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0);
                rgb = mix(fogColor, rgb, f);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    private readonly int _mvp, _colDiffuse, _texture0, _lightDirection, _lightColor, _ambientColor, _fogColor, _fogParams, _viewPosition;

    public SceneShader(bool blended)
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("DISCARD", blended ? "if (albedo.a < 0.004) discard;" : ""));
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The world shader did not compile (GLSL 330 is needed).");
        _mvp = Raylib.GetShaderLocation(Shader, "mvp");
        _colDiffuse = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _texture0 = Raylib.GetShaderLocation(Shader, "texture0");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
    }

    public Shader Shader { get; }

    /// <summary>Binds the shader and sets this frame's uniforms; <paramref name="viewProjection"/> is in System.Numerics' row-vector form.</summary>
    public void SetFrame(Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd, bool fog, Vector3 viewPosition)
    {
        var s = Shader;
        Rlgl.EnableShader(s.Id);
        // raylib's matrices are the transpose of System.Numerics' ones.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(viewProjection));
        Raylib.SetShaderValue(s, _colDiffuse, Vector4.One, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, _texture0, 0, ShaderUniformDataType.Sampler2D);
        Raylib.SetShaderValue(s, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogParams, new Vector3(fogStart, fogEnd, fog ? 1f : 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
