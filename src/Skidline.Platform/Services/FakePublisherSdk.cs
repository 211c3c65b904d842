using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

public enum SdkRequestKind { Rewarded, Interstitial, Banner, PrivacySettings }

/// <summary>One request the game made of the fake, and how it was answered.</summary>
public sealed class SdkRequest
{
    internal SdkRequest(SdkRequestKind kind, int frame, bool ignoreConditions)
    {
        Kind = kind;
        Frame = frame;
        IgnoreConditions = ignoreConditions;
    }

    public SdkRequestKind Kind { get; }
    public int Frame { get; }
    public bool IgnoreConditions { get; }
    public bool Held { get; internal set; }
    public int AnswerCount { get; internal set; }
    public int AnsweredFrame { get; internal set; } = -1;

    /// <summary>The flag handed to a rewarded or interstitial callback.</summary>
    public bool? AnsweredFlag { get; internal set; }

    /// <summary>The height handed to a banner callback.</summary>
    public float? AnsweredHeight { get; internal set; }

    internal Action<bool>? FlagCallback;
    internal Action<float>? HeightCallback;
}

/// <summary>
/// The scripted publisher SDK for tests. Test code sets the fills and answers, and may hold
/// answers to release them later; answers arrive on the fake's tick (after the routines of a later
/// frame when it is given an engine). Every request and event is recorded.
/// </summary>
public sealed class FakePublisherSdk : IPublisherSdk, IAnalyticsService, ISdkTicked, IDisposable
{
    private readonly Engine? _engine;
    private readonly SdkAnswerQueue _answers = new();
    private readonly List<SdkRequest> _requests = new();
    private readonly List<AnalyticsEvent> _events = new();
    private readonly List<Type> _configRequests = new();
    private readonly Dictionary<Type, object> _configs = new();
    private int _ticks;

    /// <param name="engine">The engine whose frames time the answers; without one, each <see cref="Tick"/> is a frame.</param>
    public FakePublisherSdk(Engine? engine = null)
    {
        _engine = engine;
        engine?.GetSystem<SdkDriver>().Add(this);
    }

    public event Action<SdkInitializationResult>? InitializationFinished;

    public bool IsInitialized { get; private set; }

    public bool RewardedFill { get; set; } = true;
    public bool InterstitialFill { get; set; } = true;
    public bool BannerFill { get; set; } = true;

    /// <summary>The answer of a filled rewarded video.</summary>
    public bool RewardedCompletes { get; set; } = true;

    public float BannerHeight { get; set; } = 150f;

    /// <summary>Frames from a filled request to its answer; at least one.</summary>
    public int AnswerDelayFrames { get; set; } = 1;

    /// <summary>Filled requests wait for <see cref="Release"/> instead of being answered on their own.</summary>
    public bool HoldAnswers { get; set; }

    /// <summary>
    /// Answers inside the request call. A real SDK never does this: it exists only to prove that
    /// the game's code survives such an answer.
    /// </summary>
    public bool Synchronous { get; set; }

    public IReadOnlyList<SdkRequest> Requests => _requests;
    public IReadOnlyList<AnalyticsEvent> Events => _events;
    public IReadOnlyList<Type> RemoteConfigRequests => _configRequests;
    public int RewardedAvailabilityChecks { get; private set; }
    public int BannerAvailabilityChecks { get; private set; }
    public int PendingAnswers => _answers.Count;

    private int Frame => _engine?.Clock.FrameCount ?? _ticks;

    /// <summary>Finishes start-up; the event is raised on the next tick.</summary>
    public void FinishInitialization(bool success = true, string? error = null)
    {
        var result = new SdkInitializationResult(success, error);
        Queue(0, () =>
        {
            IsInitialized = true;
            RaiseInitialized(result);
        });
    }

    /// <summary>The remote values <see cref="GetRemoteConfig{T}"/> answers once start-up has finished.</summary>
    public void SetRemoteConfig<T>(T record) where T : class, new() => _configs[typeof(T)] = record;

    public T GetRemoteConfig<T>() where T : class, new()
    {
        _configRequests.Add(typeof(T));
        if (IsInitialized && _configs.TryGetValue(typeof(T), out var value)) return (T)value;
        return new T();
    }

