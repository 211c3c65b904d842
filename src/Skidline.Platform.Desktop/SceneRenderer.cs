using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Mesh = Skidline.Platform.Rendering.Mesh;
using Texture = Skidline.Platform.Rendering.Texture;

namespace Skidline.Platform.Desktop;

/// <summary>What the last frame cost the renderer.</summary>
public struct RenderStats
{
    public int MeshesDrawn;
    public int MeshesCulled;
    /// <summary>Vertices written and sent this frame: moving meshes, blended items, and still meshes written anew.</summary>
    public int Vertices;
    /// <summary>Indices drawn this frame, of frame and kept vertices alike.</summary>
    public int Indices;
    /// <summary>Vertices of still meshes kept on the GPU.</summary>
    public int StaticVertices;
    /// <summary>Draw calls of the 3-D pass: one per run of a texture within each pass.</summary>
    public int StateChanges;
    public int TransparentItems;
}

/// <summary>
/// Draws the scene's 3-D content with the world shader, as indexed triangles in world space.
/// Still meshes (<see cref="MeshRenderer.Static"/>) keep their vertices on the GPU in a
/// <see cref="StaticBatch"/>; every other mesh is transformed here once a frame into the frame's
/// vertex stream, so meshes of any pose share one upload and only a change of texture or of
/// vertex buffer, or the switch to the blended pass, starts a new draw. A mesh that looks small
/// is drawn through its low-detail version. Opaque surfaces go first, grouped by buffer and
/// texture; then everything blended, farthest first, without depth writes: transparent
/// materials, particles, trails, sprites, world text and the world layers. Faces of mirrored
/// objects (negative scale) and of a mirrored camera are rewound so culling keeps the outside.
/// Opaque triangles that plainly face away from the camera are left out of the frame's indices:
/// the driver would transform their corners only to cull them.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private enum ItemKind : byte { Mesh, Particles, Trail, Sprite, Text }

    private struct OpaqueItem
    {
        public long Key;
        public int Renderer;
        public int Slot;
        public uint Texture;
        public Mesh Mesh;
        public StaticBatch.Entry? Kept;
    }

    private struct BlendItem
    {
        public ItemKind Kind;
        public int Index;
        public int Slot;
        public float Distance;
    }

    // A scene without a light is lit in white from above, a little from the side and the front.
    private static readonly Vector3 FallbackLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
    private static readonly Vector3 FallbackLightColor = Vector3.One;

    private static readonly Comparison<OpaqueItem> ByBufferAndTexture = static (a, b) => a.Key.CompareTo(b.Key);
    private static readonly Func<MeshRenderer, int, uint> SlotColor = static (r, s) => Pack(r.GetColor(s));
    private static readonly Comparison<BlendItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    // Compiled when first needed: a first frame without anything 3-D (the loading screen) waits for none.
    private SceneShader? _opaqueShader, _texturedShader, _blendedShader, _dotShader;
    private readonly Action<bool> _useDotShader;
    private readonly VertexStream _stream = new();
    private readonly StaticBatch _static = new();
    private readonly TextureCache _textures = new();
    private readonly DesktopFonts _fonts;
    private readonly Texture _particleDot;
    private OpaqueItem[] _opaque = new OpaqueItem[4096];
    private int _opaqueCount;
    private BlendItem[] _blended = new BlendItem[1024];
    private int _blendedCount;
    private readonly HashSet<IDesktopWorldLayer> _failedLayers = new();

    private Matrix4x4 _worldToCamera;
    private Vector3 _cameraPosition, _cameraRight, _cameraUp;
    private float _tanX, _tanY, _invLenX, _invLenY, _near, _far, _pixelsPerUnitAtOne;
    private bool _mirrored;
    private uint _defaultTexture;
    private uint _color;
    private uint _quadTexture;

    public RenderStats Stats;

    public SceneRenderer(DesktopFonts fonts)
    {
        _fonts = fonts;
        // The dot's texture identifies its draws, which the dot shader draws from the same shape.
        _particleDot = Texture.Generate("particle", 32, 32, static (x, y) =>
        {
            var dx = (x + 0.5f) / 16f - 1f;
            var dy = (y + 0.5f) / 16f - 1f;
            return new Core.Color(1f, 1f, 1f, SceneShader.DotAlpha(MathF.Sqrt(dx * dx + dy * dy)));
        });
        _useDotShader = dot => (dot ? _dotShader! : _blendedShader!).Use();
    }

    public TextureCache Textures => _textures;
    internal Vector3 CameraPosition => _cameraPosition;
    internal Vector3 CameraRight => _cameraRight;
    internal Vector3 CameraUp => _cameraUp;

    /// <summary>Draws the main camera's view into the game's rectangle of the window, world layers last.</summary>
    public void Render(Engine engine, DesktopView view, float pixelScale, IReadOnlyList<IDesktopWorldLayer> worldLayers, WorldDrawer drawer)
    {
        Stats = default;
        var camera = Camera.Main;
        if (camera == null) return;
        var world = engine.GetSystem<RenderWorld>();
        var settings = engine.GetSystem<RenderSettings>();
        _defaultTexture = Rlgl.GetTextureIdDefault();
        SetupCamera(camera, view, settings);
        var viewProjection = camera.GlView * camera.GetGlProjection(view.Size.X / view.Size.Y);
        _frontSign = FrontSign(camera, viewProjection);

        var light = world.MainLight;
        var lightDir = light != null ? Vector3.Normalize(light.Direction) : FallbackLightDirection;
        var lightColor = light != null ? ToVector(light.Color) * light.Intensity : FallbackLightColor;
        var ambient = ToVector(settings.AmbientColor) * settings.AmbientIntensity;

        _stream.Reset();
        _static.BeginFrame();
        _opaqueCount = _blendedCount = 0;
        _stream.BeginPass();
        DrawOpaque(world);
        _static.EndFrame();
        CollectBlended(world);
        var blendedFirst = _stream.BeginPass();
        DrawBlended(world);
        for (var i = 0; i < worldLayers.Count; i++)
        {
            try
            {
                worldLayers[i].DrawWorld(engine, drawer);
            }
            catch (Exception e)
            {
                if (_failedLayers.Add(worldLayers[i])) Log.Error($"Drawing world layer {worldLayers[i].GetType().Name} failed: {e}");
            }
        }

        // Whatever 2-D drawing is batched belongs under the world.
        Rlgl.DrawRenderBatchActive();
        Stats.Vertices = _stream.VertexCount + _static.WrittenVertices;
        Stats.Indices = _stream.IndexCount;
        Stats.StaticVertices = _static.ResidentVertices;
        Stats.StateChanges = _stream.RangeCount;
        if (_stream.IndexCount == 0) return;
        _stream.Upload();
        var vx = (int)MathF.Round(view.Offset.X * pixelScale);
        var vw = (int)MathF.Round(view.Size.X * pixelScale);
        var vh = (int)MathF.Round(view.Size.Y * pixelScale);
        var windowH = (int)MathF.Round(view.WindowSize.Y * pixelScale);
        var vy = windowH - (int)MathF.Round(view.Offset.Y * pixelScale) - vh;
        Rlgl.Viewport(vx, vy, vw, vh);
        _frame = new FrameUniforms(viewProjection, lightDir, lightColor, ambient, ToVector(settings.FogColor), settings.FogStart, settings.FogEnd,
            settings.FogEnabled, _cameraPosition);
        Ready(ref _opaqueShader, SceneShader.Form.Opaque);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _stream.Draw(0, blendedFirst, _defaultTexture, textured: false);
        if (_stream.AnyTextured(0, blendedFirst, _defaultTexture))
        {
            Ready(ref _texturedShader, SceneShader.Form.OpaqueTextured);
            _stream.Draw(0, blendedFirst, _defaultTexture, textured: true);
        }
        if (blendedFirst < _stream.RangeCount)
        {
            Ready(ref _blendedShader, SceneShader.Form.Blended);
            Ready(ref _dotShader, SceneShader.Form.BlendedDot);
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            _stream.Draw(blendedFirst, _stream.RangeCount, _textures.Get(_particleDot), _useDotShader);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, (int)MathF.Round(view.WindowSize.X * pixelScale), windowH);
    }

    /// <summary>This frame's uniforms, the same for every form of the world shader.</summary>
    private readonly record struct FrameUniforms(Matrix4x4 ViewProjection, Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient,
        Vector3 FogColor, float FogStart, float FogEnd, bool Fog, Vector3 ViewPosition);

    private FrameUniforms _frame;

    /// <summary>The shader of a form, compiled on first use, with this frame's uniforms set.</summary>
    private void Ready(ref SceneShader? shader, SceneShader.Form form)
    {
        shader ??= new SceneShader(form);
        var f = _frame;
        shader.SetFrame(f.ViewProjection, f.LightDirection, f.LightColor, f.Ambient, f.FogColor, f.FogStart, f.FogEnd, f.Fog, f.ViewPosition);
    }

    private void SetupCamera(Camera camera, DesktopView view, RenderSettings settings)
    {
        var t = camera.Transform;
        _worldToCamera = camera.WorldToCameraMatrix;
        _cameraPosition = t.Position;
        _cameraRight = t.Right;
        _cameraUp = t.Up;
        _mirrored = camera.Mirrored;
        _tanY = MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f);
        _tanX = _tanY * (view.Size.X / view.Size.Y);
        _invLenX = 1f / MathF.Sqrt(1f + _tanX * _tanX);
        _invLenY = 1f / MathF.Sqrt(1f + _tanY * _tanY);
        _near = camera.NearClip;
        _far = camera.FarClip;
        // Past the end of the fog everything is exactly the sky, when the sky is the fog colour.
        if (settings.FogEnabled && settings.FogEnd > settings.FogStart && settings.FogColor == camera.BackgroundColor)
            _far = MathF.Min(_far, settings.FogEnd);
        _pixelsPerUnitAtOne = view.Size.Y / (2f * _tanY);
    }

    private bool Visible(Vector3 centre, float radius, out float depth)
    {
        var p = Vector3.Transform(centre, _worldToCamera);
        depth = p.Z;
        if (p.Z + radius < _near || p.Z - radius > _far) return false;
        if ((MathF.Abs(p.X) - p.Z * _tanX) * _invLenX > radius) return false;
        if ((MathF.Abs(p.Y) - p.Z * _tanY) * _invLenY > radius) return false;
        return true;
    }

    private void DrawOpaque(RenderWorld world)
    {
        var renderers = world.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null) continue;
            // Still meshes are written (or found unchanged) whether seen or not, so a segment's
            // pieces go up once as they are built, not when they come into view.
            var kept = r.Static ? _static.Get(r, mesh, r.Transform.LocalToWorld, SlotColor) : null;
            r.GetWorldBounds(out var centre, out var radius);
            if (!Visible(centre, radius, out var depth))
            {
                Stats.MeshesCulled++;
                continue;
            }
            Stats.MeshesDrawn++;
            if (kept == null) mesh = DetailFor(mesh, radius, depth);
            var slots = Math.Min(r.MaterialCount, mesh.SubMeshes.Length);
            for (var s = 0; s < slots; s++)
            {
                var m = r.GetSharedMaterial(s);
                if (m.Transparent || r.GetColor(s).A < 0.999f)
                {
                    AddBlended(ItemKind.Mesh, i, s, Vector3.DistanceSquared(centre, _cameraPosition));
                    continue;
                }
                var texture = m.Texture != null ? _textures.Get(m.Texture) : _defaultTexture;
                if (_opaqueCount == _opaque.Length) Array.Resize(ref _opaque, _opaque.Length * 2);
                _opaque[_opaqueCount++] = new OpaqueItem
                {
                    Key = OrderKey(kept != null ? kept.Page + 1 : 0, texture, depth),
                    Renderer = i, Slot = s, Texture = texture, Mesh = mesh, Kept = kept,
                };
            }
        }
        _opaque.AsSpan(0, _opaqueCount).Sort(ByBufferAndTexture);
        for (var k = 0; k < _opaqueCount; k++)
        {
            ref var item = ref _opaque[k];
            var r = renderers[item.Renderer];
            if (item.Kept is { } kept)
            {
                _stream.UseRange(item.Texture, _static.VertexArray(kept.Page));
                var slotBase = kept.SlotBase[item.Slot];
                EmitFrontIndices(item.Mesh, item.Slot, slotBase, Flipped(r), new KeptPositions(kept.Positions, slotBase - kept.Start));
            }
            else EmitSubMesh(r, item.Mesh, item.Slot, item.Texture, cull: true);
            item.Mesh = null!;
            item.Kept = null;
        }
    }

    /// <summary>
    /// Opaque draws are grouped by vertex buffer, then texture (a few bits of each suffice), and
    /// run nearest first inside a group, so the depth test spares the shading of what lies behind.
    /// </summary>
    private long OrderKey(int buffer, uint texture, float depth)
    {
        var near = (long)(MathX.Clamp01(depth / _far) * ((1 << 24) - 1));
        return (long)(buffer & 0xFF) << 48 | (long)(texture & 0xFFFF) << 32 | near;
    }

    /// <summary>The mesh version to draw for a renderer whose bounds look <paramref name="radius"/> in size at <paramref name="depth"/>.</summary>
    private Mesh DetailFor(Mesh mesh, float radius, float depth)
    {
        var pixels = radius * _pixelsPerUnitAtOne / MathF.Max(depth, _near);
        while (mesh.LowDetail != null && pixels < mesh.LowDetailBelowPixels) mesh = mesh.LowDetail;
        return mesh;
    }

    private bool Flipped(MeshRenderer r) => r.Transform.LocalToWorld.GetDeterminant() < 0f ^ _mirrored;

    private void AddBlended(ItemKind kind, int index, int slot, float distance)
    {
        if (_blendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
        _blended[_blendedCount++] = new BlendItem { Kind = kind, Index = index, Slot = slot, Distance = distance };
    }

    private void CollectBlended(RenderWorld world)
    {
        var particles = world.Particles;
        for (var i = 0; i < particles.Count; i++)
        {
            var e = particles[i];
            if (e.ParticleCount > 0) AddBlended(ItemKind.Particles, i, 0, Vector3.DistanceSquared(e.Transform.Position, _cameraPosition));
        }
        var trails = world.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            var tr = trails[i];
            if (tr.PointCount > 0) AddBlended(ItemKind.Trail, i, 0, Vector3.DistanceSquared(tr.Transform.Position, _cameraPosition));
        }
        var sprites = world.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var sp = sprites[i];
            if (sp.Sprite == null) continue;
            var p = sp.Transform.Position;
            var size = sp.EffectiveSize * MathF.Max(MathF.Abs(sp.Transform.LossyScale.X), MathF.Abs(sp.Transform.LossyScale.Y));
            if (!Visible(p, size.Length(), out _)) continue;
            AddBlended(ItemKind.Sprite, i, 0, Vector3.DistanceSquared(p, _cameraPosition));
        }
        var texts = world.Texts;
        for (var i = 0; i < texts.Count; i++)
        {
            var wt = texts[i];
            if (wt.Text.Length == 0) continue;
            var p = wt.Transform.Position;
            if (!Visible(p, wt.Size * wt.Text.Length * MathF.Abs(wt.Transform.LossyScale.X) + wt.Size, out _)) continue;
            AddBlended(ItemKind.Text, i, 0, Vector3.DistanceSquared(p, _cameraPosition));
        }
        Stats.TransparentItems = _blendedCount;
    }

    private void DrawBlended(RenderWorld world)
    {
        _blended.AsSpan(0, _blendedCount).Sort(FarthestFirst);
        for (var k = 0; k < _blendedCount; k++)
        {
            ref var item = ref _blended[k];
            switch (item.Kind)
            {
                case ItemKind.Mesh:
                    var r = world.MeshRenderers[item.Index];
                    var m = r.GetSharedMaterial(item.Slot);
                    EmitSubMesh(r, r.Mesh!, item.Slot, m.Texture != null ? _textures.Get(m.Texture) : _defaultTexture, cull: false);
                    break;
                case ItemKind.Particles:
                    EmitParticles(world.Particles[item.Index]);
                    break;
                case ItemKind.Trail:
                    EmitTrail(world.Trails[item.Index]);
                    break;
                case ItemKind.Sprite:
                    EmitSprite(world.Sprites[item.Index]);
                    break;
                case ItemKind.Text:
                    EmitText(world.Texts[item.Index]);
                    break;
            }
        }
    }

    /// <summary>
    /// Writes one sub-mesh's vertices in world space to the frame's stream, and its triangles;
    /// with <paramref name="cull"/> only those that may face the camera.
    /// </summary>
    private void EmitSubMesh(MeshRenderer r, Mesh mesh, int slot, uint texture, bool cull)
    {
        var span = mesh.GetSubMeshSpan(slot);
        if (span.Count == 0) return;
        var start = _stream.Reserve(span.Count, texture, out var indexBase);
        var pose = r.Transform.LocalToWorld;
        Matrix4x4.Invert(pose, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var color = Pack(r.GetColor(slot));
        var unlit = r.GetSharedMaterial(slot).Unlit;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.UVs;
        var vertices = _stream.Vertices;
        for (var i = 0; i < span.Count; i++)
        {
            var src = span.First + i;
            ref var v = ref vertices[start + i];
            v.Position = Vector3.Transform(positions[src], pose);
            v.Uv = uvs[src];
            v.Normal = unlit ? Vector3.Zero : WorldNormal(normals[src], normalMatrix);
            v.Color = color;
        }
        if (cull) EmitFrontIndices(mesh, slot, indexBase - span.First, Flipped(r), new StreamPositions(vertices, start - span.First));
        else EmitIndices(mesh, slot, indexBase - span.First, Flipped(r));
    }

    // A triangle is left out only when the camera is clearly behind its plane: the sine of the
    // angle it is seen at is below minus this, so one seen nearly edge-on is left to the driver.
    private const float BackFaceMargin = 1e-3f;

    /// <summary>
    /// The sign that makes (b - a) x (c - a) . (eye - a) positive for a triangle (a, b, c) the
    /// driver draws as front-facing: taken from a triangle placed before the camera and projected
    /// as the driver projects it, so a mirrored camera or a flipped projection is accounted for.
    /// </summary>
    private static float FrontSign(Camera camera, in Matrix4x4 viewProjection)
    {
        var t = camera.Transform;
        var eye = t.Position;
        var a = eye + t.Forward * MathF.Max(1f, camera.NearClip * 4f);
        Vector3 b = a + t.Right, c = a + t.Up;
        var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a);
        static Vector2 Project(Vector3 p, in Matrix4x4 m)
        {
            var clip = Vector4.Transform(new Vector4(p, 1f), m);
            return new Vector2(clip.X, clip.Y) / clip.W;
        }
        Vector2 pa = Project(a, viewProjection), pb = Project(b, viewProjection), pc = Project(c, viewProjection);
        var area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y);
        // Counter-clockwise on screen is the front, as GL has it by default.
        return (area > 0f) == (facing > 0f) ? 1f : -1f;
    }

    private float _frontSign = 1f;

    /// <summary>Whether triangles facing away are left out here (else the driver alone culls them); on unless a test compares.</summary>
    internal bool CullsBackFaces { get; set; } = true;

    /// <summary>True when the driver would cull triangle (a, b, c) as seen from the camera, beyond doubt.</summary>
    private bool FacesAway(Vector3 a, Vector3 b, Vector3 c)
    {
        if (!CullsBackFaces) return false;
        var n = Vector3.Cross(b - a, c - a);
        var toEye = _cameraPosition - a;
        var side = Vector3.Dot(n, toEye) * _frontSign;
        return side < 0f && side * side > BackFaceMargin * BackFaceMargin * n.LengthSquared() * toEye.LengthSquared();
    }

    /// <summary>Where a mesh's vertices stand in the world this frame, by mesh index.</summary>
    private interface IWorldPositions
    {
        Vector3 this[int meshIndex] { get; }
    }

    /// <summary>A still mesh's positions, kept with its entry.</summary>
    private readonly struct KeptPositions(Vector3[] positions, int baseIndex) : IWorldPositions
    {
        public Vector3 this[int meshIndex] => positions[baseIndex + meshIndex];
    }

    /// <summary>A moving mesh's positions, read from the frame's own vertices.</summary>
    private readonly struct StreamPositions(VertexStream.Vertex[] vertices, int baseIndex) : IWorldPositions
    {
        public Vector3 this[int meshIndex] => vertices[baseIndex + meshIndex].Position;
    }

    /// <summary>
    /// As <see cref="EmitIndices"/>, leaving out the triangles that face away from the camera, which
    /// the driver would cull only after transforming their corners. Generic over a struct, so each
    /// kind of position source gets its own compiled loop with the look-up inlined.
    /// </summary>
    private void EmitFrontIndices<TPositions>(Mesh mesh, int slot, int offset, bool flip, TPositions positions)
        where TPositions : struct, IWorldPositions
    {
        var range = mesh.SubMeshes[slot];
        var indices = mesh.Indices;
        var dst = _stream.AddIndices(range.Count);
        var j = 0;
        var end = range.Start + range.Count;
        for (var k = range.Start; k < end; k += 3)
        {
            int i0 = indices[k], i1 = indices[flip ? k + 2 : k + 1], i2 = indices[flip ? k + 1 : k + 2];
            if (FacesAway(positions[i0], positions[i1], positions[i2])) continue;
            dst[j++] = (ushort)(offset + i0);
            dst[j++] = (ushort)(offset + i1);
            dst[j++] = (ushort)(offset + i2);
        }
        _stream.TrimIndices(range.Count - j);
    }

    /// <summary>A sub-mesh's triangles into the current range, its mesh index i becoming <paramref name="offset"/> + i.</summary>
    private void EmitIndices(Mesh mesh, int slot, int offset, bool flip)
    {
        var range = mesh.SubMeshes[slot];
        var indices = mesh.Indices;
        var dst = _stream.AddIndices(range.Count);
        var j = 0;
        var end = range.Start + range.Count;
        for (var k = range.Start; k < end; k += 3)
        {
            dst[j++] = (ushort)(offset + indices[k]);
            dst[j++] = (ushort)(offset + indices[flip ? k + 2 : k + 1]);
            dst[j++] = (ushort)(offset + indices[flip ? k + 1 : k + 2]);
        }
    }

    internal static Vector3 WorldNormal(Vector3 normal, in Matrix4x4 normalMatrix)
    {
        var wn = Vector3.TransformNormal(normal, normalMatrix);
        var len2 = wn.LengthSquared();
        return len2 > 1e-20f ? wn * (1f / MathF.Sqrt(len2)) : Vector3.UnitY;
    }

    private static uint Pack(Core.Color color)
    {
        var c = RaylibBackend.ToRaylib(color);
        return (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    }

    private void SetColor(Core.Color color) => _color = Pack(color);

    private void UseTexture(uint texture) => _quadTexture = texture;

    /// <summary>Four vertices and two triangles (a, b, c) and (a, c, d); returns where the vertices go.</summary>
    private int BeginQuad()
    {
        var start = _stream.Reserve(4, _quadTexture, out var b);
        var dst = _stream.AddIndices(6);
        dst[0] = (ushort)b; dst[1] = (ushort)(b + 1); dst[2] = (ushort)(b + 2);
        dst[3] = (ushort)b; dst[4] = (ushort)(b + 2); dst[5] = (ushort)(b + 3);
        return start;
    }

    private void SetVertex(int at, Vector3 position, Vector2 uv, uint color)
    {
        ref var v = ref _stream.Vertices[at];
        v.Position = position;
        v.Uv = uv;
        v.Normal = Vector3.Zero;
        v.Color = color;
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        // a bottom-left, b bottom-right, c top-right, d top-left; blended items are drawn double-sided.
        var at = BeginQuad();
        SetVertex(at, a, new Vector2(u0, v1), _color);
        SetVertex(at + 1, b, new Vector2(u1, v1), _color);
        SetVertex(at + 2, c, new Vector2(u1, v0), _color);
        SetVertex(at + 3, d, new Vector2(u0, v0), _color);
    }

    private void EmitParticles(ParticleEmitter e)
    {
        var particles = e.ActiveParticles;
        var dot = e.Texture == null;
        UseTexture(_textures.Get(e.Texture ?? _particleDot));
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = e.WorldPosition(p);
            var h = e.SizeAt(p) * 0.5f;
            SetColor(e.ColorAt(p.NormalizedAge));
            if (dot && e.StretchTime <= 0f)
            {
                EmitDot(centre, h);
                continue;
            }
            if (e.StretchTime > 0f)
            {
                // A streak from the particle back along its path, turned to face the camera.
                var velocity = e.SimulationSpace == SimulationSpace.World ? p.Velocity : e.Transform.TransformDirection(p.Velocity);
                var back = velocity * -e.StretchTime;
                var side = Vector3.Cross(back, _cameraPosition - centre);
                var len2 = side.LengthSquared();
                if (len2 > 1e-12f)
                {
                    side *= h / MathF.Sqrt(len2);
                    Quad(centre + back - side, centre - side, centre + side, centre + back + side, 0f, 0f, 1f, 1f);
                    continue;
                }
            }
            var right = _cameraRight * h;
            var up = _cameraUp * h;
            Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, 0f, 0f, 1f, 1f);
        }
    }

    // A sample of a covered pixel may lie this far from the pixel's centre, where the dot's shader
    // runs; a little more, so a dot's outline never passes between a kept centre and its samples.
    private const float DotEdgePixels = 1.5f;
    // The octagon's corners, as multiples of its inner radius: its sides touch the circle of that radius.
    private static readonly float OctagonSide = MathF.Sqrt(2f) - 1f;

    /// <summary>
    /// A round soft dot facing the camera, of half-size <paramref name="h"/>, in the current colour.
    /// Far from its centre a faint dot drops every fragment as clear, and the largest smoke puffs
    /// are the faintest, so the dot is drawn as an octagon around the circle that keeps fragments
    /// (plus a pixel and a half, for the samples of pixels whose centre it keeps), or not at all.
    /// The octagon lies in the quad's plane with the quad's coordinates, so every kept fragment
    /// is the one the quad gave.
    /// </summary>
    private void EmitDot(Vector3 centre, float h)
    {
        var reach = SceneShader.DotReach((_color >> 24) / 255f);
        if (reach <= 0f) return;
        var depth = Vector3.Transform(centre, _worldToCamera).Z;
        var pixels = depth > _near ? h * _pixelsPerUnitAtOne / depth : 0f;
        var inner = pixels > 0f ? reach + DotEdgePixels / pixels : 1f;
        var right = _cameraRight * h;
        var up = _cameraUp * h;
        if (inner >= 1f)
        {
            Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, 0f, 0f, 1f, 1f);
            return;
        }
        var start = _stream.Reserve(8, _quadTexture, out var b);
        var side = inner * OctagonSide;
        // Counter-clockwise from the right side's lower corner, as the quad's corners run.
        DotCorner(start, centre, right, up, inner, -side);
        DotCorner(start + 1, centre, right, up, inner, side);
        DotCorner(start + 2, centre, right, up, side, inner);
        DotCorner(start + 3, centre, right, up, -side, inner);
        DotCorner(start + 4, centre, right, up, -inner, side);
        DotCorner(start + 5, centre, right, up, -inner, -side);
        DotCorner(start + 6, centre, right, up, -side, -inner);
        DotCorner(start + 7, centre, right, up, side, -inner);
        var dst = _stream.AddIndices(18);
        for (var t = 0; t < 6; t++)
        {
            dst[t * 3] = (ushort)b;
            dst[t * 3 + 1] = (ushort)(b + t + 1);
            dst[t * 3 + 2] = (ushort)(b + t + 2);
        }
    }

    /// <summary>A corner of a dot at (<paramref name="x"/>, <paramref name="y"/>) in the quad's own -1..1 frame.</summary>
    private void DotCorner(int at, Vector3 centre, Vector3 right, Vector3 up, float x, float y) =>
        SetVertex(at, centre + right * x + up * y, new Vector2(0.5f + 0.5f * x, 0.5f - 0.5f * y), _color);

    private void EmitTrail(Trail trail)
    {
        var count = trail.PointCount + (trail.DrawsHead ? 1 : 0);
        if (count < 2) return;
        UseTexture(_defaultTexture);
        var head = trail.Transform.Position;
        Vector3 prevLeft = default, prevRight = default;
        uint prevColor = 0;
        for (var i = 0; i < count; i++)
        {
            var p = PointOf(trail, i, head, out var age);
            var before = PointOf(trail, Math.Max(0, i - 1), head, out _);
            var after = PointOf(trail, Math.Min(count - 1, i + 1), head, out _);
            var tangent = after - before;
            var side = Vector3.Cross(tangent, _cameraPosition - p);
            var len2 = side.LengthSquared();
            side = len2 > 1e-12f ? side * (trail.WidthAtAge(age) * 0.5f / MathF.Sqrt(len2)) : Vector3.Zero;
            var left = p - side;
            var right = p + side;
            SetColor(trail.ColorAtAge(age));
            if (i > 0)
            {
                var at = BeginQuad();
                SetVertex(at, prevLeft, default, prevColor);
                SetVertex(at + 1, left, default, _color);
                SetVertex(at + 2, right, default, _color);
                SetVertex(at + 3, prevRight, default, prevColor);
            }
            prevLeft = left;
            prevRight = right;
            prevColor = _color;
        }
    }

    private static Vector3 PointOf(Trail trail, int i, Vector3 head, out float age)
    {
        if (i < trail.PointCount)
        {
            age = trail.GetPointAge(i);
            return trail.GetPoint(i);
        }
        age = 0f;
        return head;
    }

    private void EmitSprite(SpriteRenderer sr)
    {
        var sprite = sr.Sprite!;
        var tex = sprite.Texture;
        var size = sr.EffectiveSize;
        var t = sr.Transform;
        float x0 = -sprite.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -sprite.Pivot.Y * size.Y, y1 = y0 + size.Y;
        float u0 = sprite.X / tex.Width, u1 = (sprite.X + sprite.Width) / tex.Width;
        float v0 = sprite.Y / tex.Height, v1 = (sprite.Y + sprite.Height) / tex.Height;
        if (sr.FlipX) (u0, u1) = (u1, u0);
        if (sr.FlipY) (v0, v1) = (v1, v0);
        Vector3 a, b, c, d;
        if (sr.Billboard)
        {
            var scale = t.LossyScale;
            var origin = t.Position;
            var right = _cameraRight * scale.X;
            var up = _cameraUp * scale.Y;
            a = origin + right * x0 + up * y0; b = origin + right * x1 + up * y0;
            c = origin + right * x1 + up * y1; d = origin + right * x0 + up * y1;
        }
        else
        {
            a = t.TransformPoint(new Vector3(x0, y0, 0f)); b = t.TransformPoint(new Vector3(x1, y0, 0f));
            c = t.TransformPoint(new Vector3(x1, y1, 0f)); d = t.TransformPoint(new Vector3(x0, y1, 0f));
        }
        UseTexture(_textures.Get(tex));
        SetColor(sr.Color);
        Quad(a, b, c, d, u0, v0, u1, v1);
    }

    private void EmitText(WorldText wt)
    {
        var t = wt.Transform;
        var scale = t.LossyScale;
        var origin = t.Position;
        Vector3 right, up;
        if (wt.Billboard)
        {
            right = _cameraRight * scale.X;
            up = _cameraUp * scale.Y;
        }
        else
        {
            right = t.Right * scale.X;
            up = t.Up * scale.Y;
        }
        // Pick the atlas by the text's height on screen, so it is scaled down rather than up.
        var depth = MathF.Max(0.1f, Vector3.Transform(origin, _worldToCamera).Z);
        var font = _fonts.For(wt.Size * MathF.Abs(scale.Y) * _pixelsPerUnitAtOne / depth);
        var text = wt.Text.AsSpan();
        var spacing = wt.LetterSpacing * wt.Size;
        var width = font.MeasureWidth(text, wt.Size, spacing);
        var x = wt.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => -width, _ => -width * 0.5f };
        DrawText(font, text, origin + right * x + up * (wt.Size * 0.5f), right, up, wt.Size, wt.Color, spacing);
    }

    internal void DrawText(DesktopFont font, ReadOnlySpan<char> text, Vector3 topLeft, Vector3 right, Vector3 up, float lineHeight, Core.Color color, float spacing)
    {
        if (text.IsEmpty) return;
        var k = lineHeight / font.BaseSize;
        UseTexture(font.TextureId);
        SetColor(color);
        var x = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            ref readonly var g = ref font.Glyph(text[i]);
            if (text[i] != ' ')
            {
                float gx0 = x + g.OffsetX * k, gx1 = gx0 + g.Width * k;
                float gy1 = -g.OffsetY * k, gy0 = gy1 - g.Height * k;
                var a = topLeft + right * gx0 + up * gy0;
                var b = topLeft + right * gx1 + up * gy0;
                var c = topLeft + right * gx1 + up * gy1;
                var d = topLeft + right * gx0 + up * gy1;
                Quad(a, b, c, d, g.U0, g.V0, g.U1, g.V1);
            }
            x += g.Advance * k + spacing;
        }
    }

    internal void DrawQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Core.Color color, Texture? texture, float u0, float v0, float u1, float v1)
    {
        UseTexture(texture != null ? _textures.Get(texture) : _defaultTexture);
        SetColor(color);
        Quad(a, b, c, d, u0, v0, u1, v1);
    }

    private static Vector3 ToVector(Core.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _stream.Dispose();
        _static.Dispose();
        _textures.Dispose();
        _opaqueShader?.Dispose();
        _texturedShader?.Dispose();
        _blendedShader?.Dispose();
        _dotShader?.Dispose();
    }
}
