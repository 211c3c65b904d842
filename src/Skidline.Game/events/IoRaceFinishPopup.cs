/*
 * Shows a race's result and takes it down again without any input. ShowMe fills the labels, picks
 * medal or rank number, activates the popup's object and starts Run, which plays the entrance,
 * waits, plays the exit and raises OnFinishPopUpClose just before deactivating the object. The
 * gains use one of two layouts, separate experience and money labels or one shared label, chosen
 * by a flag at each call.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>The earlier map race's result popup: rank, level and gains for two seconds, then it closes itself. Nothing shows it.</summary>
public sealed class IoRaceFinishPopup : Component
{
    /// <summary>
    /// HoldTime counts from the start of the entrance, so the popup rests at full size for about
    /// 1.8 seconds. CloseLag is 0.01 longer than the closing tweens, letting them end before the
    /// object is switched off.
    /// </summary>
    public const float PopScale = 0.5f, PopTime = 0.2f, FadeTime = 0.2f, HoldTime = 2f, CloseLag = 0.21f;
    public const float GlowTurnDegrees = 90f, GlowTurnSeconds = 6f;
    /// <summary>Ranks below this show a medal picture; others their number.</summary>
    public const int MedalRanks = 4;

    public event Action? OnFinishPopUpClose;

    public Label? m_TextGain;
    public Label? m_TextLevel;
    public Label? m_TextRank;
    public Label? m_TextXpGain;
    public Label? m_TextMoneyGain;
    public Image? m_ImageRank;
    public Sprite[] m_RankSprites = Array.Empty<Sprite>();
    public Transform? m_Glow;
    public Image? m_BackgroundImage;
    public Transform? m_Contener;

    public void ShowMe(int _Rank, int _GainXp, int _Level, string _LevelString, bool _isIoRace04, int _MoneyGain)
    {
        if (_isIoRace04)
        {
            SetText(m_TextXpGain, "+" + Text(_GainXp));
            SetText(m_TextMoneyGain, "+" + Text(_MoneyGain));
            m_TextGain?.Object.SetActive(false);
        }
        else
        {
            SetText(m_TextGain, "+" + Text(_GainXp));
            m_TextXpGain?.Object.SetActive(false);
            m_TextMoneyGain?.Object.SetActive(false);
        }
        SetText(m_TextLevel, _LevelString + " " + Text(_Level));
        // Ranks count from 1 and sprites from 0: rank 2 takes m_RankSprites[1]. With only two
        // sprites, rank 3 falls back to the text "#3".
        var medal = _Rank >= 1 && _Rank < MedalRanks && _Rank - 1 < m_RankSprites.Length;
        if (m_ImageRank != null)
        {
            m_ImageRank.Object.SetActive(medal);
            if (medal) m_ImageRank.Sprite = m_RankSprites[_Rank - 1];
        }
        if (m_TextRank != null)
        {
            m_TextRank.Object.SetActive(!medal);
            if (!medal) m_TextRank.Text = "#" + Text(_Rank);
        }
        Object.SetActive(true);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        if (m_Contener != null)
        {
            var own = m_Contener.LocalScale;
            m_Contener.ScaleTo(own, PopTime).SetEase(Ease.OutBack).From(own * PopScale);
        }
        // Each loop adds another 90 degrees to the last, so the glow turns steadily, a full circle
        // in 24 seconds.
        m_Glow?.RotateLocalTo(m_Glow.LocalEulerAngles + new Vector3(0f, 0f, GlowTurnDegrees), GlowTurnSeconds, RotateMode.Full)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        Fade(0f, 1f);
        yield return new WaitSeconds(HoldTime);
        m_Contener?.ScaleTo(0f, PopTime).SetEase(Ease.InBack);
        Fade(1f, 0f);
        yield return new WaitSeconds(CloseLag);
        OnFinishPopUpClose?.Invoke();
        Object.SetActive(false);
    }

    private void Fade(float from, float to)
    {
        if (m_BackgroundImage == null) return;
        var image = m_BackgroundImage;
        image.Color = image.Color.WithAlpha(from);
        Tweens.To(image, static i => i.Color.A, static (i, v) => i.Color = i.Color.WithAlpha(v), to, FadeTime);
    }

    /// <summary>
    /// Reactivates the label because an earlier call in the other layout may have hidden it.
    /// </summary>
    private static void SetText(Label? label, string text)
    {
        if (label == null) return;
        label.Object.SetActive(true);
        label.Text = text;
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
