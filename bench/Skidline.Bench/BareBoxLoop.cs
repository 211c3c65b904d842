using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Core;
using Skidline.Platform.Desktop;
using Skidline.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace Skidline.Bench;

/// <summary>
/// The yardstick of the windowed run: a plain raylib program drawing lit boxes, one mesh draw per
/// box with a directional-light shader, in the game's window and at its size: one box for each
/// mesh the game drew, where that mesh stands and as large as its bounds, seen by the game's camera.
/// Antialiased as the game's frames are, it draws through a multisampled buffer resolved into the
/// window, as the game's window does.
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
    private readonly MultisampleTarget? _multisample;
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    private bool _loaded;

    public BareBoxLoop(bool antialiasing)
    {
        _multisample = antialiasing ? MultisampleTarget.Create() ?? throw new InvalidOperationException("The driver offers no multisampled buffers.") : null;
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _loaded = true;
    }

    /// <summary>
    /// The game's own layout: one box per mesh renderer in the camera's view, posed and sized as
    /// that mesh's bounds, up to <paramref name="count"/>, with the camera's view and projection.
    /// </summary>
    public static Layout Capture(Engine engine, int count)
    {
        var layout = new Layout();
        var camera = Skidline.Platform.Rendering.Camera.Main;
        if (camera == null) return layout;
        var aspect = engine.ScreenSize.X / engine.ScreenSize.Y;
        layout.ViewProjection = camera.GlView * camera.GetGlProjection(aspect);
        var world = camera.WorldToCameraMatrix;
        var tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * aspect;
        var settings = engine.GetSystem<RenderSettings>();
        var far = settings.FogEnabled ? MathF.Min(camera.FarClip, settings.FogEnd) : camera.FarClip;
        foreach (var r in engine.GetSystem<RenderWorld>().MeshRenderers)
        {
            if (r.Mesh is not { } mesh || layout.Boxes.Count >= count) continue;
            r.GetWorldBounds(out var centre, out var radius);
            var p = Vector3.Transform(centre, world);
            if (p.Z + radius < camera.NearClip || p.Z - radius > far) continue;
            if (MathF.Abs(p.X) - p.Z * tanX > radius * 1.5f || MathF.Abs(p.Y) - p.Z * tanY > radius * 1.5f) continue;
            var size = Vector3.Max(mesh.BoundsMax - mesh.BoundsMin, new Vector3(0.01f));
            layout.Boxes.Add(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation((mesh.BoundsMin + mesh.BoundsMax) * 0.5f) * r.Transform.LocalToWorld);
        }
        return layout;
    }

    public sealed class Layout
    {
        public Matrix4x4 ViewProjection = Matrix4x4.Identity;
        public readonly List<Matrix4x4> Boxes = new();
    }

    /// <summary>Draws the layout's boxes for <paramref name="frames"/> frames, adding each frame's time in milliseconds.</summary>
    public unsafe void Run(Layout layout, int frames, List<double> samples)
    {
        var colors = new[] { new Color(220, 80, 60, 255), new Color(60, 150, 220, 255), new Color(230, 200, 60, 255), new Color(180, 180, 190, 255) };
        var tick = Stopwatch.GetTimestamp();
        for (var f = 0; f < frames; f++)
        {
            Raylib.BeginDrawing();
            _multisample?.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            Raylib.ClearBackground(new Color(100, 165, 230, 255));
            Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            // The game's camera: its view-projection as the projection, the boxes already in world space.
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(layout.ViewProjection));
            Rlgl.SetMatrixModelView(Matrix4x4.Identity);
            for (var i = 0; i < layout.Boxes.Count; i++)
            {
                _material.Maps[0].Color = colors[i % colors.Length];
                // raylib's matrices are the transpose of System.Numerics' ones.
                Raylib.DrawMesh(_cube, _material, Matrix4x4.Transpose(layout.Boxes[i]));
            }
            Raylib.EndMode3D();
            _multisample?.Resolve();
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
        _multisample?.Dispose();
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadShader(_shader);
    }
}
