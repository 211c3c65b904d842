/*
 * Turns game moments into SDK calls: level starts and ends, coin movements and named events go
 * through Publisher.Sdk, and two measured values go through Publisher.Analytics. The senders are
 * static and use no state of the component, so they can be called without an instance. The
 * component itself only listens for the end of the SDK's start-up and then stops listening. Names
 * with a variable part are built by joining the parts with colons.
 */
using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Game;

/// <summary>
/// The member's name is sent as the currency's name, so renaming it changes what analytics
/// receives.
/// </summary>
public enum RessourceItemType { coins = 0 }

/// <summary>The one gateway from the game to analytics; every event text that leaves the game is here.</summary>
public sealed class AnalyticsManagerPlayOut : Component
{
    private Action<SdkInitializationResult>? _handler;

    protected override void Awake()
    {
        _handler = OnSdkInitFinished;
        Publisher.Sdk.InitializationFinished += _handler;
    }

    /// <summary>
    /// The handler removes itself when it runs, so one subscription from Awake is answered once.
    /// The result is ignored.
    /// </summary>
    private void OnSdkInitFinished(SdkInitializationResult _) => Publisher.Sdk.InitializationFinished -= _handler;

    /// <summary>
    /// The invariant culture keeps a number's text the same whatever the device's language, so one
    /// level or rank does not split into several event names.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static void startGame(int level) => Publisher.Sdk.GameStarted(Text(level));
    public static void levelPassed(int level, int score) => Publisher.Sdk.GameFinished(true, score, Text(level));
    public static void gameOver(int level, int score) => Publisher.Sdk.GameFinished(false, score, Text(level));

    /// <summary>
    /// Reports one coin movement twice, as a currency transaction and as a custom event. Spending
    /// 50 sends a transaction of 50 flowing Out, then "Coincollected" with Sink = 50; earning 50
    /// sends In and Source = 50.
    /// </summary>
    public static void TrackCoinRessource(bool _IsSink, int _Value, string ItemType, string ItemId)
    {
        var sdk = Publisher.Sdk;
        sdk.ItemTransaction(RessourceItemType.coins.ToString(), CurrencyType.Soft, _Value, _IsSink ? TransactionFlow.Out : TransactionFlow.In);
        var properties = new Dictionary<string, int> { [_IsSink ? "Sink" : "Source"] = _Value };
        // The event name is the same for both directions; only the property key tells spending
        // from earning.
        sdk.CustomEvent("Coincollected", properties, AnalyticsEventType.Custom, analyticsServiceOnly: true);
    }

    public static void UnlockCar(string _CarName) => Publisher.Sdk.CustomEvent("Unlock:" + _CarName);
    public static void CarAvailable(string _CarName) => Publisher.Sdk.CustomEvent("MakeAvailable:" + _CarName);
    public static void RVShowed(string _RVType) => Publisher.Sdk.CustomEvent("RVShowed:" + _RVType);
    public static void ShowInterstial() => Publisher.Sdk.CustomEvent("InterstialShowed");
    public static void Upgrade(string _UpgradeName) => Publisher.Sdk.CustomEvent("Upgrade:" + _UpgradeName);
    /// <summary>
    /// Race 3 finished at rank 1 sends "IoRaceCompleted:3:1"; the order of the two numbers is part
    /// of the name.
    /// </summary>
    public static void IoRaceCompleted(int _Race, int _Rank) => Publisher.Sdk.CustomEvent("IoRaceCompleted:" + Text(_Race) + ":" + Text(_Rank));
    public static void CompleteLeague(int LeagueID) => Publisher.Sdk.CustomEvent("CompleteLeague:" + Text(LeagueID));
    public static void WorldCompleted(int _World) => Publisher.Sdk.CustomEvent("WorldCompleted:" + Text(_World));
    public static void ReachLeaderboardTop(int _TopValue) => Publisher.Sdk.CustomEvent("LeaderBoardTopReached:" + Text(_TopValue));
    public static void SendCohortTest(string _Value) => Publisher.Sdk.CustomEvent("CohortTest:" + _Value);

    /// <summary>
    /// The value travels as a number beside a fixed name here, not inside the name as in the events
    /// above.
    /// </summary>
    public static void SendRaceCoinCollected(int _Value) => Publisher.Analytics.DesignEvent("RaceCoinsCollected", _Value);
    public static void SendSpeedReached(int _Value) => Publisher.Analytics.DesignEvent("SpeedReached", _Value);

    // Call sites of these stay in place; they send nothing.
    public static void MenuStart() { }
    public static void SuggestedRewardedAd(string _PlacementName) { }
    public static void ChangeProfilName() { }
    public static void ChangeProfilFlag(int _ID) { }
    public static void SendEmoticon(int _ID) { }
}
