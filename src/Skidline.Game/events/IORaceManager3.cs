using Skidline.Platform.Core;
using Skidline.Platform.Storage;
using Sprite = Skidline.Platform.Ui.Sprite;

namespace Skidline.Game;

/// <summary>
/// The race against four named bots over the goal of the player's level, across as many runs as
/// the player needs. On the run scene it creates the race, moves every bot on by one gain per run,
/// spawns the bots beside the player, hands out finishing positions at the level line and adds the
/// run's distance at the end of the run. On the result scene (the other half of this class) it
/// builds the race map and pays the race's rewards. The race lives in the preference store.
/// </summary>
public sealed partial class IORaceManager3 : SingletonMB<IORaceManager3>
{
    public const int BotCount = 4;
    private const float RefreshInterval = 0.2f;
    private const float RankShowDelay = 1.3f;
    private const float BotSpawnZ = -20f;

    public ProfilManager? m_ProfilManager;
    public MapWinView? m_MapWinView;
    public SkinManager? m_SkinManager;
    public Leaderboard2Manager? m_Leaderboard2Manager;
    public LevelProgressionManager? m_LevelProgressionManager;

    public float m_Goal;
    public int m_NbrOpponent;
    public PseudoPool? m_PseudosPool;
    public float m_RaceDurationHours;
    public bool m_RaceIsFinished;
    public int m_HowManyHaveFinished;
    public float m_LevelLinePositionZ;
    public IoraceTuningA_RemoteConfig m_TuningA = new();
    public float m_PlayerOldDistance;
    public float m_PlayerNewDistance;
    public GameManager? m_GameManager;
    public InGameView? m_InGameView;
    public List<IoRace03_InGameBot> m_InGameBotList = new();
    public bool m_InGameIsRunning;
    public Template? m_BotTemplate;
    public float m_TimingRefreshUI;
    public bool m_PlayerHasCrossedLevelLine;
    public float m_DistanceByScore = 200f;

    protected override void Awake()
    {
        base.Awake();
        m_ProfilManager = ProfilManager.Instance;
        m_MapWinView = MapWinView.Instance;
        m_SkinManager = SkinManager.Instance;
        m_Leaderboard2Manager = Leaderboard2Manager.Instance;
        m_LevelProgressionManager = LevelProgressionManager.Instance;
    }

    // ---- game scene ----

    /// <summary>Every run's start, after the car's own start.</summary>
    public void StartRace()
    {
        m_TuningA = RemoteConfigManager.m_IoraceTuningA_RemoteConfig;
        m_GameManager = GameManager.Instance;
        m_InGameView = InGameView.Instance;
        m_NbrOpponent = BotCount;
        if (!Prefs.HasKey(PrefKeys.IORace3_IsRunning)) CreateNewRace();
        var first = Prefs.HasKey(PrefKeys.IsFirstRound);
        if (first) Prefs.DeleteKey(PrefKeys.IsFirstRound);

        m_Goal = Prefs.GetFloat(PrefKeys.IORace_Goal, 0f);
        m_LevelLinePositionZ = m_Goal - StartingOffset();
        m_HowManyHaveFinished = Prefs.GetInt(PrefKeys.m_HowManyHaveFinished, 0);
        // The time since the last run is measured and, by design, changes nothing.
        _ = Now() - RunLastDate;
        RunLastDate = Now();
        // A race without a goal has no line to race to: no bots this run, and the run's end resets it.
        if (m_Goal <= 0f) return;

        SetBotsProgressionTuningA();
        CreateInGamePlayers();
        foreach (var bot in m_InGameBotList) bot.m_IsRunning = true;

        var profile = m_ProfilManager;
        var car = m_GameManager?.m_PlayerCar?.Transform;
        m_InGameView?.InitIoRaceRank(m_InGameBotList, first);
        m_InGameView?.CreatePlayerRankContener(profile?.m_UserName ?? PlayerName.Default,
            profile == null ? null : ProfilManager.At(profile.m_FlagList, profile.m_FlagID),
            m_Leaderboard2Manager?.GetLeagueSprite(m_Leaderboard2Manager.m_LeagueID), car);
        m_InGameView?.ShowIoRaceRank(RankShowDelay);
        m_InGameIsRunning = true;
    }

