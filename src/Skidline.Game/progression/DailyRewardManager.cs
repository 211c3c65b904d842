using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>
/// Daily rewards: on the first menu visit of a calendar day after the last reward screen (or after
/// the first visit ever), the next of six rewards is offered. A day counts as used once its
/// screen shows; missed days neither reset nor skip the sequence.
/// </summary>
public sealed partial class DailyRewardManager : SingletonMB<DailyRewardManager>
{
    public const int DayCount = 6;
    public const string RewardCoin = "Coin";
    public const string RewardCarSkin = "CarSkin";
    public const float HideAfterClaim = 1f;

    /// <summary>The coins of days 1 to 5 are this times the day; day 6 pays <see cref="FinalReward"/>.</summary>
    public const int CoinStep = 1500;
    public const int FinalReward = 50000;

    public Template? m_DailyRewardViewObject;
    // A second screen template kept by the scene and never used.
    public Template? m_DailyRewardViewObject02;
    public Transform? m_ViewMaster;
    public Sprite? m_SpriteRewardCoin;
    public Sprite? m_SpriteRewardSkin;
    public Sprite? m_SpriteRewardSkin_Garage;

    public DailyRewardView? m_DailyRewardView;
    public readonly List<DailyReward_DaySlot> m_DailySlotList = new();
    public DailyReward_DaySlot? m_TodayReward;
    public bool m_GiftIsclaimed;
    public GameManager? m_GameManager;

#pragma warning disable CS0067 // declared for listeners; nothing raises it
    public event Action? OnClaimReward;
#pragma warning restore CS0067

    protected override void Awake() => m_GameManager = GameManager.Instance;

    /// <summary>The local date and time of the last reward screen; anything unreadable is the earliest date.</summary>
    public DateTime LastPlayDate
    {
        get
        {
            var date = DateCodec.Decode(Prefs.GetString(PrefKeys.LastPlayDate, ""));
            return date.Kind == DateTimeKind.Utc ? date.ToLocalTime() : date;
        }
        set => Prefs.SetString(PrefKeys.LastPlayDate, DateCodec.Encode(value));
    }

    private DateTime Now => Engine.GetSystem<Device>().Now;

    public static int RewardOf(int _Day) => _Day == DayCount - 1 ? FinalReward : CoinStep * (_Day + 1);

    public void CheckForFeward()
    {
        if (!Prefs.HasKey(PrefKeys.LastPlayDate))
        {
            Init();
            return;
        }
        // A counter below 0 can only come from a damaged save: the sequence starts again at day 1.
        var day = Math.Max(0, Prefs.GetInt(PrefKeys.DailyRewardDay, 0));
        if (day > DayCount - 1) return;
        var now = Now;
        if ((now.Date - LastPlayDate.Date).TotalDays < 1) return;
        LastPlayDate = now;
        ShowDailyReward(day);
    }

    /// <summary>The first menu visit ever: the day is remembered, nothing is offered.</summary>
    public void Init() => LastPlayDate = Now;

    public void ShowDailyReward(int _NbrDayInRaw)
    {
        if (m_DailyRewardViewObject == null) return;
        var root = m_ViewMaster != null ? Engine.Objects.Instantiate(m_DailyRewardViewObject, m_ViewMaster) : Engine.Objects.Instantiate(m_DailyRewardViewObject);
        m_DailyRewardView = root.GetComponent<DailyRewardView>()!;
        Prefs.SetInt(PrefKeys.DailyRewardDay, _NbrDayInRaw + 1);

        var view = m_DailyRewardView;
        m_DailySlotList.Clear();
        for (var i = 0; i < DayCount; i++)
        {
            var slot = view.CreateSlot(i);
            m_DailySlotList.Add(slot);
            slot.Init(i + 1, RewardCoin, RewardOf(i), m_SpriteRewardCoin, i < _NbrDayInRaw, i == _NbrDayInRaw, true, i == DayCount - 1);
        }
        m_TodayReward = m_DailySlotList[_NbrDayInRaw];

        view.Show();
        m_TodayReward.StartRoutine(m_TodayReward.AnimTodayReward());
    }

    public void ClaimClicked()
    {
        if (m_GiftIsclaimed) return;
        m_GiftIsclaimed = true;
        GiveReward();
    }

    public void GiveReward()
    {
        var today = m_TodayReward;
        var view = m_DailyRewardView;
        if (today == null || view == null) return;
        if (today.m_RewardType == RewardCarSkin)
        {
            GiveCarSkin(view);
            return;
        }
        view.ShowCoinGain(today);
        var money = MoneyManager.Instance!;
        money.Money += today.m_RewardValue;
        CoinView.Instance?.UpdateAffichageCoin(money.Money);
        Invoke(view.Hide, HideAfterClaim);
    }
}
