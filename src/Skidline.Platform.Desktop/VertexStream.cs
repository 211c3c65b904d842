using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skidline.Platform.Desktop;

/// <summary>
/// One frame of the world's triangles as 16-bit indices, drawn as a few ranges, one per run of a
/// texture and a vertex buffer. The indices point either into this frame's own vertices (moving
/// meshes, particles, text) or into a <see cref="StaticBatch"/> page that holds a still mesh's
/// vertices for as long as it stays. Frame vertices are kept in chunks of 65,536, each drawn
/// through its own vertex array, so a 16-bit index always reaches. Everything is sized up front
/// for the largest frame (each GPU buffer set when it is first drawn from, so a first frame with
/// nothing 3-D waits for none); three buffer sets take turns so a frame never writes into the
/// buffers the previous one may still be drawing from.
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector3 Position;
        public Vector2 Uv;
        public Vector3 Normal;
        public uint Color;
    }

    public struct Range
    {
        public uint Texture;
        public uint VertexArray;
        public int Start;
        public int Count;
    }

    /// <summary>Vertices one 16-bit index reaches: the size of a frame chunk and of a static page.</summary>
    public const int ChunkVertices = 65536;
    // The busiest frames of a run write about a third of this; the rest is headroom, so nothing
    // grows once play has begun.
    private const int InitialChunks = 2;
    private const int InitialIndices = 3 << 18;
    private const int Ring = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    public static readonly int Stride = sizeof(Vertex);

    private readonly uint[] _vbo = new uint[Ring];
    private readonly uint[] _ibo = new uint[Ring];
    private readonly uint[][] _vaos = new uint[Ring][];
    private readonly int[] _vertexCapacity = new int[Ring];
    private readonly int[] _indexCapacity = new int[Ring];
    private Vertex[] _vertices = new Vertex[InitialChunks * ChunkVertices];
    private ushort[] _indices = new ushort[InitialIndices];
    private Range[] _ranges = new Range[256];
    private int _count;
    private int _indexCount;
    private int _rangeCount;
    private bool _split;
    private int _slot;

    public int VertexCount => _count;
    public int IndexCount => _indexCount;
    public int RangeCount => _rangeCount;
    public Vertex[] Vertices => _vertices;

    /// <summary>Whether any of ranges [first, end) uses a texture other than <paramref name="plain"/>.</summary>
    public bool AnyTextured(int first, int end, uint plain)
    {
        for (var i = first; i < end; i++)
            if (_ranges[i].Count > 0 && _ranges[i].Texture != plain) return true;
        return false;
    }

    public void Reset()
    {
        _slot = (_slot + 1) % Ring;
        _count = 0;
        _indexCount = 0;
        _rangeCount = 0;
        _split = true;
    }

    /// <summary>Starts a new pass: its ranges never merge with the previous pass's. Returns the pass's first range.</summary>
    public int BeginPass()
    {
        _split = true;
        return _rangeCount;
    }

    /// <summary>
    /// Makes room for <paramref name="vertices"/> frame vertices drawn with <paramref name="texture"/>
    /// and returns where the first goes in <see cref="Vertices"/>; indices of them are counted from
    /// <paramref name="indexBase"/>. A run that would straddle a chunk starts the next one.
    /// </summary>
    public int Reserve(int vertices, uint texture, out int indexBase)
    {
        if (vertices > ChunkVertices) throw new ArgumentOutOfRangeException(nameof(vertices), "A mesh part drawn at once holds at most 65,536 vertices.");
        var inChunk = _count % ChunkVertices;
        if (inChunk + vertices > ChunkVertices) _count += ChunkVertices - inChunk;
        var start = _count;
        _count += vertices;
        if (_count > _vertices.Length) Array.Resize(ref _vertices, (_count / ChunkVertices + 1) * ChunkVertices);
        UseRange(texture, FrameArray(start / ChunkVertices));
        indexBase = start % ChunkVertices;
        return start;
    }

    /// <summary>Makes the following indices use <paramref name="texture"/> and the vertices of <paramref name="vertexArray"/>.</summary>
    public void UseRange(uint texture, uint vertexArray)
    {
        if (!_split && _rangeCount > 0)
        {
            ref var last = ref _ranges[_rangeCount - 1];
            if (last.Texture == texture && last.VertexArray == vertexArray) return;
        }
        if (_rangeCount == _ranges.Length) Array.Resize(ref _ranges, _ranges.Length * 2);
        _ranges[_rangeCount++] = new Range { Texture = texture, VertexArray = vertexArray, Start = _indexCount, Count = 0 };
        _split = false;
    }

    /// <summary>Room for <paramref name="count"/> indices in the current range; write them into the span.</summary>
    public Span<ushort> AddIndices(int count)
    {
        if (_indexCount + count > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + count, _indices.Length * 2));
        var span = _indices.AsSpan(_indexCount, count);
        _indexCount += count;
        _ranges[_rangeCount - 1].Count += count;
        return span;
    }

    /// <summary>Takes back the last <paramref name="count"/> indices of the current range, added but not used.</summary>
    public void TrimIndices(int count)
    {
        _indexCount -= count;
        _ranges[_rangeCount - 1].Count -= count;
    }

    /// <summary>Sends this frame's vertices and indices to this frame's buffers.</summary>
    public void Upload()
    {
        if (_indexCount == 0) return;
        if (_vertexCapacity[_slot] < _vertices.Length || _indexCapacity[_slot] < _indices.Length) Allocate(_slot);
        // No vertex array may be bound: the element binding belongs to the bound one.
        Rlgl.DisableVertexArray();
        if (_count > 0)
            fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo[_slot], p, _count * Stride, 0);
        fixed (ushort* p = _indices) Rlgl.UpdateVertexBufferElements(_ibo[_slot], p, _indexCount * sizeof(ushort), 0);
    }

    /// <summary>
    /// Draws ranges [first, end) in order as indexed triangles, calling <paramref name="useSpecial"/>
    /// before the first range and whenever ranges change between drawing with texture
    /// <paramref name="special"/> (true) and any other (false), so the caller can bind the shader for each.
    /// </summary>
    public void Draw(int first, int end, uint special, Action<bool> useSpecial)
    {
        var i = first;
        while (i < end)
        {
            var isSpecial = _ranges[i].Texture == special;
            var run = i + 1;
            while (run < end && (_ranges[run].Texture == special) == isSpecial) run++;
            useSpecial(isSpecial);
            Draw(i, run, 0, textured: null);
            i = run;
        }
    }

    /// <summary>
    /// Draws those of ranges [first, end) whose texture is <paramref name="plain"/> (when
    /// <paramref name="textured"/> is false) or is not (when true); null draws them all.
    /// </summary>
    public void Draw(int first, int end, uint plain, bool? textured)
    {
        if (_indexCount == 0 || first >= end) return;
        Rlgl.ActiveTextureSlot(0);
        uint bound = 0;
        for (var i = first; i < end; i++)
        {
            ref var r = ref _ranges[i];
            if (r.Count == 0) continue;
            if (textured is { } t && (r.Texture != plain) != t) continue;
            if (r.VertexArray != bound)
            {
                bound = r.VertexArray;
                Rlgl.EnableVertexArray(bound);
                Rlgl.EnableVertexBufferElement(_ibo[_slot]);
            }
            Rlgl.EnableTexture(r.Texture);
            Rlgl.DrawVertexArrayElements(r.Start, r.Count, null);
        }
        Rlgl.DisableVertexArray();
    }

    private uint FrameArray(int chunk)
    {
        var vaos = _vaos[_slot];
        if (vaos == null || chunk >= vaos.Length || vaos[chunk] == 0)
            Allocate(_slot);
        return _vaos[_slot][chunk];
    }

    private void Allocate(int slot)
    {
        Release(slot);
        var vertices = _vertices.Length;
        _vbo[slot] = Rlgl.LoadVertexBuffer(null, vertices * Stride, true);
        var chunks = vertices / ChunkVertices;
        _vaos[slot] = new uint[chunks];
        for (var c = 0; c < chunks; c++)
            _vaos[slot][c] = CreateVertexArray(_vbo[slot], c * ChunkVertices * Stride);
        Rlgl.DisableVertexArray();
        _ibo[slot] = Rlgl.LoadVertexBufferElement(null, _indices.Length * sizeof(ushort), true);
        _vertexCapacity[slot] = vertices;
        _indexCapacity[slot] = _indices.Length;
    }

    /// <summary>A vertex array reading the stream's vertex layout from <paramref name="vbo"/>, starting <paramref name="byteOffset"/> in.</summary>
    public static uint CreateVertexArray(uint vbo, int byteOffset)
    {
        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        Rlgl.EnableVertexBuffer(vbo);
        // Locations 0-3 are the ones raylib binds its attribute names to in every shader it loads.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, byteOffset);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, byteOffset + 12);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, Stride, byteOffset + 20);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, byteOffset + 32);
        for (uint i = 0; i < 4; i++) Rlgl.EnableVertexAttribute(i);
        Rlgl.DisableVertexArray();
        return vao;
    }

    private void Release(int slot)
    {
        if (_vaos[slot] != null)
            foreach (var vao in _vaos[slot])
                if (vao != 0) Rlgl.UnloadVertexArray(vao);
        _vaos[slot] = null!;
        if (_vbo[slot] != 0) Rlgl.UnloadVertexBuffer(_vbo[slot]);
        if (_ibo[slot] != 0) Rlgl.UnloadVertexBuffer(_ibo[slot]);
        _vbo[slot] = _ibo[slot] = 0;
    }

    public void Dispose()
    {
        for (var i = 0; i < Ring; i++) Release(i);
    }
}
