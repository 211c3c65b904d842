using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Ui;

/// <summary>
/// Pixels painted in code (RGBA, 8 bits a channel, rows from the top). The desktop uploads them
/// as a texture and uploads again whenever <see cref="Version"/> rises.
/// </summary>
public sealed class SpriteTexture
{
    public SpriteTexture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, not {width}x{height}.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row after row from the top. Call <see cref="MarkChanged"/> after writing directly.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bilinear filtering when drawn scaled; off for crisp pixel art.</summary>
    public bool Smooth { get; set; } = true;

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
        Version++;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void Fill(Color color) => FillRect(0, 0, Width, Height, color);

    public void FillRect(int x, int y, int width, int height, Color color)
    {
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        var x0 = Math.Max(0, x);
        var y0 = Math.Max(0, y);
        var x1 = Math.Min(Width, x + width);
        var y1 = Math.Min(Height, y + height);
        for (var py = y0; py < y1; py++)
        for (var px = x0; px < x1; px++)
        {
            var i = (py * Width + px) * 4;
            Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
        }
        Version++;
    }

    /// <summary>Sets every pixel from a function of its column and row, for generated art.</summary>
    public void Paint(Func<int, int, Color> colorAt)
    {
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            var c = colorAt(x, y);
            var i = (y * Width + x) * 4;
            Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
        }
        Version++;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

/// <summary>A rectangle of a texture, in texture pixels with the origin at its top-left corner.</summary>
public sealed class Sprite
{
    public Sprite(SpriteTexture texture, Rect pixelRect, string? name = null)
    {
        if (pixelRect.Width <= 0 || pixelRect.Height <= 0)
            throw new ArgumentOutOfRangeException(nameof(pixelRect), $"Sprite '{name ?? texture.Name}' has an empty rectangle.");
        Texture = texture;
        PixelRect = pixelRect;
        Name = name ?? texture.Name;
    }

    public static Sprite FromTexture(SpriteTexture texture, string? name = null) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), name);

    public SpriteTexture Texture { get; }
    public Rect PixelRect { get; }
    public string Name { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => PixelRect.Width / PixelRect.Height;

    /// <summary>Texture coordinates of the top-left corner (u right, v down, 0..1).</summary>
    public Vector2 UvMin => new(PixelRect.X / Texture.Width, PixelRect.Y / Texture.Height);
    public Vector2 UvMax => new(PixelRect.XMax / Texture.Width, PixelRect.YMax / Texture.Height);

    public override string ToString() => Name;
}

/// <summary>A named, indexed list of sprites: the inline symbols of rich text ("gold", "xp"), flags, frames.</summary>
public sealed class SpriteAtlas
{
    private readonly List<Sprite> _sprites = new();

    public SpriteAtlas(string name, params Sprite[] sprites)
    {
        Name = name;
        _sprites.AddRange(sprites);
    }

    public string Name { get; }
    public IReadOnlyList<Sprite> Sprites => _sprites;
    public int Count => _sprites.Count;

    public void Add(Sprite sprite) => _sprites.Add(sprite);

    /// <summary>The sprite at <paramref name="index"/>, or null when there is none.</summary>
    public Sprite? Get(int index) => (uint)index < (uint)_sprites.Count ? _sprites[index] : null;

    /// <summary>Cuts a sheet into equal cells, row after row from the top-left.</summary>
    public static SpriteAtlas FromGrid(string name, SpriteTexture sheet, int cellWidth, int cellHeight, int count = -1)
    {
        if (cellWidth <= 0 || cellHeight <= 0) throw new ArgumentOutOfRangeException(nameof(cellWidth), "Cells need a positive size.");
        var atlas = new SpriteAtlas(name);
        var columns = sheet.Width / cellWidth;
        var rows = sheet.Height / cellHeight;
        var total = count < 0 ? columns * rows : Math.Min(count, columns * rows);
        for (var i = 0; i < total; i++)
        {
            var rect = new Rect(i % columns * cellWidth, i / columns * cellHeight, cellWidth, cellHeight);
            atlas.Add(new Sprite(sheet, rect, $"{name}_{i}"));
        }
        return atlas;
    }

    public override string ToString() => $"{Name} ({Count})";
}
