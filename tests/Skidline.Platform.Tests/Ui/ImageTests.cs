/*
 * Checks the geometry an Image produces for its fill modes and for sprites, using the triangles
 * from GetTriangles and the area from FilledArea. Each test puts a 200 by 200 image at the centre
 * of a fresh UiFixture, so local coordinates run from -100 to 100 with y up. Area shows how much
 * is filled, while Centroid shows on which side the fill lies.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Platform.Tests.Ui;

public class ImageTests
{
    private static Image Square(UiFixture fx, float size = 200f) => UiFixture.Box(fx.Root, "gauge", Vector2.Zero, new Vector2(size, size));

    /// <summary>
    /// Averages the triangle centres weighted by area, so the way a shape is cut into triangles
    /// doesn't shift the result. An empty fill has zero area and would give NaN, so callers need a
    /// visible fill.
    /// </summary>
    private static Vector2 Centroid(Image image)
    {
        var tris = image.GetTriangles();
        var sum = Vector2.Zero;
        var area = 0f;
        for (var i = 0; i < tris.Length; i += 3)
        {
            var a = tris[i].Position; var b = tris[i + 1].Position; var c = tris[i + 2].Position;
            // Half the cross product of two edges is the triangle's area; the absolute value makes
            // winding order irrelevant. Corners (0,0), (4,0) and (0,2) give 4.
            var w = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            sum += (a + b + c) / 3f * w;
            area += w;
        }
        return sum / area;
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClampedToZeroToOne(float set, float expected)
    {
        var fx = new UiFixture();
        var image = Square(fx);
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
        // The drawn area has to follow the clamped amount too: 0.3 covers 12000 of 40000 square
        // units, and NaN draws nothing.
        Assert.Equal(200f * 200f * expected, image.FilledArea(), 1);
    }

    /// <summary>
    /// Radial fills sweep an angle, so area equals the amount only at symmetric angles. An eighth
    /// of a turn from the bottom middle reaches a corner and cuts off a 100 by 100 right triangle,
    /// 5000 units or exactly an eighth. Origins are passed as int because each fill method has its
    /// own enum.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f)]
    [InlineData(FillMethod.Radial360, (int)Radial360Origin.Bottom, 0.125f)]
    [InlineData(FillMethod.Radial360, (int)Radial360Origin.Top, 0.25f)]
    [InlineData(FillMethod.Radial360, (int)Radial360Origin.Left, 0.5f)]
    [InlineData(FillMethod.Radial360, (int)Radial360Origin.Right, 0.75f)]
    [InlineData(FillMethod.Radial360, (int)Radial360Origin.Bottom, 1f)]
    [InlineData(FillMethod.Radial90, (int)Radial90Origin.BottomLeft, 0.5f)]
    [InlineData(FillMethod.Radial90, (int)Radial90Origin.TopRight, 1f)]
    [InlineData(FillMethod.Radial180, (int)Radial180Origin.Bottom, 0.5f)]
    [InlineData(FillMethod.Radial180, (int)Radial180Origin.Right, 0.5f)]
    public void FilledAreaMatchesTheAmountWhereSymmetryFixesIt(FillMethod method, int origin, float amount)
    {
        var fx = new UiFixture();
        var image = Square(fx);
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        Assert.Equal(200f * 200f * amount, image.FilledArea(), 0);
    }

    [Fact]
    public void FillsStartAtTheirOriginAndTurnTheWayAsked()
    {
        var fx = new UiFixture();
        var image = Square(fx);

        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = (int)HorizontalOrigin.Right;
        image.FillAmount = 0.25f;
        // The filled strip spans x from 50 to 100, so its centre is at 75.
        Assert.True(Centroid(image).X > 70f);

        // A quarter turn from the bottom: clockwise on screen sweeps towards the left, counter-clockwise towards the right.
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = (int)Radial360Origin.Bottom;
        image.FillClockwise = true;
        // The amount is still 0.25 from above. The sweep covers the lower left quarter of the
        // square, whose centre is (-50, -50); the other direction mirrors it in x.
        var cw = Centroid(image);
        Assert.True(cw.X < -10f && cw.Y < -10f, $"clockwise centroid {cw}");
        image.FillClockwise = false;
        var ccw = Centroid(image);
        Assert.True(ccw.X > 10f && ccw.Y < -10f, $"counter-clockwise centroid {ccw}");

        // Texture coordinates follow the shape: v runs down the texture, so the top edge is v = 0.
        image.FillMethod = FillMethod.Vertical;
        image.FillOrigin = (int)VerticalOrigin.Top;
        image.FillAmount = 0.5f;
        foreach (var v in image.GetTriangles())
        {
            Assert.InRange(v.Position.Y, 0f, 100f);
            Assert.InRange(v.Uv.Y, 0f, 0.5f + 1e-5f);
        }
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteCentredInTheBox()
    {
        var fx = new UiFixture();
        var image = Square(fx);
        var texture = new SpriteTexture("wide", 64, 32);
        var atlas = SpriteAtlas.FromGrid("sheet", new SpriteTexture("sheet", 128, 32), 32, 32);
        image.Sprite = Sprite.FromTexture(texture);
        Assert.Equal(new Rect(-100f, -100f, 200f, 200f), image.DrawRect);
        image.PreserveAspect = true;
        // A 64 by 32 sprite is twice as wide as high, so the full width of 200 leaves a height of
        // 100, centred around zero.
        Assert.Equal(new Rect(-100f, -50f, 200f, 100f), image.DrawRect);

        // A cell of a sheet maps onto its own part of the texture.
        image.Sprite = atlas.Get(2);
        image.PreserveAspect = false;
        var uvs = image.GetTriangles().ToArray().Select(v => v.Uv).ToArray();
        // Cell 2 spans pixels 64 to 96 of the 128 wide sheet, which is 0.5 to 0.75 in u.
        Assert.Equal(0.5f, uvs.Min(u => u.X), 5);
        Assert.Equal(0.75f, uvs.Max(u => u.X), 5);
        Assert.Equal(4, atlas.Count);
        // One past the last cell gives null instead of throwing.
        Assert.Null(atlas.Get(4));
    }
}
