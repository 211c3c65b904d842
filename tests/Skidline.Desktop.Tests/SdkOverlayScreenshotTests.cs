/*
 * Draws the ad SDK's banner and rewarded overlay over a small 3D scene in a hidden window and
 * checks chosen pixels of each. A headless game runs the SDK's clock while raylib does the
 * drawing, so stepping the game changes what the renderer shows but draws nothing itself. Capture
 * clears, draws, reads the frame back, saves it as a PNG and hands the pixels over as a disposable
 * ScreenImage. The window must be open before the game takes its screen size from it, and is shut
 * down at the end even when a check fails.
 */
using System.Numerics;
using Raylib_cs;
using Skidline.Platform.Desktop;
using Skidline.Platform.Desktop.Sdk;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Xunit.Abstractions;
using RlColor = Raylib_cs.Color;

namespace Skidline.Desktop.Tests;

/// <summary>Tests that open a window share one collection: raylib has one window per process.</summary>
[CollectionDefinition("Sdk window", DisableParallelization = true)]
public sealed class SdkWindowCollection;

[Collection("Sdk window")]
public class SdkOverlayScreenshotTests(ITestOutputHelper output)
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly RlColor Sky = new(120, 180, 230, 255);

    [WindowFact]
    public void RewardedOverlayAndBannerAreDrawnOverASampleScene()
    {
        var backend = new RaylibBackend(new DesktopOptions { Width = Width, Height = Height, Hidden = true, Audio = false, TargetFps = 0 });
        try
        {
            var game = new HeadlessGame().Register("s", _ => { }).Start("s");
            // The headless game takes the real window's size, so that the layout fitted from it
            // below lands on the same pixels that are read back.
            game.Backend.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            using var sdk = new LocalPublisherSdk(game.Engine, new LocalSdkOptions { InitializationDelay = 0f, BannerDelay = 0.2f, EchoAnalytics = false });
            game.StepUntil(() => sdk.IsInitialized);
            sdk.ShowBanner(_ => { });
            // The banner is due 0.2 seconds after it is requested, so 0.3 seconds of steps takes
            // it past the delay.
            game.StepSeconds(0.3f);
            Assert.True(sdk.BannerVisible);

            var renderer = new SdkOverlayRenderer();
            var view = SdkView.Fit(game.Engine.ScreenSize);
            var dir = Path.Combine(AppContext.BaseDirectory, "screenshots");
            Directory.CreateDirectory(dir);

            var bannerShot = Path.Combine(dir, "sdk-banner.png");
            using (var image = Capture(() => { DrawSampleScene(); renderer.Draw(sdk, view.Offset, view.Scale); }, bannerShot))
            {
                // The banner's rectangle is in SDK layout units, so its top edge is converted to
                // window pixels before sampling.
                var stripTop = (int)view.ToScreen(new Vector2(0, sdk.BannerRect.Y)).Y;
                // The two samples lie at opposite corners of the strip, bottom left and top right,
                // which shows that it spans the full width and reaches the window's lower edge.
                Assert.Equal(SdkOverlayRenderer.BannerFill, image.At(4, Height - 3));
                Assert.Equal(SdkOverlayRenderer.BannerFill, image.At(Width - 4, stripTop + 3));
                Assert.Equal(Sky, image.At(4, 4));
                // The counted area ends 2 pixels above the strip so that no banner colour helps.
                // More than three colours means the road and cars are drawn, not just the sky.
                Assert.True(image.DistinctColours(0, 0, Width, stripTop - 2) > 3, "the scene is not visible above the banner");
            }

            sdk.ShowRewarded(_ => { });
            // Two seconds in, the countdown must still be running, because the digit and the ring
            // are checked below.
            game.StepSeconds(2f);
            var rewardedShot = Path.Combine(dir, "sdk-rewarded.png");
            using (var image = Capture(() => { DrawSampleScene(); renderer.Draw(sdk, view.Offset, view.Scale); }, rewardedShot))
            {
                // Full-window: the scene and the banner are covered.
                Assert.Equal(SdkOverlayRenderer.Backdrop, image.At(4, 4));
                Assert.Equal(SdkOverlayRenderer.Backdrop, image.At(4, Height - 3));
                var close = view.ToScreen(SdkLayout.CloseButton.Center);
                var radius = SdkLayout.CloseButton.Width / 2f * view.Scale;
                // Three quarters of the radius to the right of the centre is still on the button
                // but clear of its light mark, while the centre itself hits the mark.
                Assert.Equal(SdkOverlayRenderer.ButtonGrey, image.At((int)(close.X + radius * 0.75f), (int)close.Y));
                Assert.Equal(SdkOverlayRenderer.Light, image.At((int)close.X, (int)close.Y));
                // The countdown digit, in the middle of its ring.
                var ring = view.ToScreen(SdkLayout.RewardedRing);
                // Searches a box of 80 by 100 pixels centred on the ring. Counting light pixels
                // proves a digit is there without tying the test to which one it is.
                Assert.True(image.Count((int)ring.X - 40, (int)ring.Y - 50, 80, 100, SdkOverlayRenderer.Light) > 100, "no countdown drawn");
                // Samples straight above the ring's centre, 205 layout units scaled to pixels,
                // where the accent arc must be present.
                Assert.Equal(SdkOverlayRenderer.Accent, image.At((int)ring.X, (int)(ring.Y - 205 * view.Scale)));
            }
            output.WriteLine($"screenshots: {bannerShot}, {rewardedShot}");
        }
        finally
        {
            backend.Shutdown();
        }
    }

    private static void DrawSampleScene()
    {
        var camera = new Camera3D(new Vector3(0, 6, -10), new Vector3(0, 0, 12), Vector3.UnitY, 60f, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        Raylib.DrawPlane(new Vector3(0, 0, 40), new Vector2(8, 100), new RlColor(70, 72, 80, 255));
        // Lane marks run from 0 to 78 in steps of 6. Each is 0.02 high and centred at 0.01, so its
        // top lies just above the road plane and does not flicker against it.
        for (var z = 0; z < 80; z += 6) Raylib.DrawCube(new Vector3(0, 0.01f, z), 0.2f, 0.02f, 2.5f, RlColor.White);
        Raylib.DrawCube(new Vector3(0, 0.6f, 2), 1.8f, 1.2f, 3.6f, new RlColor(220, 40, 40, 255));
        Raylib.DrawCube(new Vector3(-2.5f, 0.6f, 14), 1.8f, 1.2f, 3.6f, new RlColor(40, 90, 220, 255));
        Raylib.DrawCube(new Vector3(2.5f, 0.6f, 22), 1.8f, 1.2f, 3.6f, new RlColor(250, 200, 30, 255));
        Raylib.EndMode3D();
    }

    /// <summary>Draws one frame, saves it and keeps its pixels for the checks.</summary>
    private static ScreenImage Capture(Action draw, string path)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Sky);
        draw();
        // Raylib queues its draw calls, so the batch is flushed before the read. Otherwise shapes
        // still waiting in it would be missing from the image.
        Rlgl.DrawRenderBatchActive();
        // The pixels are read before EndDrawing, which swaps the buffers.
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Assert.True(Raylib.ExportImage(image, path), $"could not write {path}");
        return new ScreenImage(image);
    }

    /// <summary>
    /// Owns the image it is given and unloads it on disposal, so the pixels must be read inside the
    /// using block.
    /// </summary>
    private sealed class ScreenImage(Image image) : IDisposable
    {
        public RlColor At(int x, int y) => Raylib.GetImageColor(image, x, y);

        /// <summary>
        /// Covers x0 up to but not including x0 + w, and likewise for y. The match is exact on red,
        /// green and blue and ignores alpha, so blended edge pixels are not counted.
        /// </summary>
        public int Count(int x0, int y0, int w, int h, RlColor colour)
        {
            var n = 0;
            for (var y = y0; y < y0 + h; y++)
                for (var x = x0; x < x0 + w; x++)
                    if (Same(At(x, y), colour)) n++;
            return n;
        }

        /// <summary>
        /// Looks at each third pixel in both directions to save time, so the result is a lower
        /// bound and details thinner than 3 pixels may be missed.
        /// </summary>
        public int DistinctColours(int x0, int y0, int w, int h)
        {
            var seen = new HashSet<(byte, byte, byte)>();
            for (var y = y0; y < y0 + h; y += 3)
                for (var x = x0; x < x0 + w; x += 3)
                {
                    var c = At(x, y);
                    seen.Add((c.R, c.G, c.B));
                }
            return seen.Count;
        }

        private static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B;

        public void Dispose() => Raylib.UnloadImage(image);
    }
}
