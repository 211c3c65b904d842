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
    public int Vertices;
    /// <summary>Indices drawn this frame (0 when every triangle is sent as its own three vertices).</summary>
    public int Indices;
    /// <summary>Draw calls of the 3-D pass: one per run of a texture within each pass.</summary>
    public int StateChanges;
    public int TransparentItems;
}

/// <summary>
/// Draws the scene's 3-D content with the world shader. Every vertex is transformed here into
/// world space and written to one stream, so meshes of any pose share one upload and only a
/// texture change or the switch to the blended pass starts a new draw. Opaque surfaces go
/// first, untextured then grouped by texture; then everything blended, farthest first, without
/// depth writes: transparent materials, particles, trails, sprites, world text and the world
/// layers. Faces of mirrored objects (negative scale) and of a mirrored camera are rewound so
/// culling keeps the outside.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private enum ItemKind : byte { Mesh, Particles, Trail, Sprite, Text }

    private struct TexturedItem
    {
        public int Renderer;
        public int Slot;
        public uint Texture;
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

    private static readonly Comparison<TexturedItem> ByTexture = static (a, b) => a.Texture.CompareTo(b.Texture);
    private static readonly Comparison<BlendItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly SceneShader _shader = new();
    private readonly VertexStream _stream = new();
    private readonly TextureCache _textures = new();
    private readonly DesktopFonts _fonts;
    private readonly Texture _particleDot;
    // World-space vertices of this frame's meshes: each mesh is transformed once, however many
    // of its submeshes are drawn and in whichever pass. _meshStart holds, per renderer, where
    // its vertices start plus one (0: not transformed yet this frame).
    private Vector3[] _worldPositions = new Vector3[1024];
    private Vector3[] _worldNormals = new Vector3[1024];
    private int _worldVertexCount;
    private int[] _meshStart = new int[256];
    private TexturedItem[] _textured = new TexturedItem[64];
    private int _texturedCount;
    private BlendItem[] _blended = new BlendItem[256];
    private int _blendedCount;
    private readonly HashSet<IDesktopWorldLayer> _failedLayers = new();

    private Matrix4x4 _worldToCamera;
    private Vector3 _cameraPosition, _cameraRight, _cameraUp;
    private float _tanX, _tanY, _invLenX, _invLenY, _near, _far, _pixelsPerUnitAtOne;
    private bool _mirrored;
    private uint _defaultTexture;
    private uint _color;

    public RenderStats Stats;

    public SceneRenderer(DesktopFonts fonts)
    {
        _fonts = fonts;
        _particleDot = Texture.Generate("particle", 32, 32, static (x, y) =>
        {
            var dx = (x + 0.5f) / 16f - 1f;
            var dy = (y + 0.5f) / 16f - 1f;
            var a = MathX.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
            return new Core.Color(1f, 1f, 1f, a * a * (3f - 2f * a));
        });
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

        var light = world.MainLight;
        var lightDir = light != null ? Vector3.Normalize(light.Direction) : FallbackLightDirection;
        var lightColor = light != null ? ToVector(light.Color) * light.Intensity : FallbackLightColor;
        var ambient = ToVector(settings.AmbientColor) * settings.AmbientIntensity;

        _stream.Reset();
        _texturedCount = _blendedCount = 0;
        _worldVertexCount = 0;
        _stream.BeginPass();
        DrawOpaque(world);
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
        _stream.Upload();
        var vx = (int)MathF.Round(view.Offset.X * pixelScale);
        var vw = (int)MathF.Round(view.Size.X * pixelScale);
        var vh = (int)MathF.Round(view.Size.Y * pixelScale);
        var windowH = (int)MathF.Round(view.WindowSize.Y * pixelScale);
        var vy = windowH - (int)MathF.Round(view.Offset.Y * pixelScale) - vh;
        Rlgl.Viewport(vx, vy, vw, vh);
        var viewProjection = camera.GlView * camera.GetGlProjection(view.Size.X / view.Size.Y);
        _shader.SetFrame(viewProjection, lightDir, lightColor, ambient, ToVector(settings.FogColor), settings.FogStart, settings.FogEnd, settings.FogEnabled, _cameraPosition);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        _stream.Draw(0, blendedFirst);
        if (blendedFirst < _stream.RangeCount)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            _stream.Draw(blendedFirst, _stream.RangeCount);
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableShader();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, (int)MathF.Round(view.WindowSize.X * pixelScale), windowH);
        Stats.Vertices = _stream.VertexCount;
        Stats.StateChanges = _stream.RangeCount;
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
        if (_meshStart.Length < renderers.Count) _meshStart = new int[Math.Max(renderers.Count, _meshStart.Length * 2)];
        else Array.Clear(_meshStart, 0, renderers.Count);
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null) continue;
            r.GetWorldBounds(out var centre, out var radius);
            if (!Visible(centre, radius, out _))
            {
                Stats.MeshesCulled++;
                continue;
            }
            Stats.MeshesDrawn++;
            var slots = Math.Min(r.MaterialCount, mesh.SubMeshes.Length);
            for (var s = 0; s < slots; s++)
            {
                var m = r.GetSharedMaterial(s);
                if (m.Transparent || r.GetColor(s).A < 0.999f)
                {
                    AddBlended(ItemKind.Mesh, i, s, Vector3.DistanceSquared(centre, _cameraPosition));
                    continue;
                }
                if (m.Texture != null)
                {
                    if (_texturedCount == _textured.Length) Array.Resize(ref _textured, _textured.Length * 2);
                    _textured[_texturedCount++] = new TexturedItem { Renderer = i, Slot = s, Texture = _textures.Get(m.Texture) };
                    continue;
                }
                EmitSubMesh(r, mesh, TransformMesh(i, r, mesh), s, _defaultTexture, textured: false);
            }
        }
        if (_texturedCount > 0)
        {
            _textured.AsSpan(0, _texturedCount).Sort(ByTexture);
            for (var k = 0; k < _texturedCount; k++)
            {
                ref var item = ref _textured[k];
                var r = renderers[item.Renderer];
                EmitSubMesh(r, r.Mesh!, TransformMesh(item.Renderer, r, r.Mesh!), item.Slot, item.Texture, textured: true);
            }
        }
    }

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
                    var start = TransformMesh(item.Index, r, r.Mesh!);
                    EmitSubMesh(r, r.Mesh!, start, item.Slot, m.Texture != null ? _textures.Get(m.Texture) : _defaultTexture, m.Texture != null);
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

    /// <summary>Where this frame's world-space vertices of renderer <paramref name="index"/> start; transforms them on first use.</summary>
    private int TransformMesh(int index, MeshRenderer r, Mesh mesh)
    {
        if (_meshStart[index] > 0) return _meshStart[index] - 1;
        var n = mesh.VertexCount;
        var start = _worldVertexCount;
        if (_worldPositions.Length < start + n)
        {
            var size = Math.Max(start + n, _worldPositions.Length * 2);
            Array.Resize(ref _worldPositions, size);
            Array.Resize(ref _worldNormals, size);
        }
        var m = r.Transform.LocalToWorld;
        Matrix4x4.Invert(m, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (var i = 0; i < n; i++)
        {
            _worldPositions[start + i] = Vector3.Transform(positions[i], m);
            var wn = Vector3.TransformNormal(normals[i], normalMatrix);
            var len2 = wn.LengthSquared();
            _worldNormals[start + i] = len2 > 1e-20f ? wn * (1f / MathF.Sqrt(len2)) : Vector3.UnitY;
        }
        _worldVertexCount = start + n;
        _meshStart[index] = start + 1;
        return start;
    }

    /// <summary>Writes one submesh's triangles from its mesh's world-space vertices, which begin at <paramref name="start"/>.</summary>
    private void EmitSubMesh(MeshRenderer r, Mesh mesh, int start, int slot, uint texture, bool textured)
    {
        var material = r.GetSharedMaterial(slot);
        var range = mesh.SubMeshes[slot];
        var flip = r.Transform.LocalToWorld.GetDeterminant() < 0f ^ _mirrored;
        var indices = mesh.Indices;
        var uvs = mesh.UVs;
        _stream.UseTexture(texture);
        SetColor(r.GetColor(slot));
        var unlit = material.Unlit;
        var end = range.Start + range.Count;
        for (var k = range.Start; k < end; k += 3)
        {
            var a = indices[k];
            var b = flip ? indices[k + 2] : indices[k + 1];
            var c = flip ? indices[k + 1] : indices[k + 2];
            EmitVertex(start + a, textured ? uvs[a] : default, unlit);
            EmitVertex(start + b, textured ? uvs[b] : default, unlit);
            EmitVertex(start + c, textured ? uvs[c] : default, unlit);
        }
    }

    private void EmitVertex(int world, Vector2 uv, bool unlit) =>
        _stream.Add(_worldPositions[world], uv, unlit ? Vector3.Zero : _worldNormals[world], _color);

    private void SetColor(Core.Color color)
    {
        var c = RaylibBackend.ToRaylib(color);
        _color = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        // a bottom-left, b bottom-right, c top-right, d top-left; blended items are drawn double-sided.
        _stream.Add(a, new Vector2(u0, v1), Vector3.Zero, _color);
        _stream.Add(b, new Vector2(u1, v1), Vector3.Zero, _color);
        _stream.Add(c, new Vector2(u1, v0), Vector3.Zero, _color);
        _stream.Add(a, new Vector2(u0, v1), Vector3.Zero, _color);
        _stream.Add(c, new Vector2(u1, v0), Vector3.Zero, _color);
        _stream.Add(d, new Vector2(u0, v0), Vector3.Zero, _color);
    }

    private void EmitParticles(ParticleEmitter e)
    {
        var particles = e.ActiveParticles;
        _stream.UseTexture(_textures.Get(e.Texture ?? _particleDot));
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = e.WorldPosition(p);
            var h = e.SizeAt(p) * 0.5f;
            var right = _cameraRight * h;
            var up = _cameraUp * h;
            SetColor(e.ColorAt(p.NormalizedAge));
            Quad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, 0f, 0f, 1f, 1f);
        }
    }

    private void EmitTrail(Trail trail)
    {
        var count = trail.PointCount + (trail.DrawsHead ? 1 : 0);
        if (count < 2) return;
        _stream.UseTexture(_defaultTexture);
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
                _stream.Add(prevLeft, default, Vector3.Zero, prevColor);
                _stream.Add(left, default, Vector3.Zero, _color);
                _stream.Add(right, default, Vector3.Zero, _color);
                _stream.Add(prevLeft, default, Vector3.Zero, prevColor);
                _stream.Add(right, default, Vector3.Zero, _color);
                _stream.Add(prevRight, default, Vector3.Zero, prevColor);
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
        _stream.UseTexture(_textures.Get(tex));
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
        _stream.UseTexture(font.TextureId);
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
        _stream.UseTexture(texture != null ? _textures.Get(texture) : _defaultTexture);
        SetColor(color);
        Quad(a, b, c, d, u0, v0, u1, v1);
    }

    private static Vector3 ToVector(Core.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        _stream.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }
}
