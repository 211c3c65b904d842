using System.Collections;
using System.Globalization;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Tweening;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The card reveal of the result screen: the won cards are dealt face down in a row, the distance
/// is shown, the cards turn face up one by one and fly into the garage badge, after which the
/// result screen goes on with its coins, wheel and OK.
/// </summary>
public sealed partial class CarCardWinAnim : Component
{
    public static readonly Vector2 GarageButtonStart = new(0f, -265f);
    public const float GarageButtonOut = 150f;
    public const float GarageButtonSlide = 0.2f;
    public const float SpreadStep = 100f;
    public const float SpreadMax = 300f;
    public const float CardScale = 0.9f;
    public const float PopScale = 1.25f;
    public const float PopSeconds = 0.1f;
    public const float StartWait = 0.5f;
    public const float DealGap = 0.1f;
    public const float DistanceWait = 1f;
    public const float RevealGap = 0.2f;
    public const float RevealEndWait = 0.5f;
    public const float FlightSeconds = 0.5f;
    public const float FlightGap = 0.1f;
    public const float CollectEndWait = 0.5f;
    /// <summary>How high a card arcs during its flight.</summary>
    public const float FlightArc = 200f;
    /// <summary>Share of the flight after which the card shrinks, and the size it shrinks to.</summary>
    public const float ShrinkFrom = 0.66f;
    public const float ShrinkScale = 0.75f;
    /// <summary>The distance text shows the run's distance doubled.</summary>
    public const int DistanceFactor = 2;

    public SoundManager? m_SoundManager;
    public CarCardUnlockingManager? m_CarCardUnlockingManager;
    public List<CarData> m_CarDataWon = new();
    public int m_Distance;
    public List<CarCard> m_CarCardList = new();
    public Label? m_TextDistance;
    /// <summary>The garage badge the cards fly into.</summary>
    public RectTransform? m_ButtonGarageTransform;

    /// <summary>Starts the reveal; the distance coefficient is not used.</summary>
    public void ShowCardGained(List<CarData> _CarDataWon, float _CoefDistance, int _Distance)
    {
        m_CarDataWon = _CarDataWon;
        m_Distance = _Distance;
        m_SoundManager = SoundManager.Instance;
        if (m_ButtonGarageTransform != null) m_ButtonGarageTransform.AnchoredPosition = GarageButtonStart;
        StartRoutine(Reveal());
    }

    /// <summary>The x spread of the row: 0 for one card, 100 per gap up to 300.</summary>
    public static float Spread(int _Count) => _Count >= 2 ? MathF.Min(SpreadStep * (_Count - 1), SpreadMax) : 0f;

    /// <summary>The x of card <paramref name="_Index"/> of <paramref name="_Count"/> in the row.</summary>
    public static float CardX(int _Index, int _Count)
    {
        if (_Count < 2) return 0f;
        var spread = Spread(_Count);
        return 2f * spread * Math.Clamp(_Index / (float)(_Count - 1), 0f, 1f) - spread;
    }

    public static string DistanceText(int _Distance) =>
        (DistanceFactor * (long)_Distance).ToString(CultureInfo.InvariantCulture) + "M";

    private IEnumerator Reveal()
    {
        m_CarCardUnlockingManager = CarCardUnlockingManager.Instance;
        m_CarCardList = new List<CarCard>();
        var n = m_CarDataWon.Count;
        yield return new WaitSeconds(StartWait);

        for (var i = 0; i < n; i++)
        {
            var card = Deal(m_CarDataWon[i], CardX(i, n));
            if (card != null) m_CarCardList.Add(card);
            m_SoundManager?.PlayCarCardPop();
            yield return new WaitSeconds(DealGap);
        }

        if (m_TextDistance != null) m_TextDistance.Text = DistanceText(m_Distance);
        yield return new WaitSeconds(DistanceWait);

        foreach (var card in m_CarCardList)
        {
            card.AnimToSide(true);
            yield return new WaitSeconds(RevealGap);
            m_SoundManager?.PlayCarCardReveal();
        }
        yield return new WaitSeconds(RevealEndWait);

        m_ButtonGarageTransform?.Transform.MoveLocalXTo(GarageButtonOut, GarageButtonSlide).SetEase(Ease.OutBack);
        yield return new WaitSeconds(GarageButtonSlide);

        for (var i = m_CarCardList.Count - 1; i >= 0; i--)
        {
            Fly(m_CarCardList[i], FlightSeconds);
            yield return new WaitSeconds(FlightGap);
        }
        yield return new WaitSeconds(CollectEndWait);

        m_ButtonGarageTransform?.Transform.MoveLocalXTo(0f, GarageButtonSlide).SetEase(Ease.InBack);
        MapWinView.Instance?.ShowCardGainedEnd();
    }

    private CarCard? Deal(CarData car, float x)
    {
        if (m_CarCardUnlockingManager?.m_CarCardTemplate is not { } template) return null;
        var obj = Instantiate(template, Transform);
        obj.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(CardScale);
        var card = obj.GetComponent<CarCard>();
        card?.Init(car, m_CarCardUnlockingManager.GetRarityText(car.m_CarRarity), false);
        obj.Transform.ScaleTo(CardScale, PopSeconds).From(PopScale).SetEase(Ease.OutSine);
        return card;
    }

    private void Fly(CarCard card, float t) => card.StartRoutine(Flight(card, t));

    private IEnumerator Flight(CarCard card, float t)
    {
        m_SoundManager?.PlayCarCardCollect();
        var target = m_ButtonGarageTransform != null ? m_ButtonGarageTransform.Transform.LocalPosition : Vector3.Zero;
        card.Transform.MoveLocalTo(target, t).SetEase(Ease.InOutSine);
        card.m_N1?.MoveLocalYTo(FlightArc, t / 2f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
        card.m_N2?.ScaleTo(ShrinkScale, t / 3f).SetDelay(ShrinkFrom * t).SetEase(Ease.InSine);
        yield return new WaitSeconds(t + 0.01f);
        Destroy(card.Object);
        m_SoundManager?.PlayCarCardCollect();
    }
}
