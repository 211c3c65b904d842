/*
 * Keeps a points race against four bots in Prefs and advances it by one step per visit. Init
 * replaces a missing or expired race, measures the time since the last visit, rebuilds the map
 * from the saved state and then lets SetProgression work out and save the new scores. That order
 * matters, since SetProgression needs the goal, the finisher count and the markers which
 * CreateMapIoRace loads. The markers receive their targets here, but moving them is the job of
 * ProgressionAnimation.
 */
using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Sprite = Skidline.Platform.Rendering.Sprite;

namespace Skidline.Game;

/// <summary>
/// The earlier race against four bots, scored by points and shown only on the result map: at every
/// visit the player's points from the run move the player's marker, and each bot moves by what it
/// could have driven since the last visit. Nothing opens it; placed in a scene, only its creation
/// step would run. Its race is saved under keys of its own, so it never overwrites the live race.
/// </summary>
public sealed partial class IORaceManager2 : SingletonMB<IORaceManager2>
{
    public const int Opponents = 4;
    public const float LaneOffset = 2.5f;
    public const float RaceHours = 2f;
    /// <summary>Seconds a new race pretends its last visit lies in the past.</summary>
    public const float FirstVisitAgo = 40f;
    /// <summary>The map spans the goal over this many units.</summary>
    public const float MapLength = 10f;
    public const float InitialDistanceByScore = 200f;

    public ProfilManager? m_ProfilManager;
    public MapWinView? m_MapWinView;
    public SkinManager? m_SkinManager;
    public Leaderboard2Manager? m_Leaderboard2Manager;
    public LevelProgressionManager? m_LevelProgressionManager;

    public float m_Goal;
    public int m_NbrOpponent = Opponents;
    public List<IORace2_Player> m_OpponentsList = new();
    public IORace2_Player? m_Player;
    public PseudoPool? m_PseudosPool;
    public float m_RaceDurationHours = RaceHours;
    public bool m_RaceIsFinished;
    /// <summary>
    /// Finishers so far, the player included; the next one to finish takes this number plus one.
    /// SetProgression writes each change to Prefs, and CreateMapIoRace reads it back.
    /// </summary>
    public int m_HowManyHaveFinished;
    /// <summary>
    /// Score points per map unit. The initial value holds until CreateMapIoRace derives it from the
    /// goal.
    /// </summary>
    public float m_DistanceByScore = InitialDistanceByScore;
    public float m_PosXFinish = MapLength;
    public float m_OpponentOffset = LaneOffset;
    public int m_LevelReached;

    public Template? m_PlayerTemplate;
    public Template? m_FinishLineTemplate;
    public Template? m_StartLineTemplate;
    public Template? m_RoadTemplate;
    public Template? m_GroundTemplate;

    /// <summary>
    /// Scene singletons may be absent; the methods below test these fields for null and fall back
    /// to zero, empty text or no picture.
    /// </summary>
    protected override void Awake()
    {
        m_ProfilManager = ProfilManager.Instance;
        m_MapWinView = MapWinView.Instance;
        m_SkinManager = SkinManager.Instance;
        m_Leaderboard2Manager = Leaderboard2Manager.Instance;
        m_LevelProgressionManager = LevelProgressionManager.Instance;
    }

    /// <summary>One visit of the result scene with the points <paramref name="_ScoreToCollect"/> of the run.</summary>
    public void Init(float _ScoreToCollect)
    {
        m_NbrOpponent = Opponents;
        m_OpponentOffset = LaneOffset;
        // One reading of the clock serves both the expiry test and the elapsed time, so the two
        // agree.
        var now = Now;
        if (!Prefs.HasKey(PrefKeys.IORace2_IsRunning) || now >= RaceEndDate) CreateNewRace();
        // Has to be read before RunLastDate is overwritten on the next line, or the bots would
        // have had no time to drive. For a race just created it comes to about 40 seconds.
        var elapsed = (float)(now - RunLastDate).TotalSeconds;
        RunLastDate = now;
        CreateMapIoRace();
        SetProgression(_ScoreToCollect, elapsed);
    }

