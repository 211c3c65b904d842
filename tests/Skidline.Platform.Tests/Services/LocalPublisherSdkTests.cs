/*
 * Drives the desktop SDK through LocalSdkHarness, which hands it a scripted pointer and then steps
 * a headless game. A typical test opens an overlay or banner, lets simulated time pass, clicks a
 * spot taken from SdkLayout, and checks the answers, the overlay and the pause flag. Overlays stop
 * game time while real time runs on, so waits are measured on the real-time clock. Tests that need
 * ads call Initialize first, because requests made before start-up has finished are answered as
 * having no ad.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Platform.Tests.Services;

public class LocalPublisherSdkTests
{
    /// <summary>
    /// The harness copies these values into an options object of its own, so one static instance
    /// can serve several tests. The rewarded countdown is left at its default, which the tests
    /// below take to be five seconds.
    /// </summary>
    private static readonly LocalSdkOptions Quick = new() { InitializationDelay = 0.5f, BannerDelay = 1f };

    /// <summary>
    /// Gives a point in reference space, which is what the harness's Click expects; Click converts
    /// it to screen coordinates.
    /// </summary>
    private static Vector2 At(SdkRect r) => r.Center;

    public enum Way { CloseButton, ClaimButton, Escape, EscapeKeyInput }

    /// <summary>
    /// The times straddle the five-second countdown: 4.9 must count as abandoned and 5.05 as
    /// watched, whichever way the overlay is closed. ClaimButton appears only with 5.05 because the
    /// button does not exist earlier.
    /// </summary>
    [Theory]
    [InlineData(1.0f, Way.CloseButton, false)]
    [InlineData(4.9f, Way.CloseButton, false)]
    [InlineData(4.9f, Way.Escape, false)]
    [InlineData(5.05f, Way.ClaimButton, true)]
    [InlineData(5.05f, Way.CloseButton, true)] // watched to the end: closing still counts
    [InlineData(5.05f, Way.EscapeKeyInput, true)]
    public void RewardedOverlayAnswersCompletedOnlyAfterTheCountdownAndPausesTheGameMeanwhile(float closeAfter, Way way, bool completed)
    {
        using var h = new LocalSdkHarness(Quick);
        h.Initialize();
        var routineTicks = 0;
        h.Counter.StartRoutine(Count());
        // Adds a tick each time the routine is resumed, so the test can see that routines stand
        // still during the pause just as Update does.
        IEnumerator Count() { while (true) { routineTicks++; yield return null; } }

        var answers = new List<(bool Completed, int Frame)>();
        h.Sdk.ShowRewarded(c => answers.Add((c, h.Frame)));
        var requestFrame = h.Frame;
        Assert.Empty(answers);
        Assert.Equal(SdkOverlay.Rewarded, h.Sdk.Overlay);
        Assert.True(h.Game.Clock.GamePaused);

        // Snapshots taken once the overlay is up. They must be unchanged after the wait, although
        // real time has moved on by closeAfter seconds.
        var gameTime = h.Game.Clock.Time;
        var updates = h.Counter.Updates;
        var ticks = routineTicks;
        var shownAt = h.Game.Clock.RealTimeExact;
        h.StepSeconds(closeAfter);
        Assert.Equal(gameTime, h.Game.Clock.Time);
        Assert.Equal(updates, h.Counter.Updates);
        Assert.Equal(ticks, routineTicks);
        Assert.Empty(answers);
        Assert.Equal(closeAfter >= 5f, h.Sdk.Buttons.Any(b => b.Kind == SdkButtonKind.RewardedClaim));

        // Click steps two frames itself. The escape cases need a step of their own for the answer
        // to arrive; one calls the SDK directly, the other sends the key through the game's
        // backend.
        switch (way)
        {
            case Way.CloseButton: h.Click(At(SdkLayout.CloseButton)); break;
            case Way.ClaimButton: h.Click(At(SdkLayout.ClaimButton)); break;
            case Way.Escape: h.Sdk.HandleEscape(); h.Step(); break;
            case Way.EscapeKeyInput: h.Game.Backend.Escape(); h.Step(); break;
        }
        var answer = Assert.Single(answers);
        Assert.Equal(completed, answer.Completed);
        Assert.True(answer.Frame > requestFrame);
        Assert.Equal(SdkOverlay.None, h.Sdk.Overlay);
        Assert.False(h.Game.Clock.GamePaused);
        // The tolerance is needed because StepSeconds may stop a microsecond short of the time
        // asked for.
        Assert.True(h.Game.Clock.RealTimeExact - shownAt >= closeAfter - 1e-3);

        // A further second shows that the answer is not repeated and that game time and updates
        // run again after closing.
        h.StepSeconds(1f);
        Assert.Single(answers);
        Assert.True(h.Game.Clock.Time > gameTime);
        Assert.True(h.Counter.Updates > updates);
    }

    [Fact]
    public void ClaimIsNotThereBeforeTheEndAndAPressOnItsPlaceDoesNothing()
    {
        using var h = new LocalSdkHarness(Quick);
        h.Initialize();
        bool? answer = null;
        h.Sdk.ShowRewarded(c => answer = c);
        h.StepSeconds(2f);
        // Two seconds in, the claim button is not shown. A null answer with the overlay still up
        // means the press neither granted the reward nor closed the video.
        h.Click(At(SdkLayout.ClaimButton));
        Assert.Null(answer);
        Assert.Equal(SdkOverlay.Rewarded, h.Sdk.Overlay);
    }

    [Fact]
    public void AutoCompleteClosesTheVideoAsWatchedWhenTheCountdownEnds()
    {
        using var h = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 0f, RewardedAutoComplete = true });
        h.Initialize();
        bool? answer = null;
        h.Sdk.ShowRewarded(c => answer = c);
        // 4.9 seconds is just short of the end and the next 0.2 passes it, so the answer must come
        // from the countdown itself, with no click.
        h.StepSeconds(4.9f);
        Assert.Null(answer);
        h.StepSeconds(0.2f);
        Assert.True(answer);
    }

    [Fact]
    public void ASecondRewardedRequestWhileOneIsUpAnswersFalseNextFrameAndTheFirstStillCompletes()
    {
        using var h = new LocalSdkHarness(Quick);
        h.Initialize();
        var answers = new List<(string Which, bool Completed, int Frame)>();
        h.Sdk.ShowRewarded(c => answers.Add(("first", c, h.Frame)));
        // Refused because the first video is up. The refusal arrives one frame later and leaves
        // the first request's callback waiting for its own result.
        h.Sdk.ShowRewarded(c => answers.Add(("second", c, h.Frame)));
        var asked = h.Frame;
        Assert.Empty(answers);
        h.Step();
        Assert.Equal(new[] { ("second", false, asked + 1) }, answers);
        h.StepSeconds(5.1f);
        h.Click(At(SdkLayout.ClaimButton));
        Assert.Equal(2, answers.Count);
        Assert.Equal(("first", true), (answers[1].Which, answers[1].Completed));
        h.StepSeconds(1f);
        Assert.Equal(2, answers.Count);
    }

    /// <summary>
    /// Each row has one reason for having no ad: the first skips Initialize, so the 0.5 second
    /// start-up is still running; the second finishes start-up but has fill turned off.
    /// </summary>
    [Theory]
    [InlineData(true, false)]  // not initialised yet
    [InlineData(false, true)]  // --no-ads-fill
    public void WithoutAnAdEveryRequestAnswersNoneOnTheNextFrameWithNoOverlay(bool beforeStartUp, bool noFill)
    {
        using var h = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 0.5f, AdsFill = !noFill, BannerDelay = 0f });
        if (!beforeStartUp) h.Initialize();
        Assert.False(h.Sdk.IsRewardedAvailable(showLogs: true));
        Assert.False(h.Sdk.IsBannerAvailable());
        var answers = new List<string>();
        h.Sdk.ShowRewarded(c => answers.Add($"rewarded {c}"));
        // Ignoring conditions does not conjure up an ad: without start-up or fill the answer is
        // still false.
        h.Sdk.ShowInterstitial(s => answers.Add($"interstitial {s}"), ignoreConditions: true);
        h.Sdk.ShowBanner(x => answers.Add($"banner {x}"));
        Assert.Equal(SdkOverlay.None, h.Sdk.Overlay);
        Assert.False(h.Game.Clock.GamePaused);
        Assert.Empty(answers);
        h.Step();
        // The answers arrive in the order of the requests, and a banner that cannot be shown
        // reports height 0.
        Assert.Equal(new[] { "rewarded False", "interstitial False", "banner 0" }, answers);
        Assert.False(h.Sdk.BannerVisible);
        Assert.Contains(h.Game.Logs.Lines, l => l.Message == (noFill ? "Rewarded video not available: no fill." : "Rewarded video not available: not initialised."));
    }

    [Fact]
    public void InterstitialClosesOnlyAfterItsDelayAndPacingRefusesTheNextUnlessConditionsAreIgnored()
    {
        using var h = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 0f, InterstitialPacing = 30f });
        h.Initialize();
        var answers = new List<bool>();
        h.Sdk.ShowInterstitial(answers.Add);
        h.StepSeconds(1f);
        // The close button is already listed after one second but disabled, so both the click and
        // the escape below must leave the overlay open.
        Assert.False(h.Sdk.Buttons.Single().Enabled);
        h.Click(At(SdkLayout.CloseButton));
        h.Sdk.HandleEscape();
        h.Step();
        Assert.Equal(SdkOverlay.Interstitial, h.Sdk.Overlay);

        h.StepSeconds(1.1f);
        h.Click(At(SdkLayout.CloseButton));
        Assert.Equal(new[] { true }, answers);
        Assert.False(h.Game.Clock.GamePaused);

        // Only a few frames have passed since the first interstitial closed, well inside the 30
        // second pacing, so this one is refused on the next frame.
        h.Sdk.ShowInterstitial(answers.Add);
        h.Step();
        Assert.Equal(new[] { true, false }, answers);
        Assert.Equal(SdkOverlay.None, h.Sdk.Overlay);

        // Skips the pacing check, so the overlay opens within the call. The close delay still
        // applies, hence the wait of 2.1 seconds before escaping.
        h.Sdk.ShowInterstitial(answers.Add, ignoreConditions: true);
        Assert.Equal(SdkOverlay.Interstitial, h.Sdk.Overlay);
        h.StepSeconds(2.1f);
        h.Sdk.HandleEscape();
        h.Step();
        Assert.Equal(new[] { true, false, true }, answers);
    }

    [Fact]
    public void BannerAppearsAfterItsDelayAnswersItsHeightOncePerRequestAndNeverTwoStrips()
    {
        using var h = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 0f, BannerDelay = 1f, BannerHeight = 160f });
        h.Initialize();
        var heights = new List<(float Height, int Frame)>();
        h.Sdk.ShowBanner(x => heights.Add((x, h.Frame)));
        // Asked before the strip is up: both requests share the one appearance, and each gets its
        // own answer of 160.
        h.Sdk.ShowBanner(x => heights.Add((x, h.Frame)));
        h.StepSeconds(0.9f);
        Assert.False(h.Sdk.BannerVisible);
        Assert.Empty(heights);
        h.StepSeconds(0.2f);
        Assert.True(h.Sdk.BannerVisible);
        Assert.Equal(new[] { 160f, 160f }, heights.Select(x => x.Height));

        var shownFrame = h.Frame;
        // The banner is already visible, so the one second delay is not served again. The answer
        // comes on shownFrame + 1, although a whole second is stepped before checking.
        h.Sdk.ShowBanner(x => heights.Add((x, h.Frame)));
        Assert.Equal(2, heights.Count);
        h.StepSeconds(1f);
        Assert.Equal(3, heights.Count);
        Assert.Equal(shownFrame + 1, heights[2].Frame);
        Assert.Equal(1, h.Sdk.BannerAppearances);
    }

    [Fact]
    public void BannerTakesThePressesThatBeginOnItAndLeavesTheRestToTheGame()
    {
        using var h = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 0f, BannerDelay = 0f });
        h.Initialize();
        h.Sdk.ShowBanner(_ => { });
        h.Step();
        // Lies 40 units short of the reference height, inside the strip at the bottom edge.
        var onBanner = new Vector2(900, SdkView.ReferenceHeight - 40);
        var above = new Vector2(540, 1000);

        // Press only sets the pointer state; the following Step passes it to the SDK and returns
        // whether the SDK captured it.
        h.Press(onBanner);
        Assert.True(h.Step());
        h.Press(above); // dragged off the strip: still the banner's press
        Assert.True(h.Step());
        h.Release();
        // The frame of the release is still captured, so the game does not see the end of a press
        // it never saw begin. It is not a click, since the pointer had left the strip.
        Assert.True(h.Step());
        Assert.Equal(0, h.Sdk.BannerClicks);

        h.Press(above);
        Assert.False(h.Step());
        h.Release();
        h.Step();
        // CapturesPointerAt works in screen coordinates, so the reference points are converted
        // first.
        Assert.True(h.Sdk.CapturesPointerAt(h.Sdk.View.ToScreen(onBanner)));
        Assert.False(h.Sdk.CapturesPointerAt(h.Sdk.View.ToScreen(above)));

        h.Click(onBanner);
        Assert.Equal(1, h.Sdk.BannerClicks);
    }

    [Fact]
    public void PrivacySwitchesPersistInTheStandInsOwnFileAndAnalyticsStopsWhenRefused()
    {
        // The test owns the folder and passes it in, so disposing of the first harness leaves the
        // files for the second one to read.
        using var folder = new TempFolder();
        using (var h = new LocalSdkHarness(Quick, folder: folder))
        {
            // Called without Initialize: the privacy overlay opens and pauses the game before
            // start-up has finished.
            h.Sdk.ShowPrivacySettings();
            Assert.True(h.Game.Clock.GamePaused);
            h.Step();
            h.Click(At(SdkLayout.ShareAnalyticsRow));
            h.Click(At(SdkLayout.PersonalisedAdsRow));
            h.Click(At(SdkLayout.PrivacyCloseButton));
            Assert.Equal(SdkOverlay.None, h.Sdk.Overlay);
            Assert.False(h.Game.Clock.GamePaused);
            // Sharing has just been refused, so the event is counted as dropped and no analytics
            // file is created.
            h.Sdk.DesignEvent("SpeedReached", 1f);
            Assert.Equal(1, h.Sdk.DroppedEvents);
            Assert.False(File.Exists(folder.File(LocalPublisherSdk.AnalyticsFileName)));
        }
        Assert.True(File.Exists(folder.File(LocalPublisherSdk.PrivacyFileName)));
        using (var h = new LocalSdkHarness(Quick, folder: folder))
        {
            // A new SDK over the same folder reports both switches off before any frame is
            // stepped, so the values came from the saved file.
            Assert.False(h.Sdk.Privacy.ShareAnalytics);
            Assert.False(h.Sdk.Privacy.PersonalisedAds);
        }
    }

    [Fact]
    public void AnUnreadablePrivacyFileGivesDefaultsWithAMessage()
    {
        using var folder = new TempFolder();
        // Must be written before the harness is built, because the setting is checked below
        // without stepping a frame.
        File.WriteAllText(folder.File(LocalPublisherSdk.PrivacyFileName), "{ not json");
        using var h = new LocalSdkHarness(Quick, folder: folder);
        Assert.True(h.Sdk.Privacy.ShareAnalytics);
        Assert.Single(h.Game.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Privacy settings file"));
    }

    [Fact]
    public void StartUpFinishesAfterItsDelayOnceOrNeverWhenToldSo()
    {
        using var h = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 1f });
        // A null delay means start-up never finishes. Do not call Initialize on such a harness: it
        // steps until IsInitialized is true and would loop forever.
        using var never = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = null });
        var heard = new List<int>();
        h.Sdk.InitializationFinished += r => heard.Add(h.Frame);
        never.Sdk.InitializationFinished += _ => heard.Add(-1);
        h.StepSeconds(0.9f);
        Assert.Empty(heard);
        // Goes well past the one second delay, so a second raise of the event would be heard too.
        h.StepSeconds(3f);
        never.StepSeconds(30f);
        Assert.Single(heard);
        Assert.True(h.Sdk.IsInitialized);
        Assert.False(never.Sdk.IsInitialized);
    }

    [Fact]
    public void AnOverlayLeavesAPauseItDidNotSetInPlace()
    {
        using var h = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 0f });
        h.Initialize();
        // The pause is set before the overlay opens. Closing may lift only a pause the overlay set
        // itself, so this one has to survive.
        h.Game.Clock.GamePaused = true;
        h.Sdk.ShowPrivacySettings();
        h.Step();
        h.Sdk.HandleEscape();
        h.Step();
        Assert.Equal(SdkOverlay.None, h.Sdk.Overlay);
        Assert.True(h.Game.Clock.GamePaused);
    }

    /// <summary>
    /// Records both update phases with their frame and delta. OnUpdate runs after the Update entry
    /// is added, which places its action between that frame's Update and LateUpdate.
    /// </summary>
    private sealed class FrameJournal : Component
    {
        public readonly List<(string Phase, int Frame, float Delta)> Calls = new();
        public Action? OnUpdate;
        protected override void Update() { Calls.Add(("Update", Time.FrameCount, Time.DeltaTime)); OnUpdate?.Invoke(); }
        protected override void LateUpdate() => Calls.Add(("LateUpdate", Time.FrameCount, Time.DeltaTime));
    }

    [Fact]
    public void AnOverlayOpenedOrClosedMidFrameChangesOnlyWholeFrames()
    {
        using var h = new LocalSdkHarness(new LocalSdkOptions { InitializationDelay = 0f });
        h.Initialize();
        var journal = SceneObject.Create("journal").AddComponent<FrameJournal>();
        h.Step();
        journal.OnUpdate = () =>
        {
            // Cleared first so that the overlay is opened on one frame only.
            journal.OnUpdate = null;
            h.Sdk.ShowPrivacySettings();
        };
        h.StepSeconds(0.5f);
        h.Sdk.HandleEscape();
        h.StepSeconds(0.5f);

        Assert.Contains(journal.Calls, c => c.Frame > 10);
        // A pause that took effect in the middle of a frame would leave an Update without its
        // LateUpdate, or a phase with a zero delta.
        foreach (var frame in journal.Calls.GroupBy(c => c.Frame))
        {
            Assert.Equal(new[] { "Update", "LateUpdate" }, frame.Select(c => c.Phase));
            Assert.All(frame, c => Assert.True(c.Delta > 0f));
        }
        var frames = journal.Calls.Select(c => c.Frame).Distinct().ToList();
        // The frame counter keeps running during the pause while the journal gets no entries, so
        // half a second of overlay shows as a jump of more than 20 between neighbouring frame
        // numbers.
        Assert.Contains(frames.Zip(frames.Skip(1)), p => p.Second - p.First > 20); // the paused stretch
    }

    [Fact]
    public void TheReferenceSpaceIsFittedAndCentredInTheWindow()
    {
        // Height is the tighter fit: 960 / 1920 gives 0.5. The 1080 wide space then takes 540
        // pixels, leaving (1280 - 540) / 2 = 370 on each side. The window centre maps back to
        // ((640 - 370) / 0.5, 480 / 0.5) = (540, 960).
        var view = SdkView.Fit(new Vector2(1280, 960));
        Assert.Equal(0.5f, view.Scale);
        Assert.Equal(new Vector2(370, 0), view.Offset);
        Assert.Equal(new Vector2(540, 960), view.ToReference(new Vector2(640, 480)));
    }
}
