using System.Collections;
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// The daily rival: a named driver shown in a banner at run start, whose car overtakes the player
/// and vanishes; once the player has covered the rival's lead, the rival's car lies wrecked at the
/// road's edge, coins spill out and the rival counts as beaten. Each rival beaten in a rival day
/// makes the next one stronger. Its creation step removes its own object, so in the game the rival
/// never races; the rest is its behaviour when a copy is made without that step and its run-start
/// and win handlers are bound to the game's state events.
/// </summary>
public class OpponentInRaceManager : Component
{
    public const int DefaultDistance = 4000;
    public const float DefaultPosX = 1f;
    public static readonly TimeSpan RivalDay = TimeSpan.FromDays(1);
    /// <summary>Where the rival's car waits behind the player, and how far it drives to overtake.</summary>
    public const float CarStartZ = -10f;
    public const float OvertakeZ = 400f;
    public const float OvertakeTime = 8f;
    public const float OvertakeDelay = 1f;
    public const float BannerDelay = 1.3f;
    public const float PassBySoundDelay = 1.3f;
    public const float FlagScale = 0.17f;
    /// <summary>The wreck is laid this far before the player reaches the rival.</summary>
    public const int WreckAhead = 100;
    public const float BeatenMessageTime = 1f;

    public bool m_IsRacing;
    public bool m_CrashCreated;

    public string m_OpponentName = "";
    public int m_OpponentDistance;
    public int m_OpponentCarSkinID;
    public int m_OpponentFlagID;
    public int m_OpponentLeagueID;
    public float m_OpponentPosX;

    public PseudoPool? m_PseudosPool;
    public Template? m_OpponentCarTemplate;
    public Template? m_FXCrash;

    public OpponentInRace_Car? m_OpponentCar;
    public Car? m_Playercar;

    public InGameView? m_InGameView;
    public GameManager? m_GameManager;
    public ProfilManager? m_ProfilManager;
    public Leaderboard2Manager? m_Leaderboard2Manager;
    public SoundManager? m_SoundManager;

    /// <summary>The rival is not part of this game: its object goes at once.</summary>
    protected override void Awake() => Destroy(Object);

    public void OnGameStart()
    {
        Init();
        var profile = m_ProfilManager;
        var flag = profile != null ? ProfilManager.At(profile.m_FlagList, m_OpponentFlagID) : null;
        m_InGameView?.ShowOpponentInRace(m_OpponentName, flag, m_Leaderboard2Manager?.GetLeagueSprite(m_OpponentLeagueID), m_OpponentDistance,
            BannerDelay);
        m_OpponentCar?.Transform.MoveZTo(OvertakeZ, OvertakeTime).SetEase(Ease.Linear).SetDelay(OvertakeDelay).OnComplete(StartAnimationEnd);
        m_Playercar = m_GameManager?.m_PlayerCar;
        StartRoutine(DelaySound());
    }

    public void Init()
    {
        m_InGameView = InGameView.Instance;
        m_GameManager = GameManager.Instance;
        m_ProfilManager = ProfilManager.Instance;
        m_Leaderboard2Manager = Leaderboard2Manager.Instance;
        m_SoundManager = SoundManager.Instance;

        var now = Now;
        if (!Prefs.HasKey(PrefKeys.OpponentInRaceLastPlayDate) || now >= LastPlayDate + RivalDay) CreateNewDay();
        if (!Prefs.HasKey(PrefKeys.OpponentInRace_Name)) CreateNewOpponent();

        m_OpponentName = Prefs.GetString(PrefKeys.OpponentInRace_Name, "");
        m_OpponentDistance = Prefs.GetInt(PrefKeys.OpponentInRace_Distance, DefaultDistance);
        m_OpponentCarSkinID = Prefs.GetInt(PrefKeys.OpponentInRace_CarSkinID, 0);
        m_OpponentFlagID = Prefs.GetInt(PrefKeys.OpponentInRace_FlagID, 0);
        m_OpponentPosX = Prefs.GetFloat(PrefKeys.OpponentInRace_PosX, DefaultPosX);
        m_OpponentLeagueID = Prefs.GetInt(PrefKeys.OpponentInRace_LeagueID, 0);

        CreateCar();
        m_InGameView?.HideOpponentInRace();
    }

    private void CreateCar()
    {
        if (m_OpponentCarTemplate == null) return;
        var obj = Instantiate(m_OpponentCarTemplate, new Vector3(m_OpponentPosX, 0f, CarStartZ), Quaternion.Identity);
        m_OpponentCar = obj.GetComponent<OpponentInRace_Car>();
        var cars = SkinManager.Instance?.m_CarDataList;
        if (cars != null && cars.Count > 0)
        {
            var body = cars[Modulo(m_OpponentCarSkinID, cars.Count)].m_CarSkinTemplate;
            if (body != null)
            {
                var skin = Instantiate(body, obj.Transform);
                skin.Transform.LocalPosition = Vector3.Zero;
            }
        }
        if (m_OpponentCar == null) return;
        if (m_OpponentCar.m_NameText != null) m_OpponentCar.m_NameText.Text = m_OpponentName;
        var flags = m_ProfilManager?.m_FlagList ?? Array.Empty<Skidline.Platform.Ui.Sprite>();
        if (m_OpponentCar.m_FlagImage != null && flags.Length > 0)
        {
            m_OpponentCar.SetFlag(flags[Modulo(m_OpponentFlagID, flags.Length)]);
            m_OpponentCar.m_FlagImage.Transform.LocalScale = new Vector3(FlagScale);
        }
    }