    public bool IsRewardedAvailable(bool showLogs = false)
    {
        RewardedAvailabilityChecks++;
        return RewardedFill;
    }

    public bool IsBannerAvailable()
    {
        BannerAvailabilityChecks++;
        return BannerFill;
    }

    public void ShowRewarded(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var request = Record(SdkRequestKind.Rewarded, false);
        request.FlagCallback = completed;
        Answer(request, RewardedFill, RewardedFill && RewardedCompletes, 0f);
    }

    public void ShowInterstitial(Action<bool> shown, bool ignoreConditions = false)
    {
        ArgumentNullException.ThrowIfNull(shown);
        var request = Record(SdkRequestKind.Interstitial, ignoreConditions);
        request.FlagCallback = shown;
        Answer(request, InterstitialFill, InterstitialFill, 0f);
    }

    public void ShowBanner(Action<float> height)
    {
        ArgumentNullException.ThrowIfNull(height);
        var request = Record(SdkRequestKind.Banner, false);
        request.HeightCallback = height;
        Answer(request, BannerFill, false, BannerFill ? BannerHeight : 0f);
    }

    public void ShowPrivacySettings() => Record(SdkRequestKind.PrivacySettings, false);

    /// <summary>Answers a held request on the next tick, optionally with another answer than the one scripted.</summary>
    public void Release(SdkRequest request, bool? flag = null, float? height = null)
    {
        if (!request.Held) throw new InvalidOperationException("That request is not held.");
        request.Held = false;
        Queue(0, () => Deliver(request, flag ?? request.AnsweredFlag ?? false, height ?? request.AnsweredHeight ?? 0f));
    }

    public void GameStarted(string levelText) => _events.Add(new GameStartedEvent(levelText));
    public void GameFinished(bool completed, float score, string levelText) => _events.Add(new GameFinishedEvent(completed, score, levelText));
    public void ItemTransaction(string item, CurrencyType currency, int amount, TransactionFlow flow) =>
        _events.Add(new ItemTransactionEvent(item, currency, amount, flow));
    public void CustomEvent(string name, IReadOnlyDictionary<string, int>? properties = null,
        AnalyticsEventType type = AnalyticsEventType.Default, bool analyticsServiceOnly = false) =>
        _events.Add(CustomAnalyticsEvent.Snapshot(name, properties, type, analyticsServiceOnly));
    public void DesignEvent(string name, float value) => _events.Add(new DesignAnalyticsEvent(name, value));

    public void Tick()
    {
        _ticks++;
        _answers.DeliverDue(Frame);
    }

    public void Dispose() => _engine?.TryGetSystem<SdkDriver>()?.Remove(this);

    private SdkRequest Record(SdkRequestKind kind, bool ignoreConditions)
    {
        var request = new SdkRequest(kind, Frame, ignoreConditions);
        _requests.Add(request);
        return request;
    }

    private void Answer(SdkRequest request, bool filled, bool flag, float height)
    {
        request.AnsweredFlag = flag;
        request.AnsweredHeight = height;
        if (Synchronous)
        {
            Deliver(request, flag, height);
            return;
        }
        if (filled && HoldAnswers)
        {
            request.Held = true;
            return;
        }
        // With no fill the answer comes on the next frame, as it does from the real thing.
        Queue(filled ? Math.Max(1, AnswerDelayFrames) - 1 : 0, () => Deliver(request, flag, height));
    }

    private void Queue(int extraFrames, Action deliver) => _answers.Add(Frame + extraFrames, deliver);

    private void Deliver(SdkRequest request, bool flag, float height)
    {
        request.AnswerCount++;
        request.AnsweredFrame = Frame;
        request.AnsweredFlag = flag;
        request.AnsweredHeight = height;
        if (request.FlagCallback != null) request.FlagCallback(flag);
        else request.HeightCallback?.Invoke(height);
    }

    private void RaiseInitialized(SdkInitializationResult result)
    {
        var handlers = InitializationFinished;
        if (handlers == null) return;
        // One failing listener must not keep the others from hearing it.
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<SdkInitializationResult>)handler)(result); }
            catch (Exception e) { Log.Error($"An SDK start-up listener failed: {e}"); }
        }
    }
}