    public void CreateNewRace()
    {
        // Writes the race to Prefs and touches no marker; CreateMapIoRace must run afterwards to
        // show it.
        var random = Engine.Random;
        var now = Now;
        Prefs.SetInt(PrefKeys.IORace2_IsRunning, 1);
        var goal = (float)(m_LevelProgressionManager?.m_LevelGoal ?? 0);
        Prefs.SetFloat(PrefKeys.IORace2_Goal, goal);
        Prefs.SetInt(PrefKeys.IORace2_m_HowManyHaveFinished, 0);
        Prefs.SetFloat(PrefKeys.IORace_Score_Player, 0f);
        Prefs.SetInt(PrefKeys.IORace2_PlayerSlotOrder, random.Range(0, Opponents) + 1);
        Prefs.SetInt(PrefKeys.IORace2_FinishingPosition_Player, 0);

        var names = RandomizePseudo.instance?.GetRandomPseudos(m_PseudosPool, Opponents, false, 1, -1) ?? new List<string>();
        var flags = m_ProfilManager?.m_FlagList.Length ?? 0;
        var cars = m_SkinManager?.m_CarDataList.Count ?? 0;
        for (var i = 0; i < Opponents; i++)
        {
            // The pool may return fewer names than there are bots; the slots left over get an
            // empty name.
            Prefs.SetString(PrefKeys.IORace2_Name_Opponent(i), i < names.Count ? names[i] : "");
            Prefs.SetFloat(PrefKeys.IORace_Score_Opponent(i), 0f);
            Prefs.SetInt(PrefKeys.IORace2_FlagID_Opponent(i), random.Range(0, flags));
            Prefs.SetInt(PrefKeys.IORace2_FinishingPosition_Opponent(i), 0);
            // Car and paint are drawn once and saved, so a bot looks the same at each visit of the
            // race.
            Prefs.SetInt(PrefKeys.IORace2_CarSkinID_Opponent(i), MapRaceRules.Car(random, ActualCarUnlocking(), cars));
            Prefs.SetInt(PrefKeys.IORace2_ColorVariation_Opponent(i), MapRaceRules.Paint(random));
        }
        // Backdating the last visit gives the bots some driving time at the very first visit, so
        // they need not all stand at the start.
        RunLastDate = now - TimeSpan.FromSeconds(FirstVisitAgo);
        // A one-time mark which CreatePlayers consumes; its presence counts, not its value.
        Prefs.SetInt(PrefKeys.IORace2_IsFirstRound, 1);
        // A race created at 14:00 ends at 16:00, and a visit at exactly 16:00 already gets a new
        // one.
        RaceEndDate = now + TimeSpan.FromHours(RaceHours);
    }

    /// <summary>
    /// The car in turn to unlock, from which the bots' cars are drawn; the first car to unlock
    /// when the scene holds no car unlocking manager (this race is placed in no live scene).
    /// </summary>
    private static int ActualCarUnlocking() => CarUnlockingManager.Instance?.GetActualCarUnlocking() ?? 1;

    /// <summary>Reads the race and builds its map: markers, lines, decoration and lanes.</summary>
    public void CreateMapIoRace()
    {
        m_Goal = Prefs.GetFloat(PrefKeys.IORace2_Goal, 0f);
        // Goal 2000 gives 200 points per unit, so a score of 500 stands at x 2.5 and the goal at x
        // 10. CreateSet_GI04 divides by this value, so it has to be set before the set is built.
        m_DistanceByScore = m_Goal / MapLength;
        m_PosXFinish = MapLength;
        m_HowManyHaveFinished = Prefs.GetInt(PrefKeys.IORace2_m_HowManyHaveFinished, 0);
        m_LevelReached = Prefs.GetInt(PrefKeys.LevelReached, 0);
        CreatePlayers();
        CreateSet_GI04();
    }

