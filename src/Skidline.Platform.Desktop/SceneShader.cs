using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Skidline.Platform.Desktop;

/// <summary>
/// The world shader: one directional light plus ambient, and linear fog towards the sky colour.
/// Vertices arrive in world space (the renderer transforms them), so the fog distance and the
/// light are computed in world space too. A zero normal marks an unlit vertex (text, particles).
/// The renderer draws its own vertex buffers with it, so it sets every uniform itself.
///
/// The light is worked out per vertex, which leaves the fragments little to do: the faces are flat
/// (a face's corners share its normal), so a face gets the very colour the light per fragment gave
/// it. The fog stays per fragment: the ground's few large triangles span much of its range, and a
/// distance taken at their corners bends the fog's line across them. The blended form is double-sided: it carries the colour of the back as well, and drops
/// fully clear fragments. The opaque form never discards, which leaves the driver free to test
/// depth before shading, and only culled-in front faces reach it; its plain variant skips the
/// texture fetch, for the many surfaces drawn with the white texture.
/// </summary>
internal sealed class SceneShader : IDisposable
{
    /// <summary>
    /// The blended form's <see cref="Form.BlendedDot"/> variant draws the round soft dot of
    /// particles without a texture of their own from the quad's coordinates, the very shape the
    /// dot texture holds (<see cref="DotAlpha"/>), which spares the many large smoke puffs a
    /// texture fetch in every fragment.
    /// </summary>
    public enum Form { Opaque, OpaqueTextured, Blended, BlendedDot }

    /// <summary>The dot's opacity at <paramref name="r"/>, the distance from its centre over its radius.</summary>
    public static float DotAlpha(float r)
    {
        var a = Math.Clamp(1f - r, 0f, 1f);
        return a * a * (3f - 2f * a);
    }

    /// <summary>Blended fragments less opaque than this are dropped: they would not change the picture.</summary>
    public const float ClearAlpha = 0.004f;

    /// <summary>
    /// How far from its centre, over its radius, a dot drawn at opacity <paramref name="alpha"/>
    /// keeps any fragment: beyond it every fragment is dropped as clear. 0 when no fragment is kept.
    /// </summary>
    public static float DotReach(float alpha)
    {
        if (alpha < ClearAlpha) return 0f;
        // DotAlpha(r) = s(1 - r) with s(a) = a²(3 - 2a), whose inverse is 1/2 - sin(asin(1 - 2y) / 3).
        var y = Math.Min(1f, ClearAlpha / alpha);
        var a = 0.5f - MathF.Sin(MathF.Asin(1f - 2f * y) / 3f);
        return Math.Clamp(1f - a, 0f, 1f);
    }

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef BLENDED
        out vec3 fragBackColor;
        #endif
        void main()
        {
            vec4 albedo = vertexColor * colDiffuse;
            vec3 front = vec3(1.0);
            vec3 back = vec3(1.0);
            if (dot(vertexNormal, vertexNormal) > 0.25)
            {
                vec3 n = normalize(vertexNormal);
                float facing = dot(n, -lightDirection);
                front = ambientColor + lightColor * max(facing, 0.0);
                back = ambientColor + lightColor * max(-facing, 0.0);
            }
            fragColor = vec4(albedo.rgb * front, albedo.a);
            #ifdef BLENDED
            fragBackColor = albedo.rgb * back;
            #endif
            fragTexCoord = vertexTexCoord;
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef BLENDED
        in vec3 fragBackColor;
        #endif
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            #ifdef BLENDED
            vec4 albedo = vec4(gl_FrontFacing ? fragColor.rgb : fragBackColor, fragColor.a);
            #else
            vec4 albedo = fragColor;
            #endif
            #ifdef TEXTURED
            albedo *= texture(texture0, fragTexCoord);
            #endif
            #ifdef DOT
            float a = clamp(1.0 - length(fragTexCoord * 2.0 - 1.0), 0.0, 1.0);
            albedo.a *= a * a * (3.0 - 2.0 * a);
            #endif
            #ifdef BLENDED
            if (albedo.a < CLEAR_ALPHA) discard;
            #endif
            vec3 rgb = albedo.rgb;
            if (fogParams.z > 0.5)
            {
                float d = distance(fragPosition, viewPosition);
                rgb = mix(fogColor, rgb, clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0));
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    private readonly int _mvp, _colDiffuse, _texture0, _lightDirection, _lightColor, _ambientColor, _fogColor, _fogParams, _viewPosition;

    public SceneShader(Form form)
    {
        var defines = form switch
        {
            Form.Opaque => "",
            Form.OpaqueTextured => "#define TEXTURED\n",
            Form.Blended => "#define TEXTURED\n#define BLENDED\n",
            _ => "#define DOT\n#define BLENDED\n",
        };
        defines += "#define CLEAR_ALPHA " + ClearAlpha.ToString("R", CultureInfo.InvariantCulture) + "\n";
        // The defines go after the version line, which must come first.
        static string With(string source, string defines) => source.Replace("#version 330\n", "#version 330\n" + defines);
        Shader = Raylib.LoadShaderFromMemory(With(VertexSource, defines), With(FragmentSource, defines));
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

    /// <summary>Binds the shader with the uniforms <see cref="SetFrame"/> last gave it.</summary>
    public void Use() => Rlgl.EnableShader(Shader.Id);

    /// <summary>Binds the shader and sets this frame's uniforms; <paramref name="viewProjection"/> is in System.Numerics' row-vector form.</summary>
    public void SetFrame(Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, float fogStart, float fogEnd, bool fog, Vector3 viewPosition)
    {
        var s = Shader;
        Rlgl.EnableShader(s.Id);
        // raylib's matrices are the transpose of System.Numerics' ones.
        Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(viewProjection));
        Raylib.SetShaderValue(s, _colDiffuse, Vector4.One, ShaderUniformDataType.Vec4);
        if (_texture0 >= 0) Raylib.SetShaderValue(s, _texture0, 0, ShaderUniformDataType.Sampler2D);
        Raylib.SetShaderValue(s, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _fogParams, new Vector3(fogStart, fogEnd, fog ? 1f : 0f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
