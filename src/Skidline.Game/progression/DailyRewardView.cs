/*
 * Builds and animates the reward screen that DailyRewardManager instantiates. The manager first
 * calls CreateSlot for each day and fills the slots, then calls Show, which fades the background
 * and zooms the panel and title. A claim goes from here to the manager, which calls back
 * ShowCoinGain with today's slot, pays the money itself and hides the screen a second later. The
 * coin flight is therefore only visual and never changes the balance.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The daily reward screen, made from its template when a reward is due: a dimmed background, the
/// panel zooming in with its title, six day slots, and Claim, which sends the day's coins flying
/// into the coin counter.
/// </summary>
public sealed partial class DailyRewardView : View<DailyRewardView>
{
    private const float FadeSeconds = 0.2f;
    private const float ZoomDelay = 0.2f;
    private const float ZoomSeconds = 0.4f;
    private const float TitleFrom = 2f;
    private const float TitleSeconds = 0.5f;

    private const float SlotPunch = 1.2f;
    private const float SlotPunchSeconds = 0.1f;
    private const int CoinsMin = 5;
    private const int CoinsMax = 10;
    private const float CoinInterval = 0.01f;
    private const float CoinSpread = 550f;
    private const float CoinBurstSeconds = 0.4f;
    private const float CoinFallMin = 0.4f;
    private const float CoinFallMax = 0.7f;
    /// <summary>
    /// Must outlast the longest flight: 0.4 s of burst plus at most 0.7 s of fall is 1.1 s, so a
    /// coin lands before it is destroyed.
    /// </summary>
    private const float CoinLifetime = 1.2f;

    /// <summary>The day slot's template, the parent its copies go under, and each day's place there.</summary>
    public Template? m_SlotObject;
    public Transform? m_SlotParent;
    public Vector2[] m_SlotPositions = Array.Empty<Vector2>();
    public Template? m_SpriteCoin;
    public SceneObject? m_CarSkinGainObject;
    public Transform? m_ContenerTransform;
    public Image? m_Background;
    public Transform? m_TitleTransform;

    public GameManager? m_GameManager;
    public SoundManager? m_SoundManager;

    public DailyReward_DaySlot CreateSlot(int _Index)
    {
        var parent = m_SlotParent ?? Transform;
        var slot = Engine.Objects.Instantiate(m_SlotObject!, parent);
        slot.SetActive(true);
        // An index beyond the position list leaves the slot where its template puts it.
        if (_Index < m_SlotPositions.Length && slot.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = m_SlotPositions[_Index];
        return slot.GetComponent<DailyReward_DaySlot>()!;
    }

    public override void Show()
    {
        m_GameManager = GameManager.Instance;
        m_SoundManager = SoundManager.Instance;
        base.Show();
        if (m_Background != null)
        {
            // The alpha is read before the tween starts from 0, so the fade ends at the
            // background's own dimming rather than at full opacity.
            var alpha = m_Background.Alpha;
            Tweens.To(m_Background, b => b.Alpha, (b, a) => b.Alpha = a, alpha, FadeSeconds).From(0f).SetEase(Ease.Linear);
        }
        if (m_ContenerTransform != null)
        {
            // Zero scale is set at once because the zoom waits 0.2 s; otherwise the panel would
            // stand at its earlier size during that delay.
            m_ContenerTransform.LocalScale = Vector3.Zero;
            m_ContenerTransform.ScaleTo(1f, ZoomSeconds).SetDelay(ZoomDelay).SetEase(Ease.OutBack);
        }
        if (m_TitleTransform != null)
        {
            var size = m_TitleTransform.LocalScale;
            m_TitleTransform.ScaleTo(size, TitleSeconds).From(size * TitleFrom).SetDelay(ZoomDelay).SetEase(Ease.OutBack);
        }
    }

    /// <summary>
    /// The manager's claimed flag lets only the first click pay.
    /// </summary>
    public void ClaimClicked() => DailyRewardManager.Instance!.ClaimClicked();

    public void ShowCoinGain(DailyReward_DaySlot _Slot) => StartRoutine(CoinGain(_Slot));

    private IEnumerator CoinGain(DailyReward_DaySlot slot)
    {
        slot.Transform.ScaleTo(SlotPunch, SlotPunchSeconds).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        // A tenth of the reward, held between 5 and 10: a reward of 70 gives 7 coins, while day
        // 1's 1500 gives 150, cut to 10.
        var count = Math.Clamp(MathX.FloorToInt(slot.m_RewardValue * 0.1f), CoinsMin, CoinsMax);
        var target = CoinView.Instance?.m_TextCoins?.Transform;
        var parent = slot.Transform.Parent ?? Transform;
        var rng = Engine.Random;
        // Interface positions are screen pixels; the spread is in reference units.
        var scale = GetComponent<RectTransform>()?.Canvas?.ScaleFactor ?? 1f;
        for (var i = 0; i < count; i++)
        {
            if (m_SpriteCoin != null)
            {
                var coin = Engine.Objects.Instantiate(m_SpriteCoin, parent);
                coin.SetActive(true);
                var start = slot.Transform.Position;
                coin.Transform.Position = start;
                var burst = start + new Vector3(rng.Range(-CoinSpread, CoinSpread), rng.Range(-CoinSpread, CoinSpread), 0f) * scale;
                var fall = rng.Range(CoinFallMin, CoinFallMax);
                // Without a coin counter on screen, the coin falls back to the slot it came from.
                var end = target?.Position ?? start;
                Tweens.Sequence()
                    .Append(coin.Transform.MoveTo(burst, CoinBurstSeconds).SetEase(Ease.OutExpo))
                    .Append(coin.Transform.MoveTo(end, fall).SetEase(Ease.InQuad));
                Engine.Objects.Destroy(coin, CoinLifetime);
            }
            yield return new WaitSeconds(CoinInterval);
        }
        // Reached one interval after the last coin is launched, so the sound starts while coins
        // are still in the air.
        m_SoundManager?.PlayWordCollected();
    }
}
