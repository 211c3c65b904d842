/*
 * Checks the choice of two power-ups that opens at the start of a run and is paid for with a
 * rewarded video. The nested Offer starts a headless game in the menu over an in-memory store,
 * sets how the fake SDK behaves, keeps the panel, car and power-up manager, then starts the run.
 * The tests tap a button, step frames and release the held answer, and read the effect on the car
 * and the power-up. SDK settings have to be in place before the start or tap they are meant to
 * affect. Frame counts treat 60 steps as one second.
 */
using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests.Ads;

public class InitialPowerUpOfferTests
{
    private sealed class Offer
    {
        public readonly HeadlessGame Game;
        public readonly FakePublisherSdk Sdk;
        public readonly InitialPowerUpPopUp? PopUp;
        public readonly Car Car;
        public readonly PowerUpManager PowerUps;

        /// <summary>
        /// The run count is stored before the game starts so that it is there when the scene loads.
        /// The panel is captured before StartGame, because a run without an offer destroys it and
        /// the tests still need the reference to check that.
        /// </summary>
        public Offer(int playedRuns, bool videoReady = true)
        {
            var store = new MemoryPreferenceStore();
            store.SetInt("m_ActualLevelPlayed", playedRuns);
            (Game, Sdk) = GameFixture.StartInMenu(store);
            Sdk.RewardedFill = videoReady;
            Sdk.HoldAnswers = true;
            GameFixture.ClearTraffic();
            Game.Step();
            PopUp = InGameView.Instance!.m_InitialPowerUpPopUp;
            Car = GameManager.Instance!.m_PlayerCar!;
            PowerUps = PowerUpManager.Instance!;
            GeneralManager.Instance!.StartGame();
            Game.Step();
        }

        public bool Shown => PopUp != null && PopUp.IsAlive && !PopUp.m_IsClosed;

        public void Step(int frames = 1)
        {
            for (var i = 0; i < frames; i++) Game.Step();
        }

