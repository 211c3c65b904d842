namespace Skidline.Platform.Services;

/// <summary>How the publisher SDK's start-up ended.</summary>
public readonly record struct SdkInitializationResult(bool Success, string? Error = null);

public enum CurrencyType { Soft, Hard }

/// <summary>Whether an item transaction brought currency in (a source) or spent it (a sink).</summary>
public enum TransactionFlow { In, Out }

public enum AnalyticsEventType { Default, Custom, Progression, Economy, Design, Error }

/// <summary>
/// The publisher's integration SDK: start-up, ads, the privacy screen, remote tuning and analytics.
/// Every answer is delivered exactly once, on the main thread, at a fixed point of a frame later
/// than the request, and never inside the request call.
/// </summary>
public interface IPublisherSdk
{
    /// <summary>Raised once, when start-up has finished, successfully or not.</summary>
    event Action<SdkInitializationResult>? InitializationFinished;

    bool IsInitialized { get; }

    bool IsRewardedAvailable(bool showLogs = false);

    /// <summary>Shows a rewarded video; the flag says whether it was watched to the end.</summary>
    void ShowRewarded(Action<bool> completed);

    /// <summary>Shows an interstitial; the flag says whether one was shown. <paramref name="ignoreConditions"/> skips the pacing.</summary>
    void ShowInterstitial(Action<bool> shown, bool ignoreConditions = false);

    bool IsBannerAvailable();

    /// <summary>Shows the banner; the answer is its height in interface units (0 when there is none).</summary>
    void ShowBanner(Action<float> height);

    void ShowPrivacySettings();

    /// <summary>
    /// The tuning record of this type: remote values where the SDK has them, the record's own
    /// defaults otherwise (always so before start-up has finished). Never null.
    /// </summary>
    T GetRemoteConfig<T>() where T : class, new();

    void GameStarted(string levelText);

    void GameFinished(bool completed, float score, string levelText);

    void ItemTransaction(string item, CurrencyType currency, int amount, TransactionFlow flow);

    void CustomEvent(string name, IReadOnlyDictionary<string, int>? properties = null,
        AnalyticsEventType type = AnalyticsEventType.Default, bool analyticsServiceOnly = false);
}

/// <summary>The analytics service's own SDK: design events carrying a name and a number.</summary>
public interface IAnalyticsService
{
    void DesignEvent(string name, float value);
}
