using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The road builder of "game_01". At menu entry it lays the start of the road and spawns the
/// player's car; during the run it extends the road one segment at a time (tiles, roadside
/// decoration in the theme of the world at each distance, level lines, the best-distance
/// marker) and the traffic ahead of the car, group by group from design-time layouts, with
/// coin lines when coins lie on the track; it keeps the sky colour of the current world, lays the
/// crash's ground and releases whatever falls far enough behind the car.
/// </summary>
/// <remarks>
/// A thin component: its state stays in its public fields (the other road parts and the race read
/// them) and each job is done by a collaborator in this folder:
/// <see cref="RoadStretches"/> (where a segment ends), <see cref="RoadTiles"/> (the surface),
/// <see cref="RoadsideProps"/> (decoration), <see cref="LevelMarkers"/> (level lines and distance
/// markers), <see cref="TrafficPlacement"/> (traffic groups and the traffic pool),
/// <see cref="CoinPlacement"/> (coin lines and trails), <see cref="RoadSweep"/> (the clean-up
/// behind the car), <see cref="CrashGround"/> and <see cref="SkyBlend"/>. Sizes and pools come
/// from the scene builder; road widths and lanes from <see cref="RoadDimensions"/>.
/// </remarks>
public sealed partial class LevelManager : SingletonMB<LevelManager>
{
    public const float RoadTileLength = 95.5f;
    public const float ReleaseDistance = 150f;
    public const float ObstacleReleaseDistance = 5f;

    /// <summary>
    /// The most level lines one road segment places. Even the shortest level spans several
    /// segments; the bound keeps a saved distance far past the saved level from placing lines
    /// without end (the rest follow, a few per segment, behind the car).
    /// </summary>
    public const int MaxLevelLinesPerSegment = 4;

    public GeneralManager m_GeneralManager = null!;
    public GameManager m_GameManager = null!;
    public ThemeManager m_ThemeManager = null!;
    public SkinManager m_SkinManager = null!;
    public SpecialZoneManager m_SpecialZoneManager = null!;
    public LevelProgressionManager m_LevelProgressionManager = null!;

    public Template? m_PlayerCarTemplate;
    public Template? m_RoadSegmentRoadSizeA;
    public Template? m_LevelLineTemplate;
    public Template? m_AffichageDistanceGeneralImp04;
    public Template? m_RoadCollider;
    public Template? m_ObstacleTemplate;
    public Template? m_CoinTemplate;
    public Template? m_BigCoinTemplate;
    public Template? m_LineCoinTemplate;
    public Template[] m_ObstcalePresetList_CarControl05 = Array.Empty<Template>();
    public Template[] m_ObstcalePresetList_RoadSizeA = Array.Empty<Template>();
    public Template[] m_ObstcaleOscilatePresetList_CarControl05 = Array.Empty<Template>();

    public ObjectPooler m_RoadSegmentPool = null!;
    public ObjectPooler m_ObstaclePool = null!;
    public SetObjectPooler m_SetPooler = null!;
    public PoolSize m_RoadSegmentPoolSize;
    public PoolSize m_ObstaclePoolSize;
    public PoolSize m_SetPoolSize;

    /// <summary>Each crash ground's length along the road, and how much wider than the road it is.</summary>
    public float m_RoadColliderLength;
    public float m_RoadColliderExtraWidth;

    public float m_ActualRoadLength;
    public float m_RoadSegmentLength = 300f;
    public int m_NbrSegmentCreated;
    public float m_PosxMaxColonne;
    public float m_ActualRoadMeshLength;
    public List<SceneObject> m_RoadSegmentList = new();
    public List<Obstacle> m_ObstacleList = new();
    public List<SceneObject> m_ObstacleCustomList = new();
    public List<SetProps> m_SetPropsList = new();
    public float m_BestDistance;
    public bool m_BestDistanceCreated;
    public float m_NexLevelLinePos;
    public int m_NextLeveLineID;
    public Color m_ColorBackgroundFrom;
    public Color m_ColorBackgroundTo;
    public float m_CoefColorBackground;
    public float m_TimingCheckCrossed;
    public float m_LastPositionRoadcollider;
    public int m_WorldIdReached;
    public float m_LastCoinPosZ;
    public Obstacle? m_LastObstacle;
    public float m_LastEmptyZone_PosZ;

