using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Skidline.Bench;

/// <summary>
/// The yardstick of the windowed run: a plain raylib program drawing lit boxes, one mesh draw per
/// box with a directional-light shader, in the game's window and at its size, with a screen of
/// boxes laid out ahead of the camera the way a road's contents are.
/// </summary>
public sealed class BareBoxLoop : IDisposable
{
    private const string VertexSource = """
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

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float light = 0.35 + 0.65 * max(dot(normalize(fragNormal), normalize(vec3(0.3, 1.0, -0.5))), 0.0);
            finalColor = vec4(colDiffuse.rgb * light, 1.0);
        }
        """;

    private readonly Raylib_cs.Mesh _cube;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private bool _loaded;

    public BareBoxLoop()
    {
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _loaded = true;
    }

    /// <summary>Draws <paramref name="boxes"/> boxes for <paramref name="frames"/> frames, adding each frame's time in milliseconds.</summary>
    public unsafe void Run(int boxes, int frames, List<double> samples)
    {
        var camera = new Camera3D(new Vector3(0f, 6f, -8f), new Vector3(0f, 1f, 20f), Vector3.UnitY, 60f, CameraProjection.Perspective);
        var colors = new[] { new Color(220, 80, 60, 255), new Color(60, 150, 220, 255), new Color(230, 200, 60, 255), new Color(180, 180, 190, 255) };
        var tick = Stopwatch.GetTimestamp();
        for (var f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(100, 165, 230, 255));
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < boxes; i++)
            {
                // Five columns across a road, rows running away from the camera.
                var x = (i % 5 - 2f) * 2.4f;
                var z = i / 5 * 1.8f + MathF.Sin(f * 0.05f + i) * 0.3f;
                var model = Matrix4x4.CreateScale(1.2f, 0.8f + i % 3 * 0.3f, 1.6f) * Matrix4x4.CreateRotationY(i * 0.3f) * Matrix4x4.CreateTranslation(x, 0.5f, z);
                _material.Maps[0].Color = colors[i % colors.Length];
                // raylib's matrices are the transpose of System.Numerics' ones.
                Raylib.DrawMesh(_cube, _material, Matrix4x4.Transpose(model));
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
            var now = Stopwatch.GetTimestamp();
            samples.Add((now - tick) * 1000.0 / Stopwatch.Frequency);
            tick = now;
        }
    }

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadShader(_shader);
    }
}
