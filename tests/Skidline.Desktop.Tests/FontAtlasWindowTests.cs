/*
 * Checks how a requested text size maps to one of four font atlases, and that each atlas has its
 * own texture. The fixture's window has to be open first, because textures are uploaded to its
 * graphics context.
 */
using Skidline.Platform.Desktop;

namespace Skidline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class FontAtlasWindowTests
{
    private readonly WindowFixture _window;

    public FontAtlasWindowTests(WindowFixture window) => _window = window;

    [WindowFact]
    public void AnAtlasGoesUpWhenTextFirstAsksForItsSizeAndTheRestWithUploadRest()
    {
        Assert.NotNull(_window.Backend);
        using var fonts = new DesktopFonts(DesktopFonts.RasteriseAsync());
        Assert.True(fonts.FromFile);

        // The smallest atlas at least as large as the size asked for, the largest beyond it.
        foreach (var (size, atlas) in new[] { (1f, 24), (24f, 24), (25f, 48), (96f, 96), (97f, 160), (500f, 160) })
        {
            var font = fonts.For(size);
            Assert.Equal(atlas, font.BaseSize);
            Assert.NotEqual(0u, font.TextureId);
            // A repeated request must return the same font object, not another upload.
            Assert.Same(font, fonts.For(size));
        }

        fonts.UploadRest();
        var all = fonts.All;
        Assert.Equal(new[] { 24, 48, 96, 160 }, all.Select(f => f.BaseSize));
        Assert.All(all, f => Assert.NotEqual(0u, f.TextureId));
        Assert.Equal(all.Count, all.Select(f => f.TextureId).Distinct().Count());
        // Entry 1 is the 48 atlas, the smallest that covers 40.
        Assert.Same(all[1], fonts.For(40f));
    }
}