    public void CreatePlayers()
    {
        var random = Engine.Random;
        var profile = m_ProfilManager;
        var board = m_Leaderboard2Manager;
        var league = board?.m_LeagueID ?? 0;
        var wait = Prefs.HasKey(PrefKeys.IORace2_IsFirstRound);
        // Deleted as soon as it is read, so the bots get the wait flag just once per race.
        if (wait) Prefs.DeleteKey(PrefKeys.IORace2_IsFirstRound);

        m_Player = NewMarker(Vector3.Zero);
        if (m_Player != null)
        {
            var played = m_SkinManager != null && m_SkinManager.m_CarDataList.Count > 0 ? m_SkinManager.GetCarPlayed() : null;
            m_Player.Init(profile?.m_UserName ?? "", m_LevelProgressionManager?.m_DistanceTraveled ?? 0, m_Goal, 1f,
                WorldSprite(profile == null ? null : ProfilManager.At(profile.m_FlagList, profile.m_FlagID)), WorldSprite(board?.GetLeagueSprite(league)),
                Prefs.GetInt(PrefKeys.IORace2_FinishingPosition_Player, 0), played?.m_CarSkinTemplate, false, false,
                played != null ? m_SkinManager!.GetColorVariationUsed(played) : 0, m_PosXFinish);
        }

        m_OpponentsList.Clear();
        for (var i = 0; i < Opponents; i++)
        {
            // The player has the lane at z 0; the bots follow at 2.5, 5, 7.5 and 10.
            var marker = NewMarker(new Vector3(0f, 0f, LaneOffset * (i + 1)));
            // All bots share one template, so either all four markers exist or none. The list
            // index therefore equals the saved slot, which SetProgression relies on when it writes
            // the keys.
            if (marker == null) continue;
            var cars = m_SkinManager?.m_CarDataList;
            var car = Prefs.GetInt(PrefKeys.IORace2_CarSkinID_Opponent(i), 0);
            // The cast turns a negative index into a huge one, so a single comparison rejects both
            // ends; such a bot gets no body.
            var body = cars != null && (uint)car < (uint)cars.Count ? cars[car].m_CarSkinTemplate : null;
            // The upper bound is exclusive, so a bot's league lies from two below the player's to
            // one above, never under 0. In league 1 that gives 0 to 2. It is drawn anew at each
            // visit and not saved.
            var botLeague = Math.Max(0, league + random.Range(-2, 2));
            marker.Init(Prefs.GetString(PrefKeys.IORace2_Name_Opponent(i), ""), Prefs.GetFloat(PrefKeys.IORace_Score_Opponent(i), 0f), m_Goal, 1f,
                WorldSprite(profile == null ? null : ProfilManager.At(profile.m_FlagList, Prefs.GetInt(PrefKeys.IORace2_FlagID_Opponent(i), 0))),
                WorldSprite(board?.GetLeagueSprite(botLeague)), Prefs.GetInt(PrefKeys.IORace2_FinishingPosition_Opponent(i), 0), body, true, wait,
                Prefs.GetInt(PrefKeys.IORace2_ColorVariation_Opponent(i), 0), m_PosXFinish);
            m_OpponentsList.Add(marker);
        }
    }

    /// <summary>
    /// Null without a template, and also when the template carries no IORace2_Player; callers must
    /// handle both.
    /// </summary>
    private IORace2_Player? NewMarker(Vector3 at) =>
        m_PlayerTemplate == null ? null : Instantiate(m_PlayerTemplate, at, Quaternion.Identity).GetComponent<IORace2_Player>();

    private static Sprite? WorldSprite(Skidline.Platform.Ui.Sprite? sprite) => WorldPictures.Of(sprite);