    /// <summary>The player's distance inside the race's level when the run started.</summary>
    private float StartingOffset() =>
        m_GameManager == null ? 0f : m_GameManager.m_StartingDistanceTraveled - m_GameManager.m_CurrentLevelStartingDistance;

    private DateTime Now() => Engine.GetSystem<Platform.Services.Device>().Now;

    private void CreateNewRace()
    {
        var random = Engine.Random;
        var levels = m_LevelProgressionManager ?? LevelProgressionManager.Instance;
        Prefs.SetInt(PrefKeys.IORace3_IsRunning, 1);
        m_Goal = levels?.m_LevelGoal ?? 0;
        Prefs.SetFloat(PrefKeys.IORace_Goal, m_Goal);
        Prefs.SetInt(PrefKeys.m_HowManyHaveFinished, 0);

        float p0 = levels?.GetDistanceTraveled() ?? 0;
        SetPlayerDistanceInLevel(p0);
        SetPlayerOldDistanceInLevel(p0);
        Prefs.SetInt(PrefKeys.PlayerSlotOrder, random.Range(0, 4) + 1);
        SetPlayerFinishingPosition(0);

        var names = RaceNames.Draw(m_PseudosPool, BotCount, random);
        var cars = m_SkinManager?.m_CarDataList ?? new List<CarData>();
        var flags = m_ProfilManager?.m_FlagList.Length ?? 0;
        for (var i = 0; i < BotCount; i++)
        {
            Prefs.SetString(PrefKeys.IORace_Name_Opponent(i), names[i]);
            SetOpponentDistanceInLevel(i, 0f);
            Prefs.SetInt(PrefKeys.IORace_FlagID_Opponent(i), random.Range(0, flags));
            SetOpponentFinishingPosition(i, 0);
            Prefs.SetInt(PrefKeys.IORace_CarSkinID_Opponent(i), RaceDraws.BotCar(random, cars.Count, levels?.m_Level ?? 1));
            Prefs.SetInt(PrefKeys.IORace_ColorVariation_Opponent(i), RaceDraws.BotPaint(random));
            // The coefficients come from the car at the bot's own index, not the car it drives.
            var record = cars.Count == 0 ? null : cars[Math.Min(i, cars.Count - 1)];
            var speed = record?.m_Speed_UpgradeMinMax ?? default;
            var acceleration = record?.m_Acceleration_UpgradeMinMax ?? default;
            Prefs.SetFloat(PrefKeys.IORace_CoefSpeed_Opponent(i), random.Range(speed.X, speed.Y));
            Prefs.SetFloat(PrefKeys.IORace_CoefAcceleration_Opponent(i), random.Range(acceleration.X, acceleration.Y));
            var start = Math.Max(0f, p0 - MathF.Floor(random.Range(0f, RaceDraws.StartSpreadMax)));
            SetOpponentDistanceInLevel(i, start);
            SetOpponentOldDistanceInLevel(i, start);
        }
        RunLastDate = Now().AddSeconds(-40);
        Prefs.SetInt(PrefKeys.IsFirstRound, 1);
        m_RaceDurationHours = 2f;
        RaceEndDate = Now().AddHours(m_RaceDurationHours);
    }

    /// <summary>Every bot, finished or not, moves on by one gain, larger at higher levels.</summary>
    private void SetBotsProgressionTuningA()
    {
        m_RaceIsFinished = false;
        var level = m_LevelProgressionManager?.m_Level ?? 1;
        for (var i = 0; i < BotCount; i++)
        {
            var d = GetOpponentDistanceInLevel(i);
            var gain = RaceDraws.Gain(Engine.Random, m_TuningA, level);
            SetOpponentOldDistanceInLevel(i, d);
            SetOpponentDistanceInLevel(i, d + gain);
        }
    }

