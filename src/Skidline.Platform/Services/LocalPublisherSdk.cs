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
/// optional JSON file, and analytics written as JSON lines.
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
    private readonly List<SdkButton> _buttons = new(4);
    private readonly List<(int Frame, Action<float> Callback)> _bannerWaiters = new();
    private readonly List<SdkButtonKind> _clicks = new(4);
    private RemoteTuningFile _tuning = RemoteTuningFile.Empty;

    private double _overlayOpenedAt;
    private int _overlayRequestFrame;
    private Action<bool>? _overlayAnswer;
    private double _lastInterstitialClosedAt = double.NegativeInfinity;
    private bool _pausedByUs;

    private bool _bannerPending;
    private double _bannerDueAt;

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

    public SdkOverlay Overlay { get; private set; }

    /// <summary>Length of a rewarded video, in real seconds.</summary>
    public float RewardedSeconds => _options.RewardedSeconds;

    /// <summary>Seconds of the rewarded video still to watch.</summary>
    public float RewardedSecondsLeft => Overlay == SdkOverlay.Rewarded ? (float)Math.Max(0, _options.RewardedSeconds - OverlayElapsed) : 0f;

    public bool RewardedWatched => Overlay == SdkOverlay.Rewarded && OverlayElapsed >= _options.RewardedSeconds - 1e-4;

    /// <summary>Seconds until the interstitial can be closed.</summary>
    public float InterstitialCloseIn => Overlay == SdkOverlay.Interstitial ? (float)Math.Max(0, _options.InterstitialCloseDelay - OverlayElapsed) : 0f;

    public bool BannerVisible { get; private set; }

    /// <summary>How many times a banner strip appeared; a repeated Show adds none.</summary>
    public int BannerAppearances { get; private set; }

    public int BannerClicks { get; private set; }

    public float BannerHeight => _options.BannerHeight;

    public SdkRect BannerRect => SdkLayout.Banner(_options.BannerHeight);

    /// <summary>The buttons the current overlay shows, in reference space.</summary>
    public IReadOnlyList<SdkButton> Buttons => _buttons;

    /// <summary>The placement of the reference space in the window; follows the window unless <see cref="ViewOverride"/> is set.</summary>
    public SdkView View { get; private set; }

    /// <summary>Set by a backend whose interface placement differs from a centred fit.</summary>
    public SdkView? ViewOverride { get; set; }

    /// <summary>Events the privacy switch kept from being written.</summary>
    public int DroppedEvents { get; private set; }

    public string? AnalyticsFilePath => _analytics.FilePath;

    private double Now => Engine.Clock.RealTimeExact;
    private int Frame => Engine.Clock.FrameCount;
    private double OverlayElapsed => Now - _overlayOpenedAt;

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
        if (refusal == null && !ignoreConditions && Now - _lastInterstitialClosedAt < _options.InterstitialPacing)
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
        if (BannerVisible)
        {
            var h = _options.BannerHeight;
            _answers.Add(frame, () => height(h));
            return;
        }
        if (!_bannerPending)
        {
            _bannerPending = true;
            _bannerDueAt = Now + Math.Max(0f, _options.BannerDelay);
        }
        _bannerWaiters.Add((frame, height));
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
        Overlay = overlay;
        _overlayAnswer = answer;
        _overlayOpenedAt = Now;
        _overlayRequestFrame = Frame;
        _pressTarget = null;
        if (!Engine.Clock.GamePaused)
        {
            Engine.Clock.GamePaused = true;
            _pausedByUs = true;
        }
        RebuildButtons();
    }

    private void Close(bool result)
    {
        var answer = _overlayAnswer;
        if (Overlay == SdkOverlay.Interstitial) _lastInterstitialClosedAt = Now;
        Overlay = SdkOverlay.None;
        _overlayAnswer = null;
        _pressTarget = null;
        if (_pausedByUs)
        {
            Engine.Clock.GamePaused = false;
            _pausedByUs = false;
        }
        if (answer != null) _answers.Add(_overlayRequestFrame, () => answer(result));
        RebuildButtons();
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
        for (var i = _buttons.Count - 1; i >= 0; i--)
            if (_buttons[i].Rect.Contains(p)) return _buttons[i].Kind;
        // The strip spans the whole window width.
        if (Overlay == SdkOverlay.None && BannerVisible && p.Y >= BannerRect.Y && p.Y < BannerRect.Bottom) return SdkButtonKind.Banner;
        return null;
    }

    private void ApplyInput()
    {
        var escape = _escapePending || Engine.TextInput.Escape;
        _escapePending = false;
        for (var i = 0; i < _clicks.Count; i++) Activate(_clicks[i]);
        _clicks.Clear();
        // An Esc pressed before the overlay opened (the game may open one in answer to it) is not for the overlay.
        if (!escape || _overlayRequestFrame >= Frame) return;
        switch (Overlay)
        {
            case SdkOverlay.Rewarded: Close(RewardedWatched); break;
            case SdkOverlay.Interstitial when InterstitialCloseIn <= 0f: Close(true); break;
            case SdkOverlay.Privacy: Close(false); break;
        }
    }

    private void Activate(SdkButtonKind kind)
    {
        switch (kind)
        {
            case SdkButtonKind.RewardedClose when Overlay == SdkOverlay.Rewarded:
                Close(RewardedWatched);
                break;
            case SdkButtonKind.RewardedClaim when Overlay == SdkOverlay.Rewarded && RewardedWatched:
                Close(true);
                break;
            case SdkButtonKind.InterstitialClose when Overlay == SdkOverlay.Interstitial && InterstitialCloseIn <= 0f:
                Close(true);
                break;
            case SdkButtonKind.PrivacyPersonalisedAds when Overlay == SdkOverlay.Privacy:
                Privacy.PersonalisedAds = !Privacy.PersonalisedAds;
                SavePrivacy();
                break;
            case SdkButtonKind.PrivacyShareAnalytics when Overlay == SdkOverlay.Privacy:
                Privacy.ShareAnalytics = !Privacy.ShareAnalytics;
                SavePrivacy();
                break;
            case SdkButtonKind.PrivacyClose when Overlay == SdkOverlay.Privacy:
                Close(false);
                break;
            case SdkButtonKind.Banner when Overlay == SdkOverlay.None && BannerVisible:
                BannerClicks++;
                Log.Info("Banner clicked.");
                break;
        }
    }

    private void SavePrivacy()
    {
        if (_privacyPath != null) Privacy.Save(_privacyPath);
    }

    // ---- The frame --------------------------------------------------------------------------

    void ISdkTicked.Tick()
    {
        if (_disposed) return;
        var frame = Frame;
        if (!IsInitialized && _initializeAt is { } at && Now >= at && frame > _createdFrame) FinishInitialization();
        UpdateView();
        ApplyInput();
        if (Overlay == SdkOverlay.Rewarded && _options.RewardedAutoComplete && RewardedWatched) Close(true);
        if (_bannerPending && Now >= _bannerDueAt)
        {
            _bannerPending = false;
            BannerVisible = true;
            BannerAppearances++;
            var h = _options.BannerHeight;
            foreach (var (requestFrame, callback) in _bannerWaiters) _answers.Add(requestFrame, () => callback(h));
            _bannerWaiters.Clear();
        }
        RebuildButtons();
        _answers.DeliverDue(frame);
    }

    private void UpdateView() => View = ViewOverride ?? SdkView.Fit(Engine.ScreenSize);

    private void RebuildButtons()
    {
        _buttons.Clear();
        switch (Overlay)
        {
            case SdkOverlay.Rewarded:
                _buttons.Add(new SdkButton(SdkButtonKind.RewardedClose, SdkLayout.CloseButton, true));
                if (RewardedWatched) _buttons.Add(new SdkButton(SdkButtonKind.RewardedClaim, SdkLayout.ClaimButton, true));
                break;
            case SdkOverlay.Interstitial:
                _buttons.Add(new SdkButton(SdkButtonKind.InterstitialClose, SdkLayout.CloseButton, InterstitialCloseIn <= 0f));
                break;
            case SdkOverlay.Privacy:
                _buttons.Add(new SdkButton(SdkButtonKind.PrivacyPersonalisedAds, SdkLayout.PersonalisedAdsRow, true));
                _buttons.Add(new SdkButton(SdkButtonKind.PrivacyShareAnalytics, SdkLayout.ShareAnalyticsRow, true));
                _buttons.Add(new SdkButton(SdkButtonKind.PrivacyClose, SdkLayout.PrivacyCloseButton, true));
                break;
        }
    }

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
        if (_pausedByUs) Engine.Clock.GamePaused = false;
        _pausedByUs = false;
        Engine.TryGetSystem<SdkDriver>()?.Remove(this);
        _analytics.Dispose();
    }
}
