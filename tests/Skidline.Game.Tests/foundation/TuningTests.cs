/*
 * Pins the built-in tuning values and the way remote configuration replaces them. Defaults feeds
 * one test that reads each field from a fresh record. The others work on RemoteConfigManager,
 * whose records, loaded flag and listeners are static and so shared by all games in the process;
 * GameFixture.Create puts them back to their starting state. Loading ends in one of two ways, by
 * the SDK finishing its initialisation or by a fallback after about five and a half real seconds,
 * and whichever comes first settles the values.
 */
using System.Reflection;
using Skidline.Game;
using Skidline.Platform.Core;

namespace Skidline.Game.Tests.Foundation;

public class TuningTests
{
    /// <summary>
    /// The literal's type matters as much as its value: 2 is an int and 2f a float, and the test
    /// compares the type with that of the field.
    /// </summary>
    public static TheoryData<Type, string, object> Defaults => new()
    {
        { typeof(AdsBalancing_RemoteConfig), "m_FirstAdsLevel", 2 },
        { typeof(AdsBalancing_RemoteConfig), "m_HasBanner", true },
        { typeof(AutoStab_B_RemoteConfig), "m_IsActive", false },
        { typeof(CarCardSystem_RemoteConfig), "m_IsActive", false },
        { typeof(CarControlBalancing_RemoteConfig), "m_ReactivityDeplacementMin", 1.25f },
        { typeof(CarControlBalancing_RemoteConfig), "m_ReactivityDeplacementMax", 2.25f },
        { typeof(CarControlBalancing_RemoteConfig), "m_ReactivityDeplacementMin_SpeedMax", 1f },
        { typeof(CarControlBalancing_RemoteConfig), "m_ReactivityDeplacementMax_SpeedMax", 2f },
        { typeof(CarControlBalancing_RemoteConfig), "m_RotationDriftMax", 80f },
        { typeof(CarControlBalancing_RemoteConfig), "m_InputCoef", 1.15f },
        { typeof(CarSpeedBalancing_RemoteConfig), "m_AccelerationMax", 4f },
        { typeof(CarSpeedBalancing_RemoteConfig), "m_AccelerationMax_UpgradeMax", 8f },
        { typeof(CarSpeedBalancing_RemoteConfig), "m_AccelerationMin", -2f },
        { typeof(CarSpeedBalancing_RemoteConfig), "m_AccelerationMin_UpgradeMax", -4f },
        { typeof(CarSpeedBalancing_RemoteConfig), "m_SpeedMin", 17f },
        { typeof(CarSpeedBalancing_RemoteConfig), "m_SpeedMin_UpgradeMax", 20f },
        { typeof(CarSpeedBalancing_RemoteConfig), "m_SpeedMax", 150f },
        { typeof(CarSpeedBalancing_RemoteConfig), "m_SpeedMax_UpgradeMax", 200f },
        { typeof(CarSpeedBalancing_RemoteConfig), "m_CompteurVitesseMax", 200f },
        { typeof(CarUnlockingBalancing_RemoteConfig), "m_ScoreToUnlockNextCar_Min", 10000f },
        { typeof(CarUnlockingBalancing_RemoteConfig), "m_ScoreToUnlockNextCar_Max", 100000f },
        { typeof(CarUnlockingBalancing_RemoteConfig), "m_FirstRVPrice", 1 },
        { typeof(CarUnlockingBalancing_RemoteConfig), "m_RVPriceMult", 2f },
        { typeof(CoinsOnTrack_RemoteConfig), "m_IsActive", false },
        { typeof(IoraceTuningA_RemoteConfig), "m_IsActive", true },
        { typeof(IoraceTuningA_RemoteConfig), "m_ProgressionMin_Easy", 300 },
        { typeof(IoraceTuningA_RemoteConfig), "m_ProgressionMax_Easy", 1700 },
        { typeof(IoraceTuningA_RemoteConfig), "m_ProgressionMin_Hard", 1500 },
        { typeof(IoraceTuningA_RemoteConfig), "m_ProgressionMax_Hard", 5000 },
        { typeof(IoraceTuningA_RemoteConfig), "m_LevelMax", 75 },
        { typeof(Obstaclefrequency_RemoteConfig), "m_CoefDifficultyLevelMax", 30f },
        { typeof(Obstaclefrequency_RemoteConfig), "m_DistanceFrequenceMax_Min", 1000f },
        { typeof(Obstaclefrequency_RemoteConfig), "m_DistanceFrequenceMax_Max", 8000f },
        { typeof(Obstaclefrequency_RemoteConfig), "m_FrequenceObstacleEasy_Min", 0.1f },
        { typeof(Obstaclefrequency_RemoteConfig), "m_FrequenceObstacleEasy_Max", 80f },
        { typeof(Obstaclefrequency_RemoteConfig), "m_FrequenceObstacleHard_Min", 0.1f },
        { typeof(Obstaclefrequency_RemoteConfig), "m_FrequenceObstacleHard_Max", 80f },
        { typeof(RoadSizeA_RemoteConfig), "m_IsActive", false },
        { typeof(UpgradePriceBalancing_RemoteConfig), "m_UseNewSystem", true },
        { typeof(UpgradePriceBalancing_RemoteConfig), "m_FirstPrice", 200 },
        { typeof(UpgradePriceBalancing_RemoteConfig), "m_PriceIncrement", 200 },
        { typeof(UpgradePriceBalancing_RemoteConfig), "m_NbrStepMax", 5 },
        { typeof(SpecialZoneTuning_RemoteConfig), "m_Ratio", 20f },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void EveryRecordStartsWithItsBuiltInDefault(Type record, string field, object expected)
    {
        // Fields are looked up by name, so renaming one in a record fails its row here at run
        // time, not at compile time.
        var info = record.GetField(field, BindingFlags.Public | BindingFlags.Instance)!;
        Assert.NotNull(info);
        Assert.Equal(expected.GetType(), info.FieldType);
        // The value comes from a newly built record and not from the manager's static one, which
        // other tests change.
        Assert.Equal(expected, info.GetValue(Activator.CreateInstance(record)));
    }

    [Fact]
    public void EachGameStartsFromDefaultTuningAndAnUnreadBestScore()
    {
        var (first, _) = GameFixture.Create();
        // The first game leaves traces on purpose: a best score that has been read, a changed flag
        // and a listener. If Create failed to clear one of them, the second game would see it.
        first.Preferences.SetInt(PrefKeys.bestscore, 500);
        Assert.Equal(500, BestScoreManager.BestScore);
        RemoteConfigManager.m_RoadSizeA_RemoteConfig.m_IsActive = true;
        var loaded = 0;
        RemoteConfigManager.OnLoadingFinished += () => loaded++;

        var (second, sdk) = GameFixture.Create();
        Assert.False(RemoteConfigManager.m_RoadSizeA_RemoteConfig.m_IsActive);
        // The second game starts with its own preferences, so 0 also shows that the 500 read
        // earlier is not kept in memory.
        Assert.Equal(0, BestScoreManager.BestScore);
        second.Register("launcher", _ => SceneObject.Create("RemoteConfigManager").AddComponent<RemoteConfigManager>());
        second.Start("launcher");
        sdk.FinishInitialization();
        // The manager takes up the finished initialisation during a step, so IsLoaded is read only
        // after one.
        second.Step(0.1f);
        Assert.True(RemoteConfigManager.IsLoaded);
        Assert.Equal(0, loaded); // the first game's listener belongs to the first game
    }

    private sealed class Listener
    {
        public int Heard;
        public void Hear() => Heard++;
    }

    /// <summary>
    /// Prepares a game without starting it, so that a test can add listeners first. The SDK offers
    /// 7 where the built-in value is 2, which makes the source of the value visible. The empty
    /// scene "other" is there to load away from the manager's own.
    /// </summary>
    private static (Platform.Hosting.HeadlessGame Game, Platform.Services.FakePublisherSdk Sdk) Launcher()
    {
        var (game, sdk) = GameFixture.Create();
        sdk.SetRemoteConfig(new AdsBalancing_RemoteConfig { m_FirstAdsLevel = 7 });
        game.Register("launcher", _ => SceneObject.Create("RemoteConfigManager").AddComponent<RemoteConfigManager>())
            .Register("other", _ => { });
        return (game, sdk);
    }

    [Fact]
    public void AnSdkThatInitialisesAtTwoSecondsWinsAndTheFallbackNeverRuns()
    {
        var (game, sdk) = Launcher();
        var listener = new Listener();
        // Subscribe after Launcher has run: it calls Create, which drops listeners added before.
        RemoteConfigManager.OnLoadingFinished += listener.Hear;
        game.Start("launcher");
        // Time alone must not finish loading at this point; two seconds is well before the
        // fallback.
        game.StepSeconds(2f, 0.1f);
        Assert.False(RemoteConfigManager.IsLoaded);
        sdk.FinishInitialization();
        game.Step(0.1f);
        Assert.True(RemoteConfigManager.IsLoaded);
        Assert.Equal(7, RemoteConfigManager.m_AdsBalancing_RemoteConfig.m_FirstAdsLevel);

        // Ten more seconds run well past the fallback's moment. A fallback still pending would
        // raise the event again or send another request, and both counts stay at one.
        game.StepSeconds(10f, 0.1f);
        Assert.Equal(1, listener.Heard);
        Assert.Single(sdk.RemoteConfigRequests);
    }

    [Fact]
    public void ASilentSdkIsOverruledAtFiveAndAHalfRealSecondsAndALaterStartChangesNothing()
    {
        var (game, sdk) = Launcher();
        game.Start("launcher");
        // These references are kept to compare identity later, since equal values in a new record
        // would still mean that it had been replaced.
        var before = RemoteConfigManager.m_CarSpeedBalancing_RemoteConfig;
        game.Clock.GamePaused = true; // the fallback counts real time
        // 5.4 s is just short of the limit, and the 0.2 s that follow bring the total to 5.6 s,
        // just past it. A fallback that ignored paused time would have counted only 0.2 s by then
        // and still be waiting.
        game.StepSeconds(5.4f, 0.1f);
        Assert.False(RemoteConfigManager.IsLoaded);
        game.Clock.GamePaused = false;
        game.StepSeconds(0.2f, 0.1f);
        Assert.True(RemoteConfigManager.IsLoaded);
        var taken = RemoteConfigManager.m_AdsBalancing_RemoteConfig;

        game.Engine.Scenes.Load("other");
        game.StepSeconds(2.5f, 0.1f);
        // 99 is neither the default nor the 7 offered before, so a late reload would be
        // noticeable. The manager has to ignore it, since play may already rest on the values
        // taken at the fallback.
        sdk.SetRemoteConfig(new AdsBalancing_RemoteConfig { m_FirstAdsLevel = 99 });
        sdk.FinishInitialization();
        game.Step(0.1f);
        Assert.Same(taken, RemoteConfigManager.m_AdsBalancing_RemoteConfig);
        Assert.Same(before, RemoteConfigManager.m_CarSpeedBalancing_RemoteConfig);
        // One request in total means that the fallback and the late initialisation did not both
        // ask.
        Assert.Single(sdk.RemoteConfigRequests);
        Assert.NotNull(game.Engine.Objects.FindActive<RemoteConfigManager>()); // it survives loads
    }
}