        /// <summary>
        /// Assert.Single makes a tap that sends no video request, or a second one, fail here
        /// instead of later in the test. With HoldAnswers on, the returned request stays open until
        /// the test releases it.
        /// </summary>
        public SdkRequest Choose(bool first = true)
        {
            var button = first ? PopUp!.m_ButtonPowerUp_Booster! : PopUp!.m_ButtonPowerUp_Other!;
            button.Clicked();
            return Assert.Single(Sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);
        }
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, false)]
    [InlineData(3, true, true)]
    [InlineData(9, true, true)]
    public void TheOfferOpensFromTheThirdRunOnlyWithAVideoReady(int playedRuns, bool videoReady, bool offered)
    {
        var o = new Offer(playedRuns, videoReady);
        Assert.Equal(offered, o.Shown);
        if (!offered)
        {
            Assert.True(o.PopUp == null || !o.PopUp.IsAlive); // the panel leaves this load of the scene
            return;
        }
        var a = o.PopUp!.m_ButtonPowerUp_Booster!.m_PowerUpData;
        var b = o.PopUp.m_ButtonPowerUp_Other!.m_PowerUpData;
        Assert.NotNull(a);
        Assert.NotSame(a, b);
        o.Step(30);
        Assert.Equal(InitialPowerUpPopUp.OnScreen, o.PopUp.m_ContenerTransform!.AnchoredPosition);
        // Nobody taps for another five seconds (300 steps), so the panel has to close by itself;
        // the 30 steps after that cover its slide off the screen.
        o.Step(5 * 60);
        Assert.True(o.PopUp.m_IsClosed);
        o.Step(30);
        Assert.Equal(InitialPowerUpPopUp.OffRight, o.PopUp.m_ContenerTransform.AnchoredPosition);
        Assert.DoesNotContain(o.Sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);
    }

    [Fact]
    public void TheTwoOffersAreDrawnUniformlyAndNeverTheSame()
    {
        var o = new Offer(3);
        var catalogue = o.PowerUps.m_PowerUpDataList03;
        var counts = new int[catalogue.Length];
        // With 6000 draws the random spread stays well inside the tolerance: six kinds, for
        // example, would have a share of 1000 and an accepted range of 800 to 1200. A pick from
        // outside the catalogue gives index -1 and throws.
        const int draws = 6000;
        for (var i = 0; i < draws; i++) counts[Array.IndexOf(catalogue, o.PowerUps.PickAPowerUp())]++;
        // The end entries as likely as the middle ones: each within a fifth of its share.
        foreach (var c in counts) Assert.InRange(c, draws / catalogue.Length * 0.8, draws / catalogue.Length * 1.2);

        var single = new[] { catalogue[0] };
        o.PowerUps.m_PowerUpDataList03 = single;
        // Showing the panel again draws both offers anew. With one kind in the list a distinct
        // pair is impossible, so this also proves that the re-drawing ends.
        o.PopUp!.ShowMe();
        Assert.Same(single[0], o.PopUp.m_ButtonPowerUp_Other!.m_PowerUpData); // one kind: both buttons, after the re-draws
    }

    [Theory]
    [InlineData(true, true)]   // watched: released with the power-up
    [InlineData(false, true)]  // refused: released without it
    [InlineData(true, false)]  // answered during the request itself
    public void AChoiceHoldsTheCarUntilTheVideoAnswersAndTheRunGoesOn(bool completed, bool late)
    {
        var o = new Offer(3);
        var chosen = o.PopUp!.m_ButtonPowerUp_Other!.m_PowerUpData!;
        // Switched after the offer opened and before the tap, so the answer arrives inside the
        // Clicked call. The car is then not checked for a pause, as the hold may be over when
        // Clicked returns.
        if (!late) { o.Sdk.HoldAnswers = false; o.Sdk.Synchronous = true; }
        o.PopUp.m_ButtonPowerUp_Other.Clicked();
        var request = Assert.Single(o.Sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);
        Assert.True(o.PopUp.m_IsClosed);
        Assert.Same(chosen, o.PowerUps.m_InitialPowerUp);
        if (late)
        {
            Assert.True(o.Car.m_CarIsPaused);
            var z = o.Car.Transform.Position.Z;
            o.Step(30);
            // Exact equality is intended: a held car must not creep forward at all in half a
            // second.
            Assert.Equal(z, o.Car.Transform.Position.Z);
            o.Sdk.Release(request, completed);
        }
        o.Step(60);
        Assert.False(o.Car.m_CarIsPaused);
        Assert.True(o.Car.m_IsRunning);
        Assert.Equal(completed, o.PowerUps.m_CurrentPoweUpActivated != null);
        Assert.Equal(completed, o.PowerUps.m_IsActivated);
    }

    [Fact]
    public void AVideoThatNeverAnswersReleasesTheCarAfterTheTimeOut()
    {
        var o = new Offer(3);
        var request = o.Choose();
        Assert.True(o.Car.m_CarIsPaused);
        // Ten extra frames carry the run past the time-out, so the check does not depend on the
        // exact frame on which it falls.
        o.Step((int)(InitialPowerUpPopUp.AnswerTimeoutSeconds * 60) + 10);
        Assert.False(o.Car.m_CarIsPaused);
        // Once the awaited reward name is cleared, the answer released below has nothing left to
        // pay for.
        Assert.Null(AdsPreManager.Instance!.m_RewardWaitedName);
        // A very late answer pays nothing more.
        o.Sdk.Release(request, true);
        o.Step(60);
        Assert.Null(o.PowerUps.m_CurrentPoweUpActivated);
        Assert.False(o.PowerUps.m_IsActivated);
    }

    [Fact]
    public void ACrashWhileTheOfferIsPendingLeavesNoPowerUpAndNoHeldCar()
    {
        // Crashed with the panel up: a later tap asks for nothing.
        var o = new Offer(3);
        o.Car.FinishingCrash(null);
        o.Step();
        o.PopUp!.m_ButtonPowerUp_Booster!.Clicked();
        Assert.True(o.PopUp.m_IsClosed);
        Assert.DoesNotContain(o.Sdk.Requests, r => r.Kind == SdkRequestKind.Rewarded);
        Assert.False(o.Car.m_CarIsPaused);

        // Crashed during the banner after the video: no power-up on the tumbling car.
        var p = new Offer(3);
        var request = p.Choose();
        p.Sdk.Release(request, true);
        // Two steps are enough for the reward to set m_IsActivated while its banner is still up,
        // which is the moment the crash has to hit.
        p.Step(2);
        Assert.True(p.PowerUps.m_IsActivated);
        p.Car.FinishingCrash(null);
        // One second is as long as the successful case above gets to apply its power-up, so a late
        // activation would show here.
        p.Step(60);
        Assert.False(p.PowerUps.m_IsActivated);
        Assert.Null(p.PowerUps.m_CurrentPoweUpActivated);
        Assert.False(p.Car.m_CarIsPaused);
    }
}
