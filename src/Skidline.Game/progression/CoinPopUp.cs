using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// The coin-multiplier wheel of the result screen: a needle sweeps over five multipliers until the
/// player asks for a rewarded video; a completed video collects the run's coins times the
/// multiplier under the needle. Every collection of the result screen goes through here, and the
/// coins are paid at most once however OK, the video's answer and a late answer interleave.
/// </summary>
public sealed class CoinPopUp : Component
{
    public const string RewardName = RewardNames.CoinMultiplication;
    /// <summary>A full sweep from one end to the other takes two seconds.</summary>
    private const float SweepPerSecond = 0.5f;
    private const float NeedleStartAngle = 132f;
    private const float NeedleArc = 264f;
    public const int SectorCount = 5;
    /// <summary>Just under the sector count, so the far end still reads as the last sector.</summary>
    private const float SectorScale = 4.999f;

    public SceneObject? m_N1;
    public Transform? m_N_fleche;
    public float m_CoefPosition;
    public float m_Sens = 1f;
    public bool m_IsRunning;
    public List<float> m_MultList = new();
    public Label? m_TextMult;
    public float m_CoinMult;
    public int m_CoinMultiplied;

    /// <summary>The run's coins have been paid by this screen; any later collection pays nothing.</summary>
    public bool m_HasCollected;

    private float _multShown = float.NaN;

    public void ShowMe()
    {
        m_IsRunning = true;
        m_N1?.SetActive(true);
        m_CoefPosition = 0f;
        m_Sens = 1f;
        AnalyticsManagerPlayOut.SuggestedRewardedAd(RewardName);
    }

    protected override void Update()
    {
        if (!m_IsRunning) return;
        Sweep(ref m_CoefPosition, ref m_Sens, Engine.Clock.DeltaTime);
        if (m_N_fleche != null) m_N_fleche.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, NeedleAngle(m_CoefPosition));
        m_CoinMult = m_MultList[SectorIndex(m_CoefPosition, m_MultList.Count)];
        if (m_CoinMult != _multShown && m_TextMult != null)
        {
            _multShown = m_CoinMult;
            m_TextMult.Text = MoneyManager.CoinSymbol + "X" + m_CoinMult.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Moves the needle by one frame and reflects it at either end. The position is clamped after
    /// the reflection, so even a frame longer than a whole sweep leaves it on the dial.
    /// </summary>
    public static void Sweep(ref float _Position, ref float _Direction, float _FrameTime)
    {
        var step = _FrameTime * SweepPerSecond;
        if (_Direction > 0f)
        {
            _Position += step;
            if (_Position >= 1f)
            {
                _Position = 1f - (_Position - 1f);
                _Direction = -1f;
            }
        }
        else
        {
            _Position -= step;
            if (_Position <= 0f)
            {
                _Position = -_Position;
                _Direction = 1f;
            }
        }
        _Position = MathX.Clamp01(_Position);
    }

    public static float NeedleAngle(float _Position) => NeedleStartAngle - NeedleArc * MathX.Clamp01(_Position);

    /// <summary>The sector under the needle, always a valid index of a list of <paramref name="_Count"/> multipliers.</summary>
    public static int SectorIndex(float _Position, int _Count = SectorCount)
    {
        var index = MathX.Clamp(MathX.FloorToInt(MathX.Clamp01(_Position) * SectorScale), 0, SectorCount - 1);
        return Math.Min(index, Math.Max(0, _Count - 1));
    }

    /// <summary>Stops the needle, keeping its multiplier, and asks for the video once.</summary>
    public void MultiplyClicked()
    {
        if (!m_IsRunning || m_HasCollected) return;
        m_IsRunning = false;
        AdsPreManager.Instance!.ShowRV(RewardName);
    }

    /// <summary>Credits the coins times <paramref name="_CoinMult"/> and hands over to the result screen, once per screen.</summary>
    public void CollectMoney2(float _CoinMult)
    {
        if (m_HasCollected) return;
        var coins = Credit(_CoinMult);
        var view = MapWinView.Instance;
        if (view != null) view.CollectCoins(_CoinMult);
        Report(coins);
    }

    /// <summary>Credits like <see cref="CollectMoney2"/> without leaving the screen, once per screen.</summary>
    public void CollectMoney(float _CoinMult)
    {
        if (m_HasCollected) return;
        Report(Credit(_CoinMult));
    }

    private int Credit(float _CoinMult)
    {
        m_HasCollected = true;
        m_IsRunning = false;
        var manager = MapWinManager.Instance!;
        var coins = manager.m_Coin;
        m_CoinMultiplied = MathX.CeilToInt(coins * _CoinMult);
        MoneyManager.Instance!.Money += m_CoinMultiplied;
        manager.CoinsCollected();
        return coins;
    }

    private void Report(int _Base)
    {
        AnalyticsManagerPlayOut.TrackCoinRessource(false, _Base, "Reward", "EndOfGame");
        if (m_CoinMultiplied > _Base)
            AnalyticsManagerPlayOut.TrackCoinRessource(false, m_CoinMultiplied - _Base, "Reward", "ShowRV");
    }
}
