/*
 * Checks the scripted SDK double: on which frame a request is answered, how often, and with what
 * value. Setup builds a headless game whose component makes its requests from inside Update, the
 * way game code would, and callbacks append to one shared answer list along with the frame they
 * ran on. Tests then step the game and compare that list with the SDK's own request records. The
 * synchronous and analytics tests step no frames, so they build the SDK without an engine.
 */
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Tests.Core;

namespace Skidline.Platform.Tests.Services;

public class FakePublisherSdkTests
{
    /// <summary>
    /// Holds one public field and one property so that tuning is checked on both kinds of member.
    /// The defaults differ from the tuned values used below (2 against 9, true against false), so
    /// an override that was not applied shows up.
    /// </summary>
    public sealed class AdsRecord
    {
        public int FirstLevelWithAds = 2;
        public bool Banner { get; set; } = true;
    }

    private sealed record Answer(string What, object Value, int Frame);

    /// <summary>A game whose component asks the SDK, from its Update, on the frame the test picks.</summary>
    private static (HeadlessGame Game, FakePublisherSdk Sdk, List<Answer> Answers, Action<Action<IPublisherSdk, List<Answer>>> AskNextFrame) Setup()
    {
        var game = new HeadlessGame();
        var sdk = new FakePublisherSdk(game.Engine);
        var answers = new List<Answer>();
        // One-shot slot shared by two closures: the returned setter fills it and the component's
        // Update empties it on the next step.
        Action<IPublisherSdk, List<Answer>>? pending = null;
        game.Register("s", _ =>
        {
            var asker = SceneObject.Create("asker").AddComponent<Recorder>();
            asker.OnUpdate = _ =>
            {
                if (pending == null) return;
                var ask = pending;
                // Cleared before the call so that one hand-over is asked on one frame; otherwise
                // later frames would repeat it and upset the answer counts.
                pending = null;
                ask(sdk, answers);
                Assert.Empty(answers); // never inside the request call
            };
        }).Start("s");
        return (game, sdk, answers, ask => pending = ask);
    }

    /// <summary>
    /// Two rounds of three kinds give six answers, and the second round is asked while the first is
    /// still unanswered.
    /// </summary>
    private static void AskEverythingTwice(IPublisherSdk sdk, List<Answer> answers)
    {
        for (var i = 0; i < 2; i++)
        {
            sdk.ShowRewarded(c => answers.Add(new Answer("rewarded", c, Time.FrameCount)));
            sdk.ShowInterstitial(s => answers.Add(new Answer("interstitial", s, Time.FrameCount)));
            sdk.ShowBanner(h => answers.Add(new Answer("banner", h, Time.FrameCount)));
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 4)]
    [InlineData(false, 4)] // no fill answers on the next frame whatever the delay
    public void EachRequestIsAnsweredOnceOnALaterFrameAlsoWhenAskedTwiceInARow(bool fill, int delay)
    {
        var (game, sdk, answers, askNextFrame) = Setup();
        sdk.RewardedFill = sdk.InterstitialFill = sdk.BannerFill = fill;
        sdk.AnswerDelayFrames = delay;
        game.Step();
        askNextFrame(AskEverythingTwice);
        game.Step();
        // Read after the step whose Update made the requests, so this is the asking frame. With
        // fill and a delay of 4 the answers are due on asked + 4; without fill they are due on
        // asked + 1.
        var asked = game.Clock.FrameCount;
        // Ten frames outlast the longest delay of 4, so a repeated answer would also have arrived
        // before the count is checked.
        game.StepFrames(10);

        Assert.Equal(6, answers.Count);
        var expectedFrame = asked + (fill ? delay : 1);
        Assert.All(answers, a => Assert.Equal(expectedFrame, a.Frame));
        Assert.Equal(new object[] { fill, fill }, answers.Where(a => a.What == "rewarded").Select(a => a.Value));
        Assert.Equal(new object[] { fill, fill }, answers.Where(a => a.What == "interstitial").Select(a => a.Value));
        Assert.Equal(new object[] { fill ? 150f : 0f, fill ? 150f : 0f }, answers.Where(a => a.What == "banner").Select(a => a.Value));
        Assert.All(sdk.Requests, r => Assert.Equal(1, r.AnswerCount));
        Assert.Equal(0, sdk.PendingAnswers);
    }