    /// <summary>
    /// A wreck whose body drops below this height has left the crash ground; the crash counts it
    /// as come to rest, so a run always ends.
    /// </summary>
    public float m_KillHeight = -5f;

    private readonly RoadStretches _stretches;
    private readonly RoadTiles _tiles;
    private readonly RoadsideProps _props;
    private readonly LevelMarkers _markers;
    private readonly TrafficPlacement _traffic;
    private readonly CoinPlacement _coins;
    private readonly RoadSweep _sweep;
    private readonly CrashGround _ground;
    private readonly SkyBlend _sky;

    public LevelManager()
    {
        _stretches = new RoadStretches(this);
        _tiles = new RoadTiles(this);
        _props = new RoadsideProps(this);
        _markers = new LevelMarkers(this);
        _traffic = new TrafficPlacement(this);
        _coins = new CoinPlacement(this);
        _sweep = new RoadSweep(this);
        _ground = new CrashGround(this);
        _sky = new SkyBlend(this);
    }

    private GameRandom Rng => Engine.Random;

    protected override void Awake()
    {
        m_GeneralManager = GeneralManager.Instance!;
        m_GameManager = GameManager.Instance!;
        m_ThemeManager = ThemeManager.Instance!;
        m_SkinManager = SkinManager.Instance!;
        m_SpecialZoneManager = SpecialZoneManager.Instance!;
        m_LevelProgressionManager = LevelProgressionManager.Instance!;
    }

    public bool IsBelowRoad(Vector3 _Position) => _Position.Y < m_KillHeight;

    public void CreatLevel()
    {
        var run = m_GameManager;
        _tiles.Start();
        _traffic.Start();
        m_ObstacleCustomList = new List<SceneObject>();
        _props.Start();
        PrewarmPresets();
        m_BestDistance = Prefs.GetFloat(PrefKeys.BestDistance, 0f);
        _coins.Start();
        CreateRoadSegment();
        UpdateObstacleCreation(0f, true);
        SetNewSkycolorWithLevel(run.m_CurrentLevelRunning, 0f);

        if (m_PlayerCarTemplate == null) return;
        var data = m_SkinManager.GetCarPlayed();
        var car = Instantiate(m_PlayerCarTemplate, Vector3.Zero, Quaternion.Identity);
        car.GetComponent<Car>()!.Init(data, m_SkinManager.GetColorVariationUsed(data));
    }

    public void UpdateRoadLength() => CreateRoadSegment();

    /// <summary>Extends the road by one segment (a special zone or ordinary stretches) and fills it.</summary>
    public void CreateRoadSegment()
    {
        var run = m_GameManager;
        var width = run.m_LargeurRoad;
        var s = m_ActualRoadLength;
        var e = _stretches.NextEnd(s, out var isZone);

        m_ActualRoadLength = e;
        m_PosxMaxColonne = width / 2f - width / (2f * run.m_NbrColonne);
        CreateSet(width / 2f, s, e, new SetSlotInfo());
        if (isZone) m_SpecialZoneManager.CreateSpecialZone(s, e);
        else if (run.m_CoinsOnTrack) CreateCoins();
        _markers.LayUpTo(e);

        m_NbrSegmentCreated += 1;
        UpdateRoadMesh();
    }

    public void UpdateRoadMesh() => _tiles.LayUpToRoadEnd();

    public void CreateSet(float _PosXMax, float _PosZStart, float _PosZEnd, SetSlotInfo _SetSlotInfo) => _props.Lay(_PosXMax, _PosZStart, _PosZEnd);

    public void CreateLevelLine() => _markers.CreateLevelLine();

    public void CreateAffichageDistance(float _Distance, float _PosRelativeX, bool _IsBest, bool _CenterToCamera) =>
        _markers.CreateDistanceMarker(_Distance, _PosRelativeX, _IsBest, _CenterToCamera);

    internal float CarZ()
    {
        var car = m_GameManager.m_PlayerCar;
        return car.Exists() ? car!.Transform.Position.Z : m_GameManager.m_DistanceCrossed;
    }

