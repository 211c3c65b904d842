/*
 * Adds score popups, a stepped crash gain, lone coin bursts and XP messages to the in-run screen.
 * Each text popup is a new clone of a template, so several can overlap; crash gains and XP
 * messages are also given a timed destruction. Crash positions go through PopupPoint and coins
 * through CoinBurst, which draws from the random stream that Awake creates, so Awake must have run
 * first. A missing template or parent skips the popup.
 */
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

public sealed partial class InGameView
{
    private const float AddScoreFadeSeconds = 0.75f;
    private const float PartsCooldown = 0.1f;
    private const float Gi07SpreadX = 200f;
    private const float Gi07AboveMin = 200f;
    private const float Gi07AboveMax = 400f;
    private const float Gi07FadeDelay = 0.25f;
    private const float Gi07FadeSeconds = 0.6f;
    private const float Gi07Lifetime = 0.45f;
    private const float Gi07BadgeFadeDelay = 0.75f;
    private const float Gi07BadgeFadeSeconds = 0.2f;
    private const float Gi07CoinLifeMin = 0.2f;
    private const float Gi07CoinLifeMax = 0.6f;
    private const float XpScale = 0.5f;
    private const float XpStartY = -100f;
    /// <summary>
    /// The local y the message ends at, not a distance: from -100 to 60 it climbs 160.
    /// </summary>
    private const float XpRise = 60f;
    private const float XpSeconds = 1f;

    /// <summary>A crash-gain text to copy for the stepped variant; its first child is its ×2 picture.</summary>
    public Template? m_ScoreMultCollectedTextTemplate;

    public void ShowAddscore(int _ToShow, float _Sens, float _CoefPositionX, bool _IsSpecial, float _OffsetX) =>
        NewAddScore()?.ShowAddScore(_ToShow, _Sens, AddScoreFadeSeconds, _CoefPositionX, _IsSpecial, _OffsetX);

    public void ShowAddscoreClose(int _ToShow, float _Sens) =>
        NewAddScore()?.ShowAddScoreClose(_ToShow, _Sens, AddScoreFadeSeconds);

    /// <summary>
    /// Returns null when the template, its parent or the clone's component is missing, and callers
    /// then show nothing. The field keeps only the latest popup; earlier clones stay under the
    /// parent.
    /// </summary>
    private AffichageAddScoreUI? NewAddScore()
    {
        if (m_AffichageAddScoreObject == null || m_AffichageAddScoreParent == null) return null;
        var clone = Instantiate(m_AffichageAddScoreObject, m_AffichageAddScoreParent.Transform);
        clone.SetActive(true);
        m_AffichageAddScore = clone.GetComponent<AffichageAddScoreUI>();
        return m_AffichageAddScore;
    }

    /// <summary>A stepped variant of the crash gain: a fresh text per gain, coloured by its step, with a short-lived burst.</summary>
    public void ShowCrashGainGI07(Vector3 _PosPlayer, bool _IsWorldPosition, int _Value, int _AddScoreStep, int _NbrSprite, int _CoinMultiplier)
    {
        var p = PopupPoint(_PosPlayer, _IsWorldPosition);
        if (m_ScoreMultCollectedTextTemplate == null || m_ScoreMultCollectedText == null) return;
        // The clone becomes a sibling of the shared gain text, so its local position is measured
        // in the same space as that text's.
        var parent = m_ScoreMultCollectedText.Transform.Parent!;
        var clone = Instantiate(m_ScoreMultCollectedTextTemplate, parent);
        clone.SetActive(true);
        // Scatters successive gains so they don't stack: for a popup point of (50, 100), x falls
        // between -150 and 250 and y between 300 and 500.
        var at = new Vector3(p.X + _random.Range(-Gi07SpreadX, Gi07SpreadX), p.Y + _random.Range(Gi07AboveMin, Gi07AboveMax), 0f);
        clone.Transform.LocalPosition = at;
        var text = clone.GetComponent<Label>()!;
        text.Text = "+" + _Value.ToString(CultureInfo.InvariantCulture);
        // Two yoyo loops make one pop: up to 1.5 in 0.1 s, then back to the starting scale in
        // another 0.1 s.
        clone.Transform.ScaleTo(CrashPopScale, CrashPopSeconds).SetLoops(2, LoopType.Yoyo).SetEase(Ease.Linear);
        // A step outside the colour list keeps the template's own colour.
        if (_AddScoreStep >= 0 && _AddScoreStep < m_AddScoreColorList.Length) text.Color = m_AddScoreColorList[_AddScoreStep];
        FadeOut(text, Gi07FadeSeconds, Gi07FadeDelay);
        Destroy(clone, Gi07Lifetime);
        // The coins leave from the scattered text position, not the popup point, and each draws
        // its own lifetime of 0.2 to 0.6 s.
        CoinBurst(new Vector2(at.X, at.Y), _NbrSprite, () => _random.Range(Gi07CoinLifeMin, Gi07CoinLifeMax));
        if (_CoinMultiplier == 2 && clone.Transform.Children.Count > 0)
        {
            var badge = clone.Transform.Children[0].Object;
            badge.SetActive(true);
            if (badge.GetComponent<Image>() is { } image) FadeOut(image, Gi07BadgeFadeSeconds, Gi07BadgeFadeDelay);
        }
    }

    /// <summary>A burst of coins alone, at most one every 0.1 s of game time.</summary>
    public void ShowCrashParts(Vector3 _PosPlayer, bool _IsWorldPosition, int _NbrSprite)
    {
        // The field holds the time until which bursts are refused: one shown at 2.0 s sets it to
        // 2.1, so a call at 2.05 is dropped and doesn't extend the wait.
        if (Time.TimeSinceStart <= m_TimingCrashPart) return;
        m_TimingCrashPart = Time.TimeSinceStart + PartsCooldown;
        CoinBurst(PopupPoint(_PosPlayer, _IsWorldPosition), _NbrSprite, null);
    }

    public void UpdateAffichageXp(int _Value) => m_TextXp?.SetText(_Value);

    public void ShowMessageXp(int _Value, int _AddStep)
    {
        if (m_TextMessage == null || m_MessageParent == null) return;
        var clone = Instantiate(m_TextMessage, m_MessageParent.Transform);
        clone.SetActive(true);
        var label = clone.GetComponent<Label>()!;
        // An out-of-range step leaves the template's colour, so an empty colour list is allowed.
        if (_AddStep >= 0 && _AddStep < m_AddXpColorStep.Length) label.Color = m_AddXpColorStep[_AddStep];
        label.Text = "+" + _Value.ToString(CultureInfo.InvariantCulture) + m_XpManager.GetXpSymbol();
        clone.Transform.LocalScale = new Vector3(XpScale);
        clone.Transform.LocalPosition = new Vector3(0f, XpStartY, 0f);
        // Fade, climb and destruction share the same 1 s, so the message vanishes as it reaches
        // the top; halfway through, it is at y -20.
        Tweens.To(label, static l => l.Alpha, static (l, a) => l.Alpha = a, 0f, XpSeconds).SetEase(Ease.Linear);
        clone.Transform.MoveLocalYTo(XpRise, XpSeconds).SetEase(Ease.Linear);
        Destroy(clone, XpSeconds);
    }
}