    [Fact]
    public void AnAnswerThatAsksAgainIsAnsweredOnAFrameAfterItsOwn()
    {
        var (game, sdk, answers, _) = Setup();
        sdk.ShowRewarded(_ =>
        {
            answers.Add(new Answer("first", true, Time.FrameCount));
            // Asked while the first answer is being delivered. It must wait for the next frame
            // instead of joining the batch in progress, hence the difference of exactly one frame
            // below.
            sdk.ShowRewarded(c => answers.Add(new Answer("second", c, Time.FrameCount)));
        });
        game.StepFrames(4);
        Assert.Equal(2, answers.Count);
        Assert.Equal(answers[0].Frame + 1, answers[1].Frame);
    }

    [Fact]
    public void HeldAnswersWaitForTheTestAndMayBeOverridden()
    {
        var (game, sdk, answers, _) = Setup();
        sdk.HoldAnswers = true;
        sdk.ShowRewarded(c => answers.Add(new Answer("rewarded", c, Time.FrameCount)));
        game.StepFrames(20);
        Assert.Empty(answers);
        var request = Assert.Single(sdk.Requests);
        Assert.True(request.Held);

        // Release overrides the answer with false but does not deliver it; the callback runs
        // during the next step, which is why the list is still empty straight afterwards.
        sdk.Release(request, flag: false);
        Assert.Empty(answers);
        game.Step();
        Assert.Equal(false, Assert.Single(answers).Value);
        // The request has been answered by now, so a second release throws and cannot produce a
        // second answer.
        Assert.Throws<InvalidOperationException>(() => sdk.Release(request));
    }

    [Fact]
    public void SynchronousModeAnswersInsideTheCallToProveTheCallersGuards()
    {
        var sdk = new FakePublisherSdk { Synchronous = true, RewardedCompletes = false };
        bool? answer = null;
        sdk.ShowRewarded(c => answer = c);
        // The assertion also fails on null, so it proves that the callback ran inside the call as
        // well as what it received.
        Assert.False(answer);
        Assert.Equal(1, sdk.Requests[0].AnswerCount);
    }

    [Fact]
    public void StartUpEventReachesOnlyTheListenersStillSubscribedOnceAndTuningWaitsForIt()
    {
        var (game, sdk, _, _) = Setup();
        var heard = new List<string>();
        var listener = new StartListener(heard, "removed");
        sdk.InitializationFinished += listener.OnFinished;
        sdk.InitializationFinished += new StartListener(heard, "kept").OnFinished;
        sdk.InitializationFinished -= listener.OnFinished; // a new delegate over the same method removes it
        sdk.SetRemoteConfig(new AdsRecord { FirstLevelWithAds = 9, Banner = false });

        // The tuned record is already set, yet the default 2 comes back until start-up has
        // finished.
        Assert.Equal(2, sdk.GetRemoteConfig<AdsRecord>().FirstLevelWithAds);
        // Only schedules the finish: the event and IsInitialized change while frames are stepped,
        // not inside this call.
        sdk.FinishInitialization();
        Assert.Empty(heard);
        Assert.False(sdk.IsInitialized);
        game.StepFrames(3);

        Assert.Equal(new[] { "kept" }, heard);
        var tuned = sdk.GetRemoteConfig<AdsRecord>();
        Assert.Equal(9, tuned.FirstLevelWithAds);
        Assert.False(tuned.Banner);
    }

    private sealed class StartListener(List<string> heard, string name)
    {
        public void OnFinished(SdkInitializationResult result)
        {
            Assert.True(result.Success);
            heard.Add(name);
        }
    }

    [Fact]
    public void EveryAnalyticsCallIsRecordedWithACopyOfItsProperties()
    {
        var sdk = new FakePublisherSdk();
        var properties = new Dictionary<string, int> { ["coins"] = 5 };
        sdk.GameStarted("3");
        sdk.ItemTransaction("coins", CurrencyType.Soft, 40, TransactionFlow.In);
        sdk.CustomEvent("Coincollected", properties, AnalyticsEventType.Economy, analyticsServiceOnly: true);
        // Changed after the event was recorded. The 5 expected below shows that the SDK kept its
        // own copy of the dictionary.
        properties["coins"] = 99;
        sdk.GameFinished(true, 1234.5f, "3");
        sdk.DesignEvent("SpeedReached", 88.25f);

        Assert.Equal(new[] { "GameStarted", "ItemTransaction", "CustomEvent", "GameFinished", "DesignEvent" }, sdk.Events.Select(e => e.Kind));
        var custom = Assert.IsType<CustomAnalyticsEvent>(sdk.Events[2]);
        Assert.Equal(5, custom.Properties!["coins"]);
        Assert.True(custom.AnalyticsServiceOnly);
        Assert.Equal(new GameFinishedEvent(true, 1234.5f, "3"), sdk.Events[3]);
    }
}
