/*
 * Holds and displays one day's reward. DailyRewardManager calls Init on each slot while building
 * the screen, then runs AnimTodayReward on today's slot once the view is shown. The stored type
 * and value are also what the manager reads to decide and pay the claim, and the value sets how
 * many coins fly.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>One day of the daily reward screen: its day, its reward, and whether it is collected, today's or the last.</summary>
public sealed class DailyReward_DaySlot : Component
{
    /// <summary>
    /// Longer than the view's opening, where the panel zoom ends at 0.6 s and the title at 0.7 s,
    /// so the highlight starts on a settled screen.
    /// </summary>
    private const float HighlightDelay = 0.75f;
    private const float HighlightScale = 1.2f;
    private const float HighlightSeconds = 0.1f;
    private const float CarPictureScale = 0.88f;
    private static readonly Vector3 CarPicturePosition = new(0f, -15f, 0f);

    public Label? m_TextDay;
    public Label? m_TextReward;
    public Image? m_RewardPicto;
    public SceneObject? m_CollectedObject;
    public Image? m_ImageFond;
    public Sprite? m_SpriteTodayReward;
    public Sprite? m_SpriteFinalReward;

    public string m_RewardType = "";
    public int m_RewardValue;

    /// <summary>
    /// The day is counted from 1 for display, while the manager's own index starts at 0.
    /// </summary>
    public void Init(int _Day, string _RewardType, int _RewardValue, Sprite? _RewardSprite, bool _IsCollected, bool _IsTodayReward,
        bool _IsGeneralImprovement03, bool _IsFinalReward)
    {
        if (m_TextDay != null) m_TextDay.Text = Translation.Lookup("StringTable", "Day") + " " + _Day.ToString(CultureInfo.InvariantCulture);
        m_RewardType = _RewardType;
        m_RewardValue = _RewardValue;
        if (m_RewardPicto != null) m_RewardPicto.Sprite = _RewardSprite;

        if (_RewardType == DailyRewardManager.RewardCoin)
        {
            if (m_TextReward != null)
            {
                m_TextReward.Text = "+" + _RewardValue.ToString(CultureInfo.InvariantCulture);
                m_TextReward.Object.SetActive(true);
            }
        }
        else if (_RewardType == DailyRewardManager.RewardCarSkin)
        {
            m_TextReward?.Object.SetActive(false);
            if (m_RewardPicto != null)
            {
                m_RewardPicto.Transform.LocalScale = new Vector3(CarPictureScale);
                m_RewardPicto.Transform.LocalPosition = CarPicturePosition;
            }
        }

        if (_IsCollected)
        {
            m_CollectedObject?.SetActive(true);
            // Leaving here means a collected slot keeps its template background, even on the last
            // day.
            return;
        }
        m_CollectedObject?.SetActive(false);
        // The last day gets its own background only while it is still ahead; when it is today's,
        // AnimTodayReward sets the background instead.
        if (!_IsTodayReward && _IsGeneralImprovement03 && _IsFinalReward && m_ImageFond != null) m_ImageFond.Sprite = m_SpriteFinalReward;
    }

    /// <summary>Today's slot lights up and pulses twice, a moment after the screen opened.</summary>
    public IEnumerator AnimTodayReward()
    {
        yield return new WaitSeconds(HighlightDelay);
        if (m_ImageFond != null) m_ImageFond.Sprite = m_SpriteTodayReward;
        // Two yoyo loops make one swell to 1.2 and one return, 0.2 s in all, so the slot ends at
        // its starting scale.
        Transform.ScaleTo(HighlightScale, HighlightSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
    }
}
