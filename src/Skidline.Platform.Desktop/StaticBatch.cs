using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Rendering;
using Mesh = Skidline.Platform.Rendering.Mesh;

namespace Skidline.Platform.Desktop;

/// <summary>
/// The world-space vertices of still meshes (<see cref="MeshRenderer.Static"/>), kept on the GPU
/// in pages of 65,536 from the first frame a renderer is seen until it is gone. A renderer whose
/// pose, mesh or colours change is written again in place; one that leaves frees its room, and a
/// page whose renderers have all left starts afresh. When no page has room, the one with the most
/// freed room is packed again, or a new page is opened; past <see cref="MaxPages"/> a renderer is
/// drawn with the frame's own vertices instead.
/// </summary>
internal sealed unsafe class StaticBatch : IDisposable
{
    public const int MaxPages = 32;

    public sealed class Entry
    {
        public MeshRenderer Renderer = null!;
        public Mesh Mesh = null!;
        public Matrix4x4 Pose;
        public uint[] Colors = new uint[4];
        public bool[] Unlit = new bool[4];
        /// <summary>Per slot, the page index of the slot's first vertex minus that vertex's mesh index.</summary>
        public int[] SlotBase = new int[4];
        /// <summary>The vertices' world positions, in the order they are kept from <see cref="Start"/> on, for tests of which way faces look.</summary>
        public Vector3[] Positions = Array.Empty<Vector3>();
        public int SlotCount;
        public int Page;
        public int Start;
        public int Count;
        public int Seen;
        public int ListIndex;
    }

    private sealed class Page
    {
        public uint Vbo;
        public uint Vao;
        public int Used;
        public int Live;
    }

    private readonly List<Page> _pages = new();
    private readonly Dictionary<MeshRenderer, Entry> _entries = new(1024, ReferenceEqualityComparer.Instance);
    private readonly List<Entry> _all = new(1024);
    private readonly Stack<Entry> _spare = new();
    private readonly List<Entry> _moving = new(256);
    private VertexStream.Vertex[] _scratch = new VertexStream.Vertex[8192];
    private int _frame;

    public int ResidentVertices { get; private set; }
    public int WrittenVertices { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        WrittenVertices = 0;
    }

    public uint VertexArray(int page) => _pages[page].Vao;

    // Position arrays of freed entries, by power-of-two length, for the next entries: once the road
    // has been as busy as it gets, a new still mesh allocates nothing.
    private readonly Stack<Vector3[]>[] _positionPool = Enumerable.Range(0, 17).Select(_ => new Stack<Vector3[]>()).ToArray();

    private Vector3[] RentPositions(int count)
    {
        var bucket = count <= 1 ? 0 : 32 - BitOperations.LeadingZeroCount((uint)(count - 1));
        var pool = _positionPool[bucket];
        return pool.Count > 0 ? pool.Pop() : new Vector3[1 << bucket];
    }

    private void ReturnPositions(Vector3[] positions)
    {
        if (positions.Length == 0) return;
        _positionPool[BitOperations.Log2((uint)positions.Length)].Push(positions);
    }

    /// <summary>
    /// The entry holding <paramref name="r"/>'s vertices as they are now, written or rewritten as
    /// needed, or null when it cannot be kept (too large, or every page is full).
    /// </summary>
    public Entry? Get(MeshRenderer r, Mesh mesh, in Matrix4x4 pose, Func<MeshRenderer, int, uint> color)
    {
        var slots = Math.Min(r.MaterialCount, mesh.SubMeshes.Length);
        if (_entries.TryGetValue(r, out var e))
        {
            e.Seen = _frame;
            if (e.Mesh == mesh && e.SlotCount == slots)
            {
                if (e.Pose != pose || !SameLook(e, r, color)) Write(e, pose, color);
                return e;
            }
            Free(e);
        }
        var needed = 0;
        for (var s = 0; s < slots; s++) needed += mesh.GetSubMeshSpan(s).Count;
        if (needed == 0 || needed > VertexStream.ChunkVertices) return null;
        var page = FindRoom(needed);
        if (page < 0) return null;
        e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Renderer = r;
        e.Mesh = mesh;
        e.SlotCount = slots;
        if (e.Colors.Length < slots)
        {
            e.Colors = new uint[slots];
            e.Unlit = new bool[slots];
            e.SlotBase = new int[slots];
        }
        e.Page = page;
        e.Start = _pages[page].Used;
        e.Count = needed;
        e.Positions = RentPositions(needed);
        e.Seen = _frame;
        _pages[page].Used += needed;
        _pages[page].Live += needed;
        ResidentVertices += needed;
        _entries.Add(r, e);
        e.ListIndex = _all.Count;
        _all.Add(e);
        Write(e, pose, color);
        return e;
    }