    // ---- obstacles and coins ----

    /// <summary>Keeps traffic groups placed until the last one stands more than 150 ahead of the car.</summary>
    public void UpdateObstacleCreation(float _CarPosZ, bool _IsFirstTime) => _traffic.UpdateObstacleCreation(_CarPosZ, _IsFirstTime);

    /// <summary>Lays one group from a random layout at <paramref name="_PosZ"/>; returns its farthest obstacle.</summary>
    public Obstacle? CreateObstaclesPresetHere(float _PosZ, Vector2 _FrequenceObstacleMinMax) => _traffic.CreateGroup(_PosZ, _FrequenceObstacleMinMax);

    /// <summary>Takes an obstacle from the pool, lists it and places it.</summary>
    public Obstacle CreateObstacleHere(Vector3 _PosRelative, Vector2 _OffsetXMinMax, Vector2 _OffsetZMinMax, float _TimingOscilate) =>
        _traffic.Place(_PosRelative, _OffsetXMinMax, _OffsetZMinMax, _TimingOscilate);

    /// <summary>The obstacle pool's creation: a traffic car with a skin it keeps for life, one in ten of them rare.</summary>
    public SceneObject CreateOneObstacle() => _traffic.CreateOne();

    /// <summary>Reads every layout once, so the run's first groups allocate nothing.</summary>
    public void PrewarmPresets() => _traffic.PrewarmPresets();

    /// <summary>Coin lines along the road up to its end; some change lane towards the centre.</summary>
    public void CreateCoins() => _coins.CreateCoins();

    /// <summary>A weaving trail of coins for the plane power-up, each registered for release behind the car.</summary>
    public void CreateCoinsForPlane(float _PosZFrom, float _PosZTo, float _Height) => _coins.CreateCoinsForPlane(_PosZFrom, _PosZTo, _Height);

    // ---- registered objects and the clean-up sweep ----

    public void SaveThisObject(SceneObject _Object) => m_ObstacleCustomList.Add(_Object);

    /// <summary>
    /// A coin of any kind at the pose, from the template pool: a coin keeps nothing from a grab or
    /// a sweep but its grabbed flag, which it clears when it comes back. Other templates are copied.
    /// </summary>
    internal SceneObject PlaceObject(Template _Template, Vector3 _Position, Quaternion _Rotation) =>
        _Template == m_CoinTemplate || _Template == m_BigCoinTemplate || _Template == m_LineCoinTemplate
            ? Engine.GetSystem<TemplatePool>().Spawn(_Template, _Position, _Rotation)
            : Engine.Objects.Instantiate(_Template, _Position, _Rotation);

    /// <summary>Gives a registered object back to the template pool it came from, or destroys it.</summary>
    internal static void RemoveObject(SceneObject _Object)
    {
        if (!_Object.Engine.GetSystem<TemplatePool>().Release(_Object)) _Object.Engine.Objects.Destroy(_Object);
    }

    public void UnSaveThisObject(SceneObject _Object) => m_ObstacleCustomList.Remove(_Object);

    /// <summary>Gives the obstacle back to its pool; an obstacle already given back is left alone.</summary>
    public void DestroyThisObstacle(Obstacle _Obstacle)
    {
        if (!m_ObstacleList.Remove(_Obstacle)) return;
        ReleaseObstacle(_Obstacle);
    }

    internal void ReleaseObstacle(Obstacle _Obstacle) => _traffic.Release(_Obstacle);

    public void DestroyThisCustomObject(SceneObject _Object)
    {
        m_ObstacleCustomList.Remove(_Object);
        RemoveObject(_Object);
    }

    public void CheckSetCrossedBis(float _PlayerPosZ) => _sweep.Run(_PlayerPosZ);

    // ---- crash ground ----

    public void MakeRoadCollider() => _ground.LayIfNeeded();

    // ---- sky ----

    public void SetNewSkycolorWithLevel(int _Level, float _Timing) => _sky.SetForLevel(_Level, _Timing);

    public void UpdateSkycolor() => _sky.Apply();

    internal int RandomSign() => Rng.Range(-10, 10) < 0 ? -1 : 1;
}