    private void CreateInGamePlayers()
    {
        m_InGameBotList = new List<IoRace03_InGameBot>();
        if (m_BotTemplate == null) return;
        var cars = m_SkinManager?.m_CarDataList ?? new List<CarData>();
        var flags = m_ProfilManager?.m_FlagList ?? Array.Empty<Sprite>();
        var run = m_GameManager;
        for (var i = 0; i < BotCount; i++)
        {
            var name = Prefs.GetString(PrefKeys.IORace_Name_Opponent(i), "");
            var flag = ProfilManager.At(flags, Prefs.GetInt(PrefKeys.IORace_FlagID_Opponent(i), 0));
            var car = cars.Count == 0 ? null : cars[ProfilManager.ClampIndex(Prefs.GetInt(PrefKeys.IORace_CarSkinID_Opponent(i), 0), cars.Count)];
            var paint = Prefs.GetInt(PrefKeys.IORace_ColorVariation_Opponent(i), 0);
            var league = LeagueNear();
            var o = Engine.Objects.Instantiate(m_BotTemplate, new System.Numerics.Vector3(0f, 0f, BotSpawnZ), System.Numerics.Quaternion.Identity);
            var bot = o.GetComponent<IoRace03_InGameBot>()!;
            bot.Init(false, car, name, flag, league, paint, GetOpponentOldDistanceInLevel(i), GetOpponentDistanceInLevel(i), StartingOffset(),
                run?.m_PlayerCar?.Transform, run?.m_LargeurRoad ?? RoadDimensions.Width,
                Prefs.GetFloat(PrefKeys.IORace_CoefAcceleration_Opponent(i), 0f), Prefs.GetFloat(PrefKeys.IORace_CoefSpeed_Opponent(i), 0f),
                GetOpponentFinishingPosition(i) > 0, false);
            m_InGameBotList.Add(bot);
        }
    }

    /// <summary>A league picture near the player's: two below to one above, never below the first.</summary>
    private Sprite? LeagueNear()
    {
        var board = m_Leaderboard2Manager;
        var k = Engine.Random.Range(-2, 2);
        return board?.GetLeagueSprite(Math.Max(0, board.m_LeagueID + k));
    }

    protected override void Update()
    {
        if (!m_InGameIsRunning) return;
        var now = Engine.Clock.Time;
        if (now > m_TimingRefreshUI)
        {
            m_TimingRefreshUI = now + RefreshInterval;
            m_InGameView?.UpdateIoRank();
        }
        foreach (var bot in m_InGameBotList)
        {
            if (bot.m_HasCrossedLevelLine || !bot.Exists()) continue;
            if (bot.Transform.Position.Z > m_LevelLinePositionZ) BotFinishes(bot);
        }
        var car = m_GameManager?.m_PlayerCar;
        if (!m_PlayerHasCrossedLevelLine && car != null && car.Transform.Position.Z > m_LevelLinePositionZ) PlayerFinishes();
    }

    private void BotFinishes(IoRace03_InGameBot bot)
    {
        bot.m_HasCrossedLevelLine = true;
        m_HowManyHaveFinished++;
        SetOpponentFinishingPosition(m_InGameBotList.IndexOf(bot), m_HowManyHaveFinished);
        Prefs.SetInt(PrefKeys.m_HowManyHaveFinished, m_HowManyHaveFinished);
    }

    private void PlayerFinishes()
    {
        m_PlayerHasCrossedLevelLine = true;
        m_HowManyHaveFinished++;
        SetPlayerFinishingPosition(m_HowManyHaveFinished);
        Prefs.SetInt(PrefKeys.m_HowManyHaveFinished, m_HowManyHaveFinished);
        AnalyticsManagerPlayOut.IoRaceCompleted(m_LevelProgressionManager?.m_Level ?? 0, m_HowManyHaveFinished);
    }

