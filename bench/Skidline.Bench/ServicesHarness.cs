/*
 * Measures two kinds of backend work through FrameHarness: whole frames of an empty headless scene
 * with the publisher SDK showing a banner, with or without a rewarded overlay, and bare
 * get/release cycles on an object pool. RunAll yields lazily, so a case is set up and run only
 * when the caller asks for its result.
 */
using System.Diagnostics;
using System.Numerics;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;

namespace Skidline.Bench;

/// <summary>Per-frame cost of the SDK stand-in (banner up, overlay up) and of pooled get/release.</summary>
public static class ServicesHarness
{
    public static IEnumerable<FrameHarness.Result> RunAll()
    {
        yield return SdkFrames("sdk stand-in, banner up", overlay: false);
        yield return SdkFrames("sdk stand-in, rewarded up", overlay: true);
        yield return PoolCycles();
    }

    private static FrameHarness.Result SdkFrames(string name, bool overlay)
    {
        var game = new HeadlessGame(seed: 1).Register("empty", _ => { }).Start("empty");
        // Zero delays bring the SDK and the banner up at once, and a million rewarded seconds keep
        // the overlay from ending during the measurement.
        var sdk = new LocalPublisherSdk(game.Engine, new LocalSdkOptions
        {
            InitializationDelay = 0f, BannerDelay = 0f, RewardedSeconds = 1e6f, EchoAnalytics = false,
        });
        game.StepUntil(() => sdk.IsInitialized);
        sdk.ShowBanner(static _ => { });
        if (overlay) sdk.ShowRewarded(static _ => { });
        var frame = 0;
        return Measure(name, () =>
        {
            // The backend hands over the raw mouse every frame; drag over the game and the strip now and then.
            frame++;
            // The flag is false for frames 0 to 5 of every 30 and y flips every 30 frames, so each
            // change of height begins with the flag off.
            sdk.HandlePointer(new Vector2(frame % 500, frame % 60 < 30 ? 400 : 900), frame % 30 > 5);
            game.Step(1f / 60f);
        });
    }

    private static FrameHarness.Result PoolCycles()
    {
        var pool = new ObjectPool<object>(static () => new object());
        var held = new object[64];
        return Measure("pool: 64 get + 64 release", () =>
        {
            for (var i = 0; i < held.Length; i++) held[i] = pool.Get();
            for (var i = 0; i < held.Length; i++) pool.Release(held[i]);
        });
    }

    private static FrameHarness.Result Measure(string name, Action step) => FrameHarness.Measure(name, step);
}
