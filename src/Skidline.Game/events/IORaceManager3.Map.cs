/*
 * Shows the race on the result scene and hands out its reward. InitMap reads the saved race,
 * builds lanes, finish lines, scenery and road strips when there is a goal, and starts
 * LaneAnimation. That routine glides the lanes, waits for the slowest, crowns the leaders of an
 * unfinished race, then passes experience and coins to MapWinManager and opens the result popup.
 * m_RewardsPaid keeps a run from being paid twice, and m_PlayerfinishingPosition decides both the
 * popup and the amounts.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>The result scene's half of the race: the race map, its lane animation, crowns and rewards.</summary>
public sealed partial class IORaceManager3
{
    private const float LaneOffset = 2.5f;
    private const float MapUnits = 10f;
    private static readonly Vector3 StartLinePosition = new(-2.7f, 0f, 5f);
    private const float LineZ = 5f;
    private const float SceneryStartX = -8f;
    private const float SceneryY = -2f;
    private const float SceneryZ = 14f;
    private const float SceneryScale = 0.56f;
    private const float SceneryStep = 0.2f;
    private const float StripX = -20f;
    private const float StripTail = 30f;
    private const float StripWidth = 2f;
    private const float CrownX = 11f;
    private const float CrownY = 0.5f;
    private const int ChatChance = 20;
    private const float MinGlide = 0.25f;
    private const float MaxGlide = 3f;

    /// <summary>Coins of a race without a finishing position.</summary>
    public const int UnfinishedCoins = 100;

    public List<IORace3_MapPlayer> m_OpponentsList = new();
    public IORace3_MapPlayer? m_Player;
    /// <summary>
    /// 0 while the player has not finished; a finished race holds the place, counted from 1.
    /// </summary>
    public int m_PlayerfinishingPosition;
    public Template? m_IORACE2_Player_Object;
    public Template? m_FinishLineTemplate;
    public Template? m_StartLineTemplate;
    public Template? m_RoadTemplate;
    public float m_PosXFinishLine = MapUnits;
    public float m_OpponentOffset = LaneOffset;
    public int m_LevelReached;
    /// <summary>True once this result screen's race rewards were computed; a scene entered again after banking pays none.</summary>
    public bool m_RewardsPaid;

    /// <summary>The result scene's start: reads the race, builds the map and starts the lanes.</summary>
    public void InitMap()
    {
        m_NbrOpponent = BotCount;
        m_OpponentOffset = LaneOffset;
        RunLastDate = Now();
        m_PlayerfinishingPosition = GetPlayerFinishingPosition();
        m_RaceIsFinished = m_PlayerfinishingPosition > 0;
        // A run already banked was paid already; its race pays nothing more.
        m_RewardsPaid = Prefs.GetInt(PrefKeys.RunBanked, 0) != 0;
        m_Goal = Prefs.GetFloat(PrefKeys.IORace_Goal, 0f);
        // The goal is a divisor in the map code, so without one no map is built. The routine below
        // still runs, with no lanes to wait for, and goes on to the reward and the popup.
        if (m_Goal > 0f) CreateMapIoRace();
        StartRoutine(LaneAnimation());
    }

    private void CreateMapIoRace()
    {
        m_DistanceByScore = m_Goal / MapUnits;
        // Works out to MapUnits for any positive goal: 3000 gives 300 per unit, and 3000 / 300
        // puts the line at 10.
        m_PosXFinishLine = m_Goal / m_DistanceByScore;
        m_LevelReached = Prefs.GetInt(PrefKeys.LevelReached, 0);
        CreateMapPlayers();
        CreateMapSet();
    }

    private void CreateMapPlayers()
    {
        // Replaced before the template check, so without a template the list is empty and
        // LaneAnimation can still walk it.
        m_OpponentsList = new List<IORace3_MapPlayer>();
        if (m_IORACE2_Player_Object == null) return;
        var profile = m_ProfilManager ?? ProfilManager.Instance;
        var board = m_Leaderboard2Manager ?? Leaderboard2Manager.Instance;
        var skins = m_SkinManager ?? SkinManager.Instance;
        var cars = skins?.m_CarDataList ?? new List<CarData>();

        var old = GetPlayerOldDistanceInLevel();
        var now = GetPlayerDistanceInLevel();
        // Both distances must be read before this write. With 400 saved and 900 now, this screen
        // glides from 400 to 900 and the next one starts at 900.
        SetPlayerOldDistanceInLevel(now);
        var played = skins?.GetCarPlayed();
        m_Player = Lane(Vector3.Zero);
        m_Player.Init(profile?.m_UserName ?? PlayerName.Default, old, now, m_Goal, profile == null ? null : ProfilManager.At(profile.m_FlagList, profile.m_FlagID),
            board?.GetLeagueSprite(board.m_LeagueID), played?.m_CarSkinTemplate, false, false,
            played == null || skins == null ? 0 : skins.GetColorVariationUsed(played), m_PosXFinishLine, GetPlayerFinishingPosition());

        for (var i = 0; i < BotCount; i++)
        {
            // The saved index is fitted to the current car list; with an empty list there is
            // nothing to index and the bot has no body.
            var car = cars.Count == 0 ? null : cars[ProfilManager.ClampIndex(Prefs.GetInt(PrefKeys.IORace_CarSkinID_Opponent(i), 0), cars.Count)];
            var lane = Lane(new Vector3(0f, 0f, m_OpponentOffset * (i + 1)));
            lane.Init(Prefs.GetString(PrefKeys.IORace_Name_Opponent(i), ""), GetOpponentOldDistanceInLevel(i), GetOpponentDistanceInLevel(i), m_Goal,
                profile == null ? null : ProfilManager.At(profile.m_FlagList, Prefs.GetInt(PrefKeys.IORace_FlagID_Opponent(i), 0)),
                LeagueNear(), car?.m_CarSkinTemplate, true, false, Prefs.GetInt(PrefKeys.IORace_ColorVariation_Opponent(i), 0), m_PosXFinishLine,
                GetOpponentFinishingPosition(i));
            m_OpponentsList.Add(lane);
        }
    }

    /// <summary>
    /// CreateMapPlayers has already returned when the template is null. The template must carry an
    /// IORace3_MapPlayer, or the Init call that follows fails.
    /// </summary>
    private IORace3_MapPlayer Lane(Vector3 at) =>
        Engine.Objects.Instantiate(m_IORACE2_Player_Object!, at, Quaternion.Identity).GetComponent<IORace3_MapPlayer>()!;

    /// <summary>The start line, a finish line per level the run covered, each level's roadside scenery, and the lanes' road strips.</summary>
    private void CreateMapSet()
    {
        if (m_StartLineTemplate != null) Engine.Objects.Instantiate(m_StartLineTemplate, StartLinePosition, Quaternion.Identity);
        var levels = m_LevelProgressionManager ?? LevelProgressionManager.Instance;
        var themes = ThemeManager.Instance;
        // The result scene's theme manager is not set up by anyone else; its list is the same one.
        if (themes != null && themes.m_ThemeList.Length == 0) themes.Init();
        var random = Engine.Random;
        // Shared by all levels, so scenery goes on where the previous level's stopped instead of
        // starting over.
        var x = SceneryStartX;
        var sum = 0f;
        var any = false;
        // Without a level manager the loop is skipped, and the strips get just the tail as their
        // length.
        for (var level = levels?.m_Level ?? 1; levels != null && level <= m_LevelReached; level++)
        {
            any = true;
            // Lines add up along the road: at 200 per unit, goals of 2000 and 3000 put them at 10
            // and 25.
            sum += levels.GetLevelGoal(level) / m_DistanceByScore;
            if (m_FinishLineTemplate != null) Engine.Objects.Instantiate(m_FinishLineTemplate, new Vector3(sum, 0f, LineZ), Quaternion.Identity);
            // Tested after the finish line is placed, so a level without a theme still has its
            // line. Skipping leaves x behind, and the next level with scenery fills the gap with
            // its own props.
            if (themes == null || themes.m_ThemeList.Length == 0) continue;
            var theme = themes.GetThemeByWorldID(levels.GetWorldWithLevel(level));
            // Spacing follows the upper frequency bound alone: a Y of 5 sets one prop per map
            // unit.
            var step = theme.m_FrequenceMinMax.Y * SceneryStep;
            // A theme without a positive spacing or without props has no scenery to lay.
            if (step <= 0f || theme.m_BordDeRouteList.Length == 0) continue;
            while (x < sum)
            {
                var prop = theme.m_BordDeRouteList[random.Range(0, theme.m_BordDeRouteList.Length)];
                var o = Engine.Objects.Instantiate(prop, new Vector3(x, SceneryY, SceneryZ), Quaternion.Identity);
                o.Transform.LocalScale = new Vector3(random.Range(theme.m_ScaleMinMax.X, theme.m_ScaleMinMax.Y) * theme.m_MapScale * SceneryScale);
                o.Transform.EulerAngles = new Vector3(0f, random.Range(theme.m_RotMinMax.X, theme.m_RotMinMax.Y), 0f);
                x += step;
            }
        }
        var length = (any ? sum : 0f) + StripTail;
        if (m_RoadTemplate == null) return;
        // The bound is inclusive because the player's lane at z 0 needs a strip besides those of
        // the bots.
        for (var j = 0; j <= BotCount; j++)
        {
            var strip = Engine.Objects.Instantiate(m_RoadTemplate, new Vector3(StripX, 0f, m_OpponentOffset * j), Quaternion.Identity);
            strip.Transform.LocalScale = new Vector3(length, 1f, StripWidth);
        }
    }

    /// <summary>How long a lane glides: winners faster, clamped to a quarter second and three seconds.</summary>
    public static float GlideSeconds(int finishingPosition, float gain)
    {
        // Seconds per point. A gain of 500 takes 0.5 s for first place and 2.5 s for second; for
        // others 5 s is cut to 3. No gain still takes 0.25 s.
        var rate = finishingPosition switch { 1 => 0.001f, 2 => 0.005f, _ => 0.01f };
        return Math.Clamp(rate * gain, MinGlide, MaxGlide);
    }

    private IEnumerator LaneAnimation()
    {
        var longest = 0f;
        var lanes = new List<IORace3_MapPlayer>();
        if (m_Player != null) lanes.Add(m_Player);
        lanes.AddRange(m_OpponentsList);
        foreach (var lane in lanes)
        {
            var duration = GlideSeconds(lane.m_FinishingPosition, lane.m_NewScore - lane.m_OldScore);
            lane.Progress(duration);
            longest = Math.Max(longest, duration);
        }
        // About one bot in five chats. Each chat runs as a routine of its own lane with its own
        // delay, so it does not hold up the wait below.
        foreach (var lane in m_OpponentsList)
            if (Engine.Random.Range(0, 100) < ChatChance)
                lane.StartRoutine(lane.ShowChat(lane.m_NewScore > (m_Player?.m_NewScore ?? 0f)));
        // Crowns and rewards come after the slowest lane has arrived.
        yield return new WaitSeconds(longest);
        if (!m_RaceIsFinished) ShowMedal(lanes);

        var xp = m_RaceIsFinished ? FinishRace() : 0;
        var coins = CoinRewards(m_PlayerfinishingPosition);
        // A paid run still goes through the calls below, with zero amounts, so the popup opens all
        // the same.
        if (m_RewardsPaid) (xp, coins) = (0, 0);
        // Set before the reward is handed over, so a later pass through this routine pays nothing
        // unless InitMap resets the flag.
        m_RewardsPaid = true;
        MapWinManager.Instance?.ReceiveIORaceReward(coins, xp);
        var view = m_MapWinView ?? MapWinView.Instance;
        if (view != null) StartRoutine(view.IoRaceEnd(m_RaceIsFinished, m_PlayerfinishingPosition, xp, false, coins));
    }

    private void ShowMedal(List<IORace3_MapPlayer> lanes)
    {
        // Ascending, so the leader is last and the loop reads from the end: scores 300, 900 and
        // 600 give crown 0 to 900, 1 to 600 and 2 to 300. The sort is stable, so on a tie the lane
        // later in the list gets the better crown.
        var sorted = lanes.OrderBy(l => l.m_NewScore).ToList();
        for (var i = 0; i < 3 && i < sorted.Count; i++)
        {
            var lane = sorted[sorted.Count - 1 - i];
            // At x 11 the crown stands one unit past the finish line, level with its lane.
            lane.ShowCrown(i, new Vector3(CrownX, CrownY, lane.Transform.Position.Z));
        }
    }

    /// <summary>The experience of a finished race by position, with a small random bonus.</summary>
    public int FinishRace()
    {
        // The upper bound is exclusive, so the bonus is 1 to 126 and first place earns 2501 to
        // 2626.
        var k = Engine.Random.Range(1, 127);
        return XpRewardBase(m_PlayerfinishingPosition) + k;
    }

    public static int XpRewardBase(int position) => position switch { 1 => 2500, 2 => 1000, 3 => 500, 4 => 100, 5 => 50, _ => 0 };

    /// <summary>
    /// Places 4 and 5 fall to the same amount as a race without a place.
    /// </summary>
    public static int CoinRewards(int position) => position switch { 1 => 1000, 2 => 500, 3 => 250, _ => UnfinishedCoins };
}
