using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skidline.Platform.Desktop;

/// <summary>
/// The world's vertices for one frame, written in managed memory and sent to the GPU in one
/// upload, then drawn as a few ranges, one per texture run. Three buffers take turns so a frame
/// never writes into the buffer the previous one may still be drawing from.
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
        public int Start;
        public int Count;
    }

    private const int Ring = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private static readonly int Stride = sizeof(Vertex);

    private readonly uint[] _vao = new uint[Ring];
    private readonly uint[] _vbo = new uint[Ring];
    private readonly int[] _capacity = new int[Ring];
    private Vertex[] _vertices = new Vertex[32768];
    private Range[] _ranges = new Range[64];
    private int _count;
    private int _rangeCount;
    private bool _split;
    private int _slot;

    public int VertexCount => _count;
    public int RangeCount => _rangeCount;

    public void Reset()
    {
        _count = 0;
        _rangeCount = 0;
        _split = true;
    }

    /// <summary>Starts a new pass: its ranges never merge with the previous pass's. Returns the pass's first range.</summary>
    public int BeginPass()
    {
        _split = true;
        return _rangeCount;
    }

    /// <summary>Makes the following vertices use <paramref name="texture"/>, continuing the last range when it already does.</summary>
    public void UseTexture(uint texture)
    {
        if (!_split && _rangeCount > 0 && _ranges[_rangeCount - 1].Texture == texture) return;
        if (_rangeCount == _ranges.Length) Array.Resize(ref _ranges, _ranges.Length * 2);
        _ranges[_rangeCount++] = new Range { Texture = texture, Start = _count, Count = 0 };
        _split = false;
    }

    public void Add(Vector3 position, Vector2 uv, Vector3 normal, uint color)
    {
        if (_count == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        ref var v = ref _vertices[_count++];
        v.Position = position;
        v.Uv = uv;
        v.Normal = normal;
        v.Color = color;
        _ranges[_rangeCount - 1].Count++;
    }

    /// <summary>Sends this frame's vertices to the next buffer of the ring.</summary>
    public void Upload()
    {
        _slot = (_slot + 1) % Ring;
        if (_count == 0) return;
        if (_capacity[_slot] < _count) Allocate(_slot, Math.Max(_count, _vertices.Length));
        fixed (Vertex* p = _vertices) Rlgl.UpdateVertexBuffer(_vbo[_slot], p, _count * Stride, 0);
    }

    /// <summary>Draws ranges [first, end) as triangles with the shader already bound.</summary>
    public void Draw(int first, int end)
    {
        if (_count == 0 || first >= end) return;
        Rlgl.EnableVertexArray(_vao[_slot]);
        Rlgl.ActiveTextureSlot(0);
        for (var i = first; i < end; i++)
        {
            ref var r = ref _ranges[i];
            if (r.Count == 0) continue;
            Rlgl.EnableTexture(r.Texture);
            Rlgl.DrawVertexArray(r.Start, r.Count);
        }
        Rlgl.DisableVertexArray();
    }

    private void Allocate(int slot, int vertices)
    {
        if (_vao[slot] != 0)
        {
            Rlgl.UnloadVertexBuffer(_vbo[slot]);
            Rlgl.UnloadVertexArray(_vao[slot]);
        }
        _vao[slot] = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao[slot]);
        _vbo[slot] = Rlgl.LoadVertexBuffer(null, vertices * Stride, true);
        // Locations 0-3 are the ones raylib binds its attribute names to in every shader it loads.
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, Stride, 0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, Stride, 12);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, Stride, 20);
        Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, Stride, 32);
        for (uint i = 0; i < 4; i++) Rlgl.EnableVertexAttribute(i);
        Rlgl.DisableVertexArray();
        _capacity[slot] = vertices;
    }

    public void Dispose()
    {
        for (var i = 0; i < Ring; i++)
        {
            if (_vao[i] == 0) continue;
            Rlgl.UnloadVertexBuffer(_vbo[i]);
            Rlgl.UnloadVertexArray(_vao[i]);
            _vao[i] = 0;
        }
    }
}
