/*
 * Runs a result popup as a routine: ShowMe does nothing until its enumerator is run, then fills
 * the labels, opens m_Contener, grows the elements of m_ScaleList in list order and finally starts
 * AutoClose. ContinueClicked and AutoClose both end in Close, where _closed lets the first one
 * through and turns away the rest. ShowMe clears that flag, so the same popup can be shown again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The popup of a finished race: a victory banner, a medal or the position, the experience and
/// coins gained, revealed one after another; Continue, or five seconds, closes it and raises
/// <see cref="OnFinishPopUpClose"/> once.
/// </summary>
public sealed class IoRaceFinishPopup2 : Component
{
    private const float FadeSeconds = 0.2f;
    private const float RevealSeconds = 0.5f;
    private const float LongPause = 0.5f;
    private const float ShortPause = 0.25f;
    private const float AutoCloseSeconds = 5f;

    public event Action? OnFinishPopUpClose;

    public Label? m_TextRank;
    public Image? m_RankSprite;
    public Sprite?[] m_RankSpriteList = Array.Empty<Sprite?>();
    public Image? m_BackGround;
    public Label? m_TextGainXp;
    public Label? m_TextGainMoney;
    public SceneObject? m_VictoryBannerObject;
    public List<Transform> m_ScaleList = new();
    public List<Transform> m_GainScaleList = new();
    /// <summary>The popup's own elements, shown while it is open.</summary>
    public SceneObject? m_Contener;

    private bool _closed;

    public bool IsOpen => !_closed && (m_Contener?.ActiveSelf ?? false);

    public IEnumerator ShowMe(int _Rank, int _GainXp, int _GainCoin, int _Level)
    {
        SoundManager.Instance?.PlayLevelPassed();
        if (m_TextGainXp != null) m_TextGainXp.Text = "+" + Text(_GainXp) + XpManager.XpSymbol;
        if (m_TextGainMoney != null) m_TextGainMoney.Text = MoneyManager.CoinSymbol + "+" + Text(_GainCoin);
        // Rank 1 gets the banner, 2 and 3 a medal, 4 and up the number; 0 or less shows none of
        // them.
        m_VictoryBannerObject?.SetActive(_Rank == 1);
        m_RankSprite?.Object.SetActive(_Rank is 2 or 3);
        m_TextRank?.Object.SetActive(_Rank >= 4);
        if (_Rank is 2 or 3 && m_RankSprite != null && m_RankSpriteList.Length >= _Rank) m_RankSprite.Sprite = m_RankSpriteList[_Rank - 1];
        if (_Rank >= 4 && m_TextRank != null) m_TextRank.Text = Text(_Rank);

        _closed = false;
        m_Contener?.SetActive(true);
        if (m_BackGround != null)
        {
            // The background's own alpha is the goal of the fade, so it is read before being
            // zeroed.
            var target = m_BackGround.Color;
            m_BackGround.Color = target with { A = 0f };
            Tweens.To(m_BackGround, static b => b.Color.A, static (b, a) => b.Color = b.Color with { A = a }, target.A, FadeSeconds).SetEase(Ease.Linear);
        }
        // Every element is shrunk before the first wait; otherwise the later ones would stand at
        // full size until their turn.
        foreach (var element in m_ScaleList) element.LocalScale = Vector3.Zero;
        for (var i = 0; i < m_ScaleList.Count; i++)
        {
            m_ScaleList[i].ScaleTo(1f, RevealSeconds).SetEase(Ease.OutBack);
            SoundManager.Instance?.PlayIoRaceFinishPopUp();
            // Five elements take 0.5 + 0.5 + 3 × 0.25 = 1.75 seconds, and only then do the five
            // seconds of AutoClose begin.
            yield return new WaitSeconds(i < 2 ? LongPause : ShortPause);
        }
        StartRoutine(AutoClose());
    }

    private IEnumerator AutoClose()
    {
        yield return new WaitSeconds(AutoCloseSeconds);
        // Continue may already have closed the popup during the reveal, if ShowMe runs on another
        // component.
        if (IsOpen) Close();
    }

    public void ContinueClicked() => Close();

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        // Ends a waiting AutoClose, which could otherwise close a later showing too early.
        StopAllRoutines();
        m_Contener?.SetActive(false);
        OnFinishPopUpClose?.Invoke();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