    /// <summary>Frees the room of every renderer not seen this frame (disabled, destroyed or no longer still).</summary>
    public void EndFrame()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var e = _all[i];
            if (e.Seen == _frame) continue;
            Free(e);
        }
    }

    private static bool SameLook(Entry e, MeshRenderer r, Func<MeshRenderer, int, uint> color)
    {
        for (var s = 0; s < e.SlotCount; s++)
            if (e.Colors[s] != color(r, s) || e.Unlit[s] != r.GetSharedMaterial(s).Unlit) return false;
        return true;
    }

    private void Free(Entry e)
    {
        _entries.Remove(e.Renderer);
        var last = _all[^1];
        _all[e.ListIndex] = last;
        last.ListIndex = e.ListIndex;
        _all.RemoveAt(_all.Count - 1);
        var page = _pages[e.Page];
        page.Live -= e.Count;
        ResidentVertices -= e.Count;
        if (page.Live == 0) page.Used = 0;
        e.Renderer = null!;
        e.Mesh = null!;
        ReturnPositions(e.Positions);
        e.Positions = Array.Empty<Vector3>();
        _spare.Push(e);
    }

    private int FindRoom(int needed)
    {
        for (var p = _pages.Count - 1; p >= 0; p--)
            if (_pages[p].Used + needed <= VertexStream.ChunkVertices) return p;
        // Pack the page with the most freed room, if that makes enough.
        var best = -1;
        var bestFree = 0;
        for (var p = 0; p < _pages.Count; p++)
        {
            var free = VertexStream.ChunkVertices - _pages[p].Live;
            if (free >= needed && free > bestFree)
            {
                best = p;
                bestFree = free;
            }
        }
        if (best >= 0 && (_pages.Count >= MaxPages || bestFree >= VertexStream.ChunkVertices / 2))
        {
            Pack(best);
            return best;
        }
        if (_pages.Count >= MaxPages) return -1;
        var page = new Page { Vbo = Rlgl.LoadVertexBuffer(null, VertexStream.ChunkVertices * VertexStream.Stride, false) };
        page.Vao = VertexStream.CreateVertexArray(page.Vbo, 0);
        _pages.Add(page);
        return _pages.Count - 1;
    }

    private void Pack(int index)
    {
        var page = _pages[index];
        _moving.Clear();
        foreach (var e in _all)
            if (e.Page == index) _moving.Add(e);
        _moving.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        page.Used = 0;
        foreach (var e in _moving)
        {
            e.Start = page.Used;
            page.Used += e.Count;
            Rewrite(e);
        }
        _moving.Clear();
    }

    private void Rewrite(Entry e)
    {
        // The baked colours stay what they were; a changed look is caught at the renderer's next use.
        var colors = e.Colors;
        Write(e, e.Pose, (_, s) => colors[s]);
    }

    private void Write(Entry e, in Matrix4x4 pose, Func<MeshRenderer, int, uint> color)
    {
        var mesh = e.Mesh;
        var r = e.Renderer;
        e.Pose = pose;
        if (_scratch.Length < e.Count) _scratch = new VertexStream.Vertex[Math.Max(e.Count, _scratch.Length * 2)];
        Matrix4x4.Invert(pose, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.UVs;
        var kept = e.Positions;
        var at = 0;
        for (var s = 0; s < e.SlotCount; s++)
        {
            var span = mesh.GetSubMeshSpan(s);
            var c = color(r, s);
            var unlit = r.GetSharedMaterial(s).Unlit;
            e.Colors[s] = c;
            e.Unlit[s] = unlit;
            e.SlotBase[s] = e.Start + at - span.First;
            for (var i = 0; i < span.Count; i++)
            {
                var src = span.First + i;
                ref var v = ref _scratch[at++];
                v.Position = Vector3.Transform(positions[src], pose);
                v.Uv = uvs[src];
                v.Normal = unlit ? Vector3.Zero : SceneRenderer.WorldNormal(normals[src], normalMatrix);
                v.Color = c;
                kept[at - 1] = v.Position;
            }
        }
        fixed (VertexStream.Vertex* p = _scratch)
            Rlgl.UpdateVertexBuffer(_pages[e.Page].Vbo, p, e.Count * VertexStream.Stride, e.Start * VertexStream.Stride);
        WrittenVertices += e.Count;
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            Rlgl.UnloadVertexArray(page.Vao);
            Rlgl.UnloadVertexBuffer(page.Vbo);
        }
        _pages.Clear();
    }
}