    /// <summary>
    /// The run's end, with the run's distance. Bots whose target reaches the goal finish now, in
    /// bot order. The race is complete when the player holds a position or the race distance
    /// reaches the goal; a player who reached the goal without crossing the line (the car came to
    /// rest just short of it) takes the next position here. A complete race is reset; its keys
    /// stay for the result scene.
    /// </summary>
    public void RaceEnd(float DistanceCrossed)
    {
        m_PlayerOldDistance = GetPlayerDistanceInLevel();
        m_PlayerNewDistance = m_PlayerOldDistance + DistanceCrossed;
        SetPlayerDistanceInLevel(m_PlayerNewDistance);
        for (var i = 0; i < m_InGameBotList.Count; i++)
        {
            var bot = m_InGameBotList[i];
            if (bot.m_HasCrossedLevelLine || bot.m_NewDistance < m_Goal) continue;
            BotFinishes(bot);
        }
        var reached = m_PlayerNewDistance >= m_Goal;
        if (reached && GetPlayerFinishingPosition() == 0 && m_Goal > 0f) PlayerFinishes();
        if (reached || GetPlayerFinishingPosition() > 0) ResetRace();
    }

    private void ResetRace() => Prefs.DeleteKey(PrefKeys.IORace3_IsRunning);

    // ---- saved race values ----

    public float GetPlayerDistanceInLevel() => Prefs.GetFloat(PrefKeys.IORace_Distance_Player, 0f);
    public void SetPlayerDistanceInLevel(float _Value) => Prefs.SetFloat(PrefKeys.IORace_Distance_Player, _Value);
    public float GetPlayerOldDistanceInLevel() => Prefs.GetFloat(PrefKeys.IORace_OldDistance_Player, 0f);
    public void SetPlayerOldDistanceInLevel(float _Value) => Prefs.SetFloat(PrefKeys.IORace_OldDistance_Player, _Value);
    public int GetPlayerFinishingPosition() => Prefs.GetInt(PrefKeys.IORace_FinishingPosition_Player, 0);
    public void SetPlayerFinishingPosition(int _Value) => Prefs.SetInt(PrefKeys.IORace_FinishingPosition_Player, _Value);
    public float GetOpponentDistanceInLevel(int _ID) => Prefs.GetFloat(PrefKeys.IORace_Distance_Opponent(_ID), 0f);
    public void SetOpponentDistanceInLevel(int _ID, float _Value) => Prefs.SetFloat(PrefKeys.IORace_Distance_Opponent(_ID), _Value);
    public float GetOpponentOldDistanceInLevel(int _ID) => Prefs.GetFloat(PrefKeys.IORace_OldDistance_Opponent(_ID), 0f);
    public void SetOpponentOldDistanceInLevel(int _ID, float _Value) => Prefs.SetFloat(PrefKeys.IORace_OldDistance_Opponent(_ID), _Value);
    public int GetOpponentFinishingPosition(int _ID) => Prefs.GetInt(PrefKeys.IORace_FinishingPosition_Opponent(_ID), 0);
    public void SetOpponentFinishingPosition(int _ID, int _Value) => Prefs.SetInt(PrefKeys.IORace_FinishingPosition_Opponent(_ID), _Value);

    public DateTime RunLastDate
    {
        get => DateCodec.Decode(Prefs.GetString(PrefKeys.RunLastDate, ""));
        set => Prefs.SetString(PrefKeys.RunLastDate, DateCodec.Encode(value));
    }

    /// <summary>When the race was meant to end; written at creation, read by nothing.</summary>
    public DateTime RaceEndDate
    {
        get => DateCodec.Decode(Prefs.GetString(PrefKeys.RaceEndDate, ""));
        set => Prefs.SetString(PrefKeys.RaceEndDate, DateCodec.Encode(value));
    }
}