    public void CreateNewDay()
    {
        Prefs.SetString(PrefKeys.OpponentInRaceLastPlayDate, DateCodec.Encode(Now));
        Prefs.SetInt(PrefKeys.OpponentInRace_NbrOpponentReached, 0);
    }

    public void CreateNewOpponent()
    {
        var random = Engine.Random;
        var a = RivalDraw.Strength(Prefs.GetInt(PrefKeys.OpponentInRace_NbrOpponentReached, 0));
        var name = RandomizePseudo.instance?.GetRandomPseudos(m_PseudosPool, 1, false, 1, -1).FirstOrDefault() ?? "";
        var distance = RivalDraw.Distance(random, a);
        var car = RivalDraw.Car(random, SkinManager.Instance?.m_CarDataList.Count ?? 0, a);
        var flag = RivalDraw.Flag(random, m_ProfilManager?.m_FlagList.Length ?? 0);
        var posX = RivalDraw.PosX(random);
        var board = m_Leaderboard2Manager;
        var league = board != null ? RivalDraw.League(random, board.m_LeagueID, board.m_LeagueNameListControl.Length) : 0;

        Prefs.SetString(PrefKeys.OpponentInRace_Name, name);
        Prefs.SetInt(PrefKeys.OpponentInRace_Distance, distance);
        Prefs.SetInt(PrefKeys.OpponentInRace_CarSkinID, car);
        Prefs.SetInt(PrefKeys.OpponentInRace_FlagID, flag);
        Prefs.SetFloat(PrefKeys.OpponentInRace_PosX, posX);
        Prefs.SetInt(PrefKeys.OpponentInRace_LeagueID, league);
    }

    /// <summary>The end of the overtaking move: the rival's car is hidden until its wreck is laid.</summary>
    public void StartAnimationEnd()
    {
        m_OpponentCar?.Object.SetActive(false);
        m_IsRacing = true;
    }

    public IEnumerator DelaySound()
    {
        yield return new WaitSeconds(PassBySoundDelay);
        (m_SoundManager ?? SoundManager.Instance)?.PlayOpponentPassBy();
    }

    protected override void Update()
    {
        if (!m_IsRacing || m_Playercar == null) return;
        var d = MathX.FloorToInt(m_OpponentDistance - m_Playercar.m_Position.Z);
        m_InGameView?.UpdateAffichageOpponentDistance(d);
        if (d <= WreckAhead && !m_CrashCreated) CreateCrash();
        if (d <= 0) OpponentReached();
    }

    public void CreateCrash()
    {
        m_CrashCreated = true;
        var half = (m_GameManager?.m_LargeurRoad ?? 0f) / 2f;
        var x = Engine.Random.Range(-1f, 1f) >= 0f ? half : -half;
        var at = new Vector3(x, 0f, m_OpponentDistance);
        var road = LevelManager.Instance;
        if (m_OpponentCar != null)
        {
            var car = m_OpponentCar.Object;
            car.Transform.Position = at;
            car.SetActive(true);
            road?.SaveThisObject(car);
            foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(true)) renderer.SetColorAll(Color.Black);
        }
        if (m_FXCrash != null)
        {
            var fx = Instantiate(m_FXCrash, at, Quaternion.Identity);
            road?.SaveThisObject(fx);
        }
        // The road builder's delayed burst: coins one, then two at a time around the wreck.
        road?.CreateCoinsFromOpponent(at);
    }

    public void OpponentReached()
    {
        m_IsRacing = false;
        m_InGameView?.ShowOpponentReached();
        m_InGameView?.ShowSpecialMessage(BeatenMessage(m_OpponentName), BeatenMessageTime);
        Prefs.SetInt(PrefKeys.OpponentInRace_NbrOpponentReached, Prefs.GetInt(PrefKeys.OpponentInRace_NbrOpponentReached, 0) + 1);
        Prefs.DeleteKey(PrefKeys.OpponentInRace_Name);
        (m_SoundManager ?? SoundManager.Instance)?.PlayOpponentInRaceReached();
    }

    /// <summary>The translated "you beat" followed by the rival's name and "!".</summary>
    public static string BeatenMessage(string name) => Translation.Lookup("StringTable", "YouBeated") + " " + name + "!";

    /// <summary>A won run ends the rival: the next run draws a new one.</summary>
    public void OnGameWin() => Prefs.DeleteKey(PrefKeys.OpponentInRace_Name);

    private DateTime Now => Engine.GetSystem<Device>().Now;

    private static DateTime LastPlayDate => DateCodec.Decode(Prefs.GetString(PrefKeys.OpponentInRaceLastPlayDate, ""));

    private static int Modulo(int value, int count) => ((value % count) + count) % count;
}
