using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// An earlier rank gauge: the rank twice, a bar filling toward the next rank and an experience
/// counter, with a timed fill that rolls over into the next rank. Nothing shows it.
/// </summary>
public sealed class RankGauge : Component
{
    /// <summary>Seconds a fill from empty to full takes.</summary>
    public const float SecondsPerFullBar = 1.5f;
    /// <summary>The bar never draws narrower than this, so an empty gauge still shows its end.</summary>
    public const float MinBarWidth = 35f;
    private const float RankPopScale = 2f;
    private const float RankPopTime = 0.4f;

    public Label? m_TextRank;
    public Label? m_TextRankBis;
    public Image[] m_ImageToChange = Array.Empty<Image>();
    public RectTransform? m_SpriteGauge;
    public Vector2 GaugeSize = new(600f, 60f);
    public float m_CoefFill;
    public Label? m_TextXp;
    public int m_XpShowed;

    public void UpdateMe(int _ActualRank, float _Coef, Sprite? _RankColor, int _Xp)
    {
        ShowRank(_ActualRank);
        m_CoefFill = _Coef;
        UpdateGaugeSize();
        SetColor(_RankColor);
        m_XpShowed = _Xp;
        UpdateXPText();
    }

    /// <summary>Bar width 35 + clamp01(fill) × (full width − 35), at the full height.</summary>
    public static Vector2 BarSize(float coef, Vector2 gaugeSize) =>
        new(MinBarWidth + MathX.Clamp01(coef) * (gaugeSize.X - MinBarWidth), gaugeSize.Y);

    public void UpdateGaugeSize()
    {
        if (m_SpriteGauge != null) m_SpriteGauge.SizeDelta = BarSize(m_CoefFill, GaugeSize);
    }

    public void UpdateXPText()
    {
        if (m_TextXp != null) m_TextXp.Text = m_XpShowed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Seconds a fill from one coefficient to another takes. A fill that goes down (a target below
    /// its start) jumps at once rather than being given a negative length.
    /// </summary>
    public static float FillDuration(float from, float to) => Math.Max(0f, (to - from) * SecondsPerFullBar);

    public void ReceiveXp(float _CoefFrom, float _CoefTo, int _ActualRank, Sprite? _RankColor, int _NextRank, float _NextCoefTo,
        Sprite? _NextRankColor, int _PastXp, int _NextXP) =>
        StartRoutine(ReceiveXpRoutine(_CoefFrom, _CoefTo, _ActualRank, _RankColor, _NextRank, _NextCoefTo, _NextRankColor, _PastXp, _NextXP));

    private IEnumerator ReceiveXpRoutine(float from, float to, int rank, Sprite? color, int nextRank, float nextTo, Sprite? nextColor,
        int pastXp, int nextXp)
    {
        ShowRank(rank);
        m_CoefFill = from;
        UpdateGaugeSize();
        var d = FillDuration(from, to);
        var fill = FillTo(to, d);
        SetColor(color);
        m_XpShowed = pastXp;
        UpdateXPText();
        var xp = Tweens.Value(pastXp, nextXp, d, v =>
        {
            m_XpShowed = (int)v;
            UpdateXPText();
        }).SetEase(Ease.Linear).SetTarget(this);
        if (nextRank == 0) yield break;

        yield return new WaitSeconds(d);
        // The first fill may still have its last step to take this frame: it must not land over the next rank's.
        fill.Kill();
        xp.Complete();
        ShowRank(nextRank);
        foreach (var text in new[] { m_TextRank, m_TextRankBis })
        {
            if (text == null) continue;
            var own = text.Transform.LocalScale;
            text.Transform.ScaleTo(own, RankPopTime).SetEase(Ease.Linear).From(new Vector3(RankPopScale));
        }
        m_CoefFill = 0f;
        UpdateGaugeSize();
        FillTo(nextTo, FillDuration(0f, nextTo));
        SetColor(nextColor);
    }

    private Tween FillTo(float to, float duration) =>
        Tweens.To(this, static g => g.m_CoefFill, static (g, v) =>
        {
            g.m_CoefFill = v;
            g.UpdateGaugeSize();
        }, to, duration).SetEase(Ease.Linear);

    private void ShowRank(int rank)
    {
        var text = rank.ToString(CultureInfo.InvariantCulture);
        if (m_TextRank != null) m_TextRank.Text = text;
        if (m_TextRankBis != null) m_TextRankBis.Text = text;
    }

    private void SetColor(Sprite? sprite)
    {
        foreach (var image in m_ImageToChange) image.Sprite = sprite;
    }
}
