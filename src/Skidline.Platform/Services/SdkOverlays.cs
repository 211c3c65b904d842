using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

/// <summary>
/// The desktop stand-in's full-screen overlays and their state machine: a rewarded video with a
/// real-time countdown, a closable interstitial with pacing, the privacy dialog. One is up at a
/// time; while it is up the game is paused, and its answer is queued when it closes.
/// </summary>
internal sealed class SdkOverlays(Engine engine, LocalSdkOptions options, SdkAnswerQueue answers, PrivacySettings privacy, string? privacyPath)
{
    private readonly List<SdkButton> _buttons = new(4);
    private double _openedAt;
    private Action<bool>? _answer;
    private double _lastInterstitialClosedAt = double.NegativeInfinity;
    private bool _pausedByUs;

    public SdkOverlay Current { get; private set; }

    /// <summary>The frame of the request that opened the current overlay.</summary>
    public int RequestFrame { get; private set; }

    /// <summary>The buttons the current overlay shows, in reference space.</summary>
    public IReadOnlyList<SdkButton> Buttons => _buttons;

    public bool IsUp => Current != SdkOverlay.None;

    private double Now => engine.Clock.RealTimeExact;
    private double Elapsed => Now - _openedAt;

    public float RewardedSecondsLeft => Current == SdkOverlay.Rewarded ? (float)Math.Max(0, options.RewardedSeconds - Elapsed) : 0f;

    public bool RewardedWatched => Current == SdkOverlay.Rewarded && Elapsed >= options.RewardedSeconds - 1e-4;

    public float InterstitialCloseIn => Current == SdkOverlay.Interstitial ? (float)Math.Max(0, options.InterstitialCloseDelay - Elapsed) : 0f;

    /// <summary>True while an interstitial closed too recently for the next one.</summary>
    public bool InterstitialPaced => Now - _lastInterstitialClosedAt < options.InterstitialPacing;

    public void Open(SdkOverlay overlay, Action<bool>? answer)
    {
        Current = overlay;
        _answer = answer;
        _openedAt = Now;
        RequestFrame = engine.Clock.FrameCount;
        if (!engine.Clock.GamePaused)
        {
            engine.Clock.GamePaused = true;
            _pausedByUs = true;
        }
        RebuildButtons();
    }

    private void Close(bool result)
    {
        var answer = _answer;
        if (Current == SdkOverlay.Interstitial) _lastInterstitialClosedAt = Now;
        Current = SdkOverlay.None;
        _answer = null;
        ReleasePause();
        if (answer != null) answers.Add(RequestFrame, () => answer(result));
        RebuildButtons();
    }

    /// <summary>Gives the game its time back if an overlay of ours paused it.</summary>
    public void ReleasePause()
    {
        if (!_pausedByUs) return;
        engine.Clock.GamePaused = false;
        _pausedByUs = false;
    }

    /// <summary>Esc closes the overlay the way its close button would, once that is allowed.</summary>
    public void Escape()
    {
        switch (Current)
        {
            case SdkOverlay.Rewarded: Close(RewardedWatched); break;
            case SdkOverlay.Interstitial when InterstitialCloseIn <= 0f: Close(true); break;
            case SdkOverlay.Privacy: Close(false); break;
        }
    }

    /// <summary>A click on one of the overlay's buttons; a button of another overlay, or one not yet enabled, does nothing.</summary>
    public void Activate(SdkButtonKind kind)
    {
        switch (kind)
        {
            case SdkButtonKind.RewardedClose when Current == SdkOverlay.Rewarded:
                Close(RewardedWatched);
                break;
            case SdkButtonKind.RewardedClaim when Current == SdkOverlay.Rewarded && RewardedWatched:
                Close(true);
                break;
            case SdkButtonKind.InterstitialClose when Current == SdkOverlay.Interstitial && InterstitialCloseIn <= 0f:
                Close(true);
                break;
            case SdkButtonKind.PrivacyPersonalisedAds when Current == SdkOverlay.Privacy:
                privacy.PersonalisedAds = !privacy.PersonalisedAds;
                SavePrivacy();
                break;
            case SdkButtonKind.PrivacyShareAnalytics when Current == SdkOverlay.Privacy:
                privacy.ShareAnalytics = !privacy.ShareAnalytics;
                SavePrivacy();
                break;
            case SdkButtonKind.PrivacyClose when Current == SdkOverlay.Privacy:
                Close(false);
                break;
        }
    }

    /// <summary>Once a frame: an unattended rewarded video closes as completed when its countdown ends.</summary>
    public void Tick()
    {
        if (Current == SdkOverlay.Rewarded && options.RewardedAutoComplete && RewardedWatched) Close(true);
        RebuildButtons();
    }

    /// <summary>The topmost button under a reference point, or null.</summary>
    public SdkButtonKind? HitTest(System.Numerics.Vector2 p)
    {
        for (var i = _buttons.Count - 1; i >= 0; i--)
            if (_buttons[i].Rect.Contains(p)) return _buttons[i].Kind;
        return null;
    }

    private void SavePrivacy()
    {
        if (privacyPath != null) privacy.Save(privacyPath);
    }

    private void RebuildButtons()
    {
        _buttons.Clear();
        switch (Current)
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
}
