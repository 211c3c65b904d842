using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

/// <summary>Settings of the desktop stand-in.</summary>
public sealed class LocalSdkOptions
{
    /// <summary>Folder of the stand-in's files (tuning overrides, privacy switches, analytics); null keeps everything in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>Real seconds until start-up finishes; null never finishes it, to exercise the game's fallback.</summary>
    public float? InitializationDelay { get; init; } = 1f;

    /// <summary>False answers every ad request with "none available" (the --no-ads-fill option).</summary>
    public bool AdsFill { get; set; } = true;

    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Closes a rewarded video as completed when its countdown ends, for unattended runs.</summary>
    public bool RewardedAutoComplete { get; init; }

    public float InterstitialCloseDelay { get; init; } = 2f;

    /// <summary>Real seconds after an interstitial closes during which the next one is refused, unless conditions are ignored.</summary>
    public float InterstitialPacing { get; init; } = 30f;

    public float BannerDelay { get; init; } = 1f;

    /// <summary>Banner height in interface reference units.</summary>
    public float BannerHeight { get; init; } = 150f;

    public long AnalyticsMaxBytes { get; init; } = AnalyticsFileSink.DefaultMaxBytes;

    /// <summary>Also prints every analytics line to the log.</summary>
    public bool EchoAnalytics { get; init; } = true;
}

/// <summary>
/// The publisher SDK on the desktop: start-up after a delay (or never), a rewarded video overlay
/// with a real-time countdown, a closable interstitial with pacing, a banner strip at the bottom,
/// a privacy dialog whose switches it keeps in its own file, remote tuning overrides from an
/// optional JSON file, and analytics written as JSON lines. It keeps start-up, the ad requests,
/// the pointer and analytics; the overlays' state machine is <see cref="SdkOverlays"/> and the
/// strip is <see cref="SdkBannerStrip"/>.
/// <para>
/// Its state is headless; the desktop renderer draws it from <see cref="Overlay"/>,
/// <see cref="Buttons"/> and the banner properties. The backend hands it the raw pointer through
/// <see cref="HandlePointer"/> (the game's own pointer is masked behind an overlay) and Esc through
/// <see cref="HandleEscape"/> or the engine's text input. While an overlay is up the game is paused.
/// Answers are delivered after the routines of a frame later than the request.
/// </para>
/// </summary>
public sealed class LocalPublisherSdk : IPublisherSdk, IAnalyticsService, ISdkTicked, IDisposable
{
    public const string RemoteTuningFileName = "sdk-remote-tuning.json";
    public const string PrivacyFileName = "sdk-privacy.json";
    public const string AnalyticsFileName = "analytics.jsonl";

    private readonly SdkAnswerQueue _answers = new();
    private readonly LocalSdkOptions _options;
    private readonly AnalyticsFileSink _analytics;
    private readonly string? _privacyPath;
    private readonly int _createdFrame;
    private readonly double? _initializeAt;
    private readonly SdkOverlays _overlays;
    private readonly SdkBannerStrip _banner;
    private readonly List<SdkButtonKind> _clicks = new(4);
    private RemoteTuningFile _tuning = RemoteTuningFile.Empty;

    private bool _pointerWasPressed;
    private SdkButtonKind? _pressTarget;
    private bool _capturingPress;
    private bool _escapePending;
    private bool _disposed;