    /// <summary>One visit's progression: the player's points, then each bot's move (see <see cref="MapRaceRules.Bot"/>).</summary>
    public void SetProgression(float _ScoreToCollect, float _SecondsElapsed)
    {
        var random = Engine.Random;
        var goal = m_Goal;
        var playerFinishedNow = false;
        var c = (m_Player?.m_ScoreShowed ?? 0f) + _ScoreToCollect;
        if (c >= goal)
        {
            playerFinishedNow = true;
            // The player is counted before the bots, so a bot finishing in the same visit ranks
            // behind: with one earlier finisher the player becomes 2 and that bot 3.
            m_HowManyHaveFinished++;
            Prefs.SetInt(PrefKeys.IORace2_FinishingPosition_Player, m_HowManyHaveFinished);
            Prefs.SetInt(PrefKeys.IORace2_m_HowManyHaveFinished, m_HowManyHaveFinished);
            m_RaceIsFinished = true;
            if (m_Player != null) m_Player.m_FinishingPosition = m_HowManyHaveFinished;
            AnalyticsManagerPlayOut.IoRaceCompleted(m_LevelProgressionManager?.m_Level ?? 0, m_HowManyHaveFinished);
        }
        if (m_Player != null)
        {
            m_Player.m_IsFinishingThisRound = playerFinishedNow;
            m_Player.m_ScoreToCollect = _ScoreToCollect;
            m_Player.m_NewScore = c;
            m_Player.m_PositionXMax = SafeDivide(c, m_DistanceByScore);
        }
        Prefs.SetFloat(PrefKeys.IORace_Score_Player, c);

        for (var i = 0; i < m_OpponentsList.Count; i++)
        {
            var bot = m_OpponentsList[i];
            var d = bot.m_ScoreShowed;
            // The rule sees the bot's old score, the elapsed seconds, the player's new score and
            // whether the bot had already finished; finished is the signal to hand out a place.
            var score = MapRaceRules.Bot(random, d, _SecondsElapsed, c, goal, playerFinishedNow, bot.m_FinishingPosition > 0, out var finished);
            if (finished)
            {
                m_HowManyHaveFinished++;
                // Bots finishing in the same visit take their places in list order, not by score.
                bot.m_FinishingPosition = m_HowManyHaveFinished;
                bot.m_IsFinishingThisRound = true;
                Prefs.SetInt(PrefKeys.IORace2_FinishingPosition_Opponent(i), m_HowManyHaveFinished);
                Prefs.SetInt(PrefKeys.IORace2_m_HowManyHaveFinished, m_HowManyHaveFinished);
            }
            // Just the gain, from which the animation derives its duration: from 300 to 450 it is
            // 150.
            bot.m_ScoreToCollect = score - d;
            bot.m_NewScore = score;
            bot.m_PositionXMax = SafeDivide(score, m_DistanceByScore);
            // Saved per slot, so the next visit's CreatePlayers starts the bot from this score.
            Prefs.SetFloat(PrefKeys.IORace_Score_Opponent(i), score);
        }
    }

    /// <summary>
    /// A race with goal 0 has a distance of 0 per unit; its markers then get 0 instead of infinity
    /// or NaN.
    /// </summary>
    private static float SafeDivide(float a, float b) => b != 0f ? a / b : 0f;

    /// <summary>Deletes the running flag: the next visit creates a new race.</summary>
    public void ResetRace() => Prefs.DeleteKey(PrefKeys.IORace2_IsRunning);

    public void HideMe() { }
    public void HideWinPopUp() { }
    public void MakeAllOpponentsFinished() { }

    public DateTime RaceEndDate
    {
        get => DateCodec.Decode(Prefs.GetString(PrefKeys.IORace2_RaceEndDate, ""));
        set => Prefs.SetString(PrefKeys.IORace2_RaceEndDate, DateCodec.Encode(value));
    }

    /// <summary>
    /// Stored as text through DateCodec and decoded at each read, so the date outlives the scene.
    /// </summary>
    public DateTime RunLastDate
    {
        get => DateCodec.Decode(Prefs.GetString(PrefKeys.IORace2_RunLastDate, ""));
        set => Prefs.SetString(PrefKeys.IORace2_RunLastDate, DateCodec.Encode(value));
    }

    private DateTime Now => Engine.GetSystem<Device>().Now;
}
