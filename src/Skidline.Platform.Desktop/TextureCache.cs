using Raylib_cs;
using Texture = Skidline.Platform.Rendering.Texture;

namespace Skidline.Platform.Desktop;

/// <summary>
/// GPU copies of the engine's textures, uploaded on first use and refreshed when a texture
/// changes. Layers use it to draw the engine's sprites with raylib.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> _entries = new();

    internal TextureCache() { }

    /// <summary>The GPU id of a texture, uploading it first if needed.</summary>
    public uint Get(Texture texture) => GetTexture(texture).Id;

    public Texture2D GetTexture(Texture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, p);
                _entries[texture] = (entry.Gpu, texture.Version);
            }
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Frees the GPU copy of a texture the game no longer uses.</summary>
    public void Release(Texture texture)
    {
        if (_entries.Remove(texture, out var entry)) Raylib.UnloadTexture(entry.Gpu);
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _entries.Values) Raylib.UnloadTexture(gpu);
        _entries.Clear();
    }
}