    public LocalPublisherSdk(Engine engine, LocalSdkOptions? options = null)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _options = options ?? new LocalSdkOptions();
        var dir = _options.DataDir;
        _analytics = new AnalyticsFileSink(dir == null ? null : Path.Combine(dir, AnalyticsFileName), _options.AnalyticsMaxBytes);
        if (dir != null)
        {
            _privacyPath = Path.Combine(dir, PrivacyFileName);
            Privacy = PrivacySettings.Load(_privacyPath);
        }
        _overlays = new SdkOverlays(engine, _options, _answers, Privacy, _privacyPath);
        _banner = new SdkBannerStrip(_options, _answers);
        _createdFrame = engine.Clock.FrameCount;
        if (_options.InitializationDelay is { } delay) _initializeAt = engine.Clock.RealTimeExact + Math.Max(0f, delay);
        View = SdkView.Fit(engine.ScreenSize);
        engine.GetSystem<SdkDriver>().Add(this);
    }

    public Engine Engine { get; }

    public event Action<SdkInitializationResult>? InitializationFinished;

    public bool IsInitialized { get; private set; }

    /// <summary>The --no-ads-fill switch; may change at run time.</summary>
    public bool AdsFill
    {
        get => _options.AdsFill;
        set => _options.AdsFill = value;
    }

    public PrivacySettings Privacy { get; } = new();

    public SdkOverlay Overlay => _overlays.Current;

    /// <summary>Length of a rewarded video, in real seconds.</summary>
    public float RewardedSeconds => _options.RewardedSeconds;

    /// <summary>Seconds of the rewarded video still to watch.</summary>
    public float RewardedSecondsLeft => _overlays.RewardedSecondsLeft;

    public bool RewardedWatched => _overlays.RewardedWatched;

    /// <summary>Seconds until the interstitial can be closed.</summary>
    public float InterstitialCloseIn => _overlays.InterstitialCloseIn;

    public bool BannerVisible => _banner.Visible;

    /// <summary>How many times a banner strip appeared; a repeated Show adds none.</summary>
    public int BannerAppearances => _banner.Appearances;

    public int BannerClicks => _banner.Clicks;

    public float BannerHeight => _banner.Height;

    public SdkRect BannerRect => _banner.Rect;

    /// <summary>The buttons the current overlay shows, in reference space.</summary>
    public IReadOnlyList<SdkButton> Buttons => _overlays.Buttons;

    /// <summary>The placement of the reference space in the window; follows the window unless <see cref="ViewOverride"/> is set.</summary>
    public SdkView View { get; private set; }

    /// <summary>Set by a backend whose interface placement differs from a centred fit.</summary>
    public SdkView? ViewOverride { get; set; }

    /// <summary>Events the privacy switch kept from being written.</summary>
    public int DroppedEvents { get; private set; }

    public string? AnalyticsFilePath => _analytics.FilePath;

    private double Now => Engine.Clock.RealTimeExact;
    private int Frame => Engine.Clock.FrameCount;

    // ---- Start-up and tuning ------------------------------------------------------------------

    public T GetRemoteConfig<T>() where T : class, new() => IsInitialized ? _tuning.Create<T>() : new T();

    private void FinishInitialization()
    {
        IsInitialized = true;
        if (_options.DataDir != null) _tuning = RemoteTuningFile.Load(Path.Combine(_options.DataDir, RemoteTuningFileName));
        Log.Info("Publisher SDK stand-in initialised.");
        var handlers = InitializationFinished;
        if (handlers == null) return;
        var result = new SdkInitializationResult(true);
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<SdkInitializationResult>)handler)(result); }
            catch (Exception e) { Log.Error($"An SDK start-up listener failed: {e}"); }
        }
    }

    // ---- Ads --------------------------------------------------------------------------------

    public bool IsRewardedAvailable(bool showLogs = false)
    {
        var reason = AdRefusal();
        if (showLogs) Log.Info(reason == null ? "Rewarded video available." : $"Rewarded video not available: {reason}.");
        return reason == null;
    }

    public void ShowRewarded(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        var refusal = AdRefusal();
        if (refusal != null)
        {
            Log.Info($"Rewarded video not shown: {refusal}.");
            _answers.Add(Frame, () => completed(false));
            return;
        }
        Open(SdkOverlay.Rewarded, completed);
    }

    public void ShowInterstitial(Action<bool> shown, bool ignoreConditions = false)
    {
        ArgumentNullException.ThrowIfNull(shown);
        var refusal = AdRefusal();
        if (refusal == null && !ignoreConditions && _overlays.InterstitialPaced)
            refusal = "the last one closed too recently";
        if (refusal != null)
        {
            Log.Info($"Interstitial not shown: {refusal}.");
            _answers.Add(Frame, () => shown(false));
            return;
        }
        Open(SdkOverlay.Interstitial, shown);
    }

    public bool IsBannerAvailable() => IsInitialized && AdsFill;

    public void ShowBanner(Action<float> height)
    {
        ArgumentNullException.ThrowIfNull(height);
        var frame = Frame;
        if (!IsBannerAvailable())
        {
            Log.Info($"Banner not shown: {(IsInitialized ? "no fill" : "not initialised")}.");
            _answers.Add(frame, () => height(0f));
            return;
        }
        _banner.Request(frame, Now, height);
    }

    public void ShowPrivacySettings()
    {
        if (Overlay != SdkOverlay.None)
        {
            Log.Info("Privacy settings not shown: another overlay is up.");
            return;
        }
        Open(SdkOverlay.Privacy, null);
    }

    private string? AdRefusal()
    {
        if (!IsInitialized) return "not initialised";
        if (!AdsFill) return "no fill";
        if (Overlay != SdkOverlay.None) return "another overlay is up";
        return null;
    }

    private void Open(SdkOverlay overlay, Action<bool>? answer)
    {
        _pressTarget = null;
        _overlays.Open(overlay, answer);
    }

    // ---- Input ------------------------------------------------------------------------------

    /// <summary>
    /// The raw pointer in window pixels, once a frame, before the game's pause masking. Returns
    /// true when the stand-in takes it (an overlay is up, or the press began on the banner): the
    /// game must then not see the press.
    /// </summary>
    public bool HandlePointer(Vector2 position, bool pressed)
    {
        UpdateView();
        var p = View.ToReference(position);
        var pressEdge = pressed && !_pointerWasPressed;
        var releaseEdge = !pressed && _pointerWasPressed;
        _pointerWasPressed = pressed;
        if (pressEdge)
        {
            _pressTarget = HitTest(p);
            _capturingPress = Overlay != SdkOverlay.None || _pressTarget == SdkButtonKind.Banner;
        }
        var captured = Overlay != SdkOverlay.None || _capturingPress;
        if (releaseEdge)
        {
            if (_pressTarget is { } target && HitTest(p) == target) _clicks.Add(target);
            _pressTarget = null;
            _capturingPress = false;
        }
        return captured;
    }

    /// <summary>True when a press at this window point belongs to the stand-in, for the interface's hit test.</summary>
    public bool CapturesPointerAt(Vector2 position)
    {
        if (Overlay != SdkOverlay.None) return true;
        return BannerVisible && HitTest(View.ToReference(position)) == SdkButtonKind.Banner;
    }

    public void HandleEscape() => _escapePending = true;

    private SdkButtonKind? HitTest(Vector2 p)
    {
        if (_overlays.HitTest(p) is { } button) return button;
        if (!_overlays.IsUp && _banner.Covers(p)) return SdkButtonKind.Banner;
        return null;
    }

    private void ApplyInput()
    {
        var escape = _escapePending || Engine.TextInput.Escape;
        _escapePending = false;
        for (var i = 0; i < _clicks.Count; i++)
        {
            if (_clicks[i] == SdkButtonKind.Banner)
            {
                if (!_overlays.IsUp && BannerVisible) _banner.Click();
            }
            else _overlays.Activate(_clicks[i]);
        }
        _clicks.Clear();
        // An Esc pressed before the overlay opened (the game may open one in answer to it) is not for the overlay.
        if (escape && _overlays.RequestFrame < Frame) _overlays.Escape();
    }

    // ---- The frame --------------------------------------------------------------------------

    void ISdkTicked.Tick()
    {
        if (_disposed) return;
        var frame = Frame;
        if (!IsInitialized && _initializeAt is { } at && Now >= at && frame > _createdFrame) FinishInitialization();
        UpdateView();
        var overlay = Overlay;
        ApplyInput();
        _overlays.Tick();
        // A press that began on a closed overlay's button is nobody's now.
        if (Overlay != overlay) _pressTarget = null;
        _banner.Tick(Now);
        _answers.DeliverDue(frame);
    }

    private void UpdateView() => View = ViewOverride ?? SdkView.Fit(Engine.ScreenSize);

    // ---- Analytics --------------------------------------------------------------------------

    public void GameStarted(string levelText) => Record(new GameStartedEvent(levelText));
    public void GameFinished(bool completed, float score, string levelText) => Record(new GameFinishedEvent(completed, score, levelText));
    public void ItemTransaction(string item, CurrencyType currency, int amount, TransactionFlow flow) =>
        Record(new ItemTransactionEvent(item, currency, amount, flow));
    public void CustomEvent(string name, IReadOnlyDictionary<string, int>? properties = null,
        AnalyticsEventType type = AnalyticsEventType.Default, bool analyticsServiceOnly = false) =>
        Record(new CustomAnalyticsEvent(name, properties, type, analyticsServiceOnly));
    public void DesignEvent(string name, float value) => Record(new DesignAnalyticsEvent(name, value));

    private void Record(AnalyticsEvent e)
    {
        if (!Privacy.ShareAnalytics)
        {
            DroppedEvents++;
            return;
        }
        var line = _analytics.Write(e, Engine.GetSystem<Device>().Now);
        if (_options.EchoAnalytics) Log.Info("analytics " + line);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _overlays.ReleasePause();
        Engine.TryGetSystem<SdkDriver>()?.Remove(this);
        _analytics.Dispose();
    }
}
