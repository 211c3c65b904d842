using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The start-of-run power-up offer on the in-run screen: from the third run, with a video ready,
/// two different power-ups slide in; choosing one holds the car while its video plays, and the
/// panel slides away after a choice or after five seconds.
/// </summary>
public sealed class InitialPowerUpPopUp : Component
{
    /// <summary>The played-runs counter must be above this for an offer.</summary>
    public const int RunsBeforeOffer = 2;
    public const float ShownSeconds = 5f;
    public const float SlideSeconds = 0.4f;
    public const int RedrawMax = 50;

    /// <summary>
    /// How long the car waits for the video's answer. The publisher gives up on a video that
    /// never reports well before this; past it the car drives on without the power-up.
    /// </summary>
    public const float AnswerTimeoutSeconds = 90f;

    public static readonly Vector2 OffLeft = new(-2000f, -80f);
    public static readonly Vector2 OnScreen = new(0f, -80f);
    public static readonly Vector2 OffRight = new(2000f, -80f);

    public RectTransform? m_ContenerTransform;
    public InitialPowerUpButton? m_ButtonPowerUp_Booster;
    public InitialPowerUpButton? m_ButtonPowerUp_Other;
    public bool m_IsClosed;

    /// <summary>Run start: offer, or remove the panel for this load of the scene.</summary>
    public void Init()
    {
        var runs = ProgressionManager.Instance?.m_ActualLevelPlayed ?? 0;
        var ads = AdsPreManager.Instance;
        if (runs > RunsBeforeOffer && ads != null && ads.CanShowRV()) ShowMe();
        else Destroy(Object);
    }

    public void ShowMe()
    {
        var powerUps = PowerUpManager.Instance!;
        if (m_ContenerTransform != null) m_ContenerTransform.AnchoredPosition = OffLeft;
        var first = powerUps.PickAPowerUp();
        m_ButtonPowerUp_Booster?.Init(first, this);
        var second = powerUps.PickAPowerUp();
        for (var i = 0; i < RedrawMax && second == first; i++) second = powerUps.PickAPowerUp();
        m_ButtonPowerUp_Other?.Init(second, this);
        if (m_ContenerTransform != null)
            Tweens.To(m_ContenerTransform, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, OnScreen, SlideSeconds)
                .SetEase(Ease.OutCirc);
        StartRoutine(WaitForClose());
    }

    /// <summary>
    /// The car is held before the video is asked for, so an answer given at once still finds it
    /// held and releases it; a choice made after the run ended asks for nothing.
    /// </summary>
    public void Clicked(PowerUpData _PowerUpData)
    {
        if (m_IsClosed) return;
        var car = GameManager.Instance?.m_PlayerCar;
        var ads = AdsPreManager.Instance;
        if (car != null && car.IsAlive && car.m_IsRunning && ads != null)
        {
            PowerUpManager.Instance!.m_InitialPowerUp = _PowerUpData;
            car.SetPauseOn();
            ads.ShowRV(RewardNames.InitialPowerUp);
            if (car.m_CarIsPaused) StartRoutine(ReleaseIfUnanswered(car, ads));
        }
        HidePopUp();
    }

    public void HidePopUp()
    {
        if (m_IsClosed) return;
        m_IsClosed = true;
        if (m_ContenerTransform != null)
            Tweens.To(m_ContenerTransform, static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v, OffRight, SlideSeconds)
                .SetEase(Ease.InCirc);
    }

    public IEnumerator WaitForClose()
    {
        yield return new WaitSeconds(ShownSeconds);
        HidePopUp();
    }

    // No answer at all: the car must not stay held for the rest of the run.
    private static IEnumerator ReleaseIfUnanswered(Car car, AdsPreManager ads)
    {
        yield return new WaitRealSeconds(AnswerTimeoutSeconds);
        if (!car.IsAlive || !car.m_CarIsPaused || ads.m_RewardWaitedName != RewardNames.InitialPowerUp) yield break;
        ads.m_RewardWaitedName = null;
        car.SetPauseOff();
    }
}
