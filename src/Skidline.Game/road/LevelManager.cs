using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// The road builder of "game_01". At menu entry it lays the start of the road and spawns the
/// player's car; during the run it extends the road one segment at a time (tiles, roadside
/// decoration in the theme of the world at each distance, level lines, the best-distance
/// marker) and the traffic ahead of the car, group by group from design-time layouts, with
/// coin lines when coins lie on the track; it keeps the sky colour of the current world, lays the crash's ground and releases
/// whatever falls far enough behind the car.
/// </summary>
public sealed class LevelManager : SingletonMB<LevelManager>
{
    public const float RoadTileLength = 95.5f;
    public const float ReleaseDistance = 150f;
    public const float ObstacleReleaseDistance = 5f;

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

    private Camera? _camera;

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
        if (run.m_RoadSizeA && m_RoadSegmentRoadSizeA != null) m_RoadSegmentPool.m_Template = m_RoadSegmentRoadSizeA;
        m_RoadSegmentPool.Init(7, 100);
        m_RoadSegmentList = new List<SceneObject>();
        m_ObstaclePool.Init(20, 100);
        m_ObstacleCustomList = new List<SceneObject>();
        m_SetPooler.Init(10, 100);
        m_SetPropsList = new List<SetProps>();
        m_ObstacleList = new List<Obstacle>();
        PrewarmPresets();
        m_BestDistance = Prefs.GetFloat(PrefKeys.BestDistance, 0f);
        if (run.m_CoinsOnTrack) m_LastCoinPosZ = Rng.Range(75, 400);
        CreateRoadSegment();
        UpdateObstacleCreation(0f, true);
        SetNewSkycolorWithLevel(run.m_CurrentLevelRunning, 0f);

        if (m_PlayerCarTemplate == null) return;
        var data = m_SkinManager.GetCarPlayed();
        var car = Instantiate(m_PlayerCarTemplate, Vector3.Zero, Quaternion.Identity);
        car.GetComponent<Car>()!.Init(data, m_SkinManager.GetColorVariationUsed(data));
    }

    public void UpdateRoadLength() => CreateRoadSegment();

    public void CreateRoadSegment()
    {
        var run = m_GameManager;
        var zones = m_SpecialZoneManager;
        var width = run.m_LargeurRoad;
        var s = m_ActualRoadLength;
        var isZone = false;
        if (zones.m_IsActive)
        {
            m_RoadSegmentLength = 300f;
            isZone = m_NbrSegmentCreated >= 1 && m_NbrSegmentCreated > zones.m_LastSpecialZoneRoadSegmentID + 1 &&
                     Rng.Range(0f, 100f) < zones.m_RatioSpecialZone;
        }

        float e;
        if (isZone)
        {
            zones.PickASpecialZone(zones.m_SpecialeZonePositionList.Count);
            zones.m_LastSpecialZoneRoadSegmentID = m_NbrSegmentCreated;
            e = s + zones.m_ActualSpecialZoneToCreate!.m_Length;
        }
        else
        {
            e = s;
            var count = 0f;
            if (m_NbrSegmentCreated == 0)
            {
                e += 20f;
                count += 20f;
            }
            var first = true;
            while (count < m_RoadSegmentLength)
            {
                float stretch = first ? Rng.Range(100, 300) : Rng.Range(60, 150);
                first = false;
                e += stretch;
                count += stretch;
            }
            e += 45f;
        }

        m_ActualRoadLength = e;
        m_PosxMaxColonne = width / 2f - width / (2f * run.m_NbrColonne);
        CreateSet(width / 2f, s, e, new SetSlotInfo());
        if (isZone) zones.CreateSpecialZone(s, e);
        else if (run.m_CoinsOnTrack) CreateCoins();

        if (m_BestDistance > 10f && !m_BestDistanceCreated && m_BestDistance < e)
        {
            m_BestDistanceCreated = true;
            CreateAffichageDistance(m_BestDistance, -width / 2f, false, false);
        }

        if (m_NexLevelLinePos == 0f)
        {
            var level = run.m_CurrentLevelRunning;
            m_NextLeveLineID = level + 1;
            m_NexLevelLinePos = m_LevelProgressionManager.GetDistanceWithLevel(level + 1);
        }
        while (e > m_NexLevelLinePos - run.m_StartingDistanceTraveled) CreateLevelLine();

        m_NbrSegmentCreated += 1;
        UpdateRoadMesh();
    }

    public void UpdateRoadMesh()
    {
        while (m_ActualRoadMeshLength < m_ActualRoadLength)
        {
            var tile = m_RoadSegmentPool.Get();
            tile.Transform.Position = new Vector3(0f, 0f, m_ActualRoadMeshLength - 20f);
            m_RoadSegmentList.Add(tile);
            m_ActualRoadMeshLength += RoadTileLength;
        }
    }

    public void CreateSet(float _PosXMax, float _PosZStart, float _PosZEnd, SetSlotInfo _SetSlotInfo)
    {
        var levels = m_LevelProgressionManager;
        var banked = m_GameManager.m_StartingDistanceTraveled;
        var z = _PosZStart;
        while (z < _PosZEnd)
        {
            var world = levels.GetWorldWithLevel(levels.GetLevelWithDistance(z + banked));
            var theme = m_ThemeManager.GetThemeByWorldID(world);
            m_SetPooler.m_CurrentWorldID = world;

            var d = Rng.Range(theme.m_OffsetXMinMax.X + _PosXMax, theme.m_OffsetXMinMax.Y + _PosXMax);
            var x = RandomSign() * d;
            var props = m_SetPooler.Get();
            m_SetPropsList.Add(props);
            var t = props.Transform;
            t.Position = new Vector3(x, theme.m_HauteurGround, z);
            var scale = Rng.Range(theme.m_ScaleMinMax.X, theme.m_ScaleMinMax.Y);
            t.LocalScale = new Vector3(scale);
            var yaw = Rng.Range(theme.m_RotMinMax.X, theme.m_RotMinMax.Y);
            t.LocalRotation = Transform.FromEuler(0f, yaw, 0f);
            // A theme whose spacing reads 0 would never let the loop end.
            z += MathF.Max(0.1f, 2f * Rng.Range(theme.m_FrequenceMinMax.X, theme.m_FrequenceMinMax.Y));
        }
    }

    public void CreateLevelLine()
    {
        var run = m_GameManager;
        var width = run.m_LargeurRoad;
        if (m_LevelLineTemplate != null)
        {
            var line = Instantiate(m_LevelLineTemplate, new Vector3(0f, 0f, m_NexLevelLinePos - run.m_StartingDistanceTraveled), Quaternion.Identity);
            line.GetComponent<LevelLine>()?.Init(new Vector3(width), m_NextLeveLineID);
            m_ObstacleCustomList.Add(line);
        }
        m_NextLeveLineID += 1;
        m_NexLevelLinePos = m_LevelProgressionManager.GetDistanceWithLevel(m_NextLeveLineID);
    }

    public void CreateAffichageDistance(float _Distance, float _PosRelativeX, bool _IsBest, bool _CenterToCamera)
    {
        if (_Distance > m_ActualRoadLength || m_AffichageDistanceGeneralImp04 == null) return;
        var marker = Instantiate(m_AffichageDistanceGeneralImp04, new Vector3(0f, 0f, _Distance + 1f), Quaternion.Identity);
        var z = _CenterToCamera ? InFrontOfTheCar() : 0f;
        marker.GetComponent<AffichageDistance>()?.Init(_Distance, _PosRelativeX, _IsBest, m_GameManager.m_LargeurRoad, _CenterToCamera, z);
        m_ObstacleCustomList.Add(marker);
    }

    // Just past the nose of the stopped car; the car body's front and back points refine this
    // once the car carries them.
    private float InFrontOfTheCar() => CarZ() + 1f;

    private float CarZ()
    {
        var car = m_GameManager.m_PlayerCar;
        return car.Exists() ? car!.Transform.Position.Z : m_GameManager.m_DistanceCrossed;
    }

    // ---- obstacles and coins ----

    /// <summary>Keeps traffic groups placed until the last one stands more than 150 ahead of the car.</summary>
    public void UpdateObstacleCreation(float _CarPosZ, bool _IsFirstTime)
    {
        var run = m_GameManager;
        if (_IsFirstTime)
        {
            var first = run.GetFrequenceByDistance(0f);
            var z0 = Rng.Range(run.m_StartPosObstacleMinMax.X, run.m_StartPosObstacleMinMax.Y);
            m_LastObstacle = CreateObstaclesPresetHere(z0, first);
        }

        while (m_LastObstacle != null && _CarPosZ >= m_LastObstacle.m_Position.Z - 150f)
        {
            var lastZ = m_LastObstacle.m_Position.Z;
            var f = run.GetFrequenceByDistance(lastZ);
            var a = lastZ + Rng.Range(f.X, f.Y);

            if (a > 400f && a > m_LastEmptyZone_PosZ + 400f && Rng.Range(0, 100) <= 4)
            {
                a += Rng.Range(8f, 20f);
                m_LastEmptyZone_PosZ = a;
            }

            var zones = m_SpecialZoneManager;
            if (zones.m_IsActive && zones.IsInSpecialZone(a)) a = zones.GetLastspecialZoneEndposition() + 10f;

            if (a > m_ActualRoadLength - 50f) CreateRoadSegment();

            var group = CreateObstaclesPresetHere(a, f);
            // A layout that placed nothing ahead of the last group would hold this loop forever:
            // the stream tries again next frame instead.
            if (group == null || !(group.m_Position.Z > lastZ)) break;
            m_LastObstacle = group;
        }
    }

    /// <summary>Lays one group from a random layout at <paramref name="_PosZ"/>; returns its farthest obstacle.</summary>
    public Obstacle? CreateObstaclesPresetHere(float _PosZ, Vector2 _FrequenceObstacleMinMax)
    {
        var presets = m_GameManager.m_RoadSizeA ? m_ObstcalePresetList_RoadSizeA : m_ObstcalePresetList_CarControl05;
        if (presets.Length == 0) return null;
        var preset = presets[Rng.Range(0, presets.Length)];
        if (Rng.Range(0, 100) < 30 && m_ObstcaleOscilatePresetList_CarControl05.Length > 0)
            preset = m_ObstcaleOscilatePresetList_CarControl05[Rng.Range(0, m_ObstcaleOscilatePresetList_CarControl05.Length)];
        var points = SpawnPointsOf(preset);

        var sign = RandomSign();
        var f = _FrequenceObstacleMinMax;
        var s = Rng.Range(f.X, f.Y);
        var p = m_PosxMaxColonne;
        Obstacle? result = null;
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            var l = point.Position;
            var jz = Rng.Range(-0.4f * f.X, 0.4f * f.X);
            var jx = Rng.Range(-0.5f, 0.5f);
            var ox = point.OffsetX.LengthSquared() < 1e-10f ? Vector2.Zero : point.OffsetX * (sign * p);
            var oz = point.OffsetZ.LengthSquared() < 1e-10f ? Vector2.Zero : point.OffsetZ * s;
            var t = ox.X != ox.Y ? Rng.Range(0.4f, 0.6f) / MathF.Abs(ox.Y - ox.X) : 0f;
            var obstacle = CreateObstacleHere(new Vector3(jx + l.X * sign * (p + 0.5f), l.Y, jz + s * l.Z + _PosZ), ox, oz, t);
            if (result == null || obstacle.m_Position.Z > result.m_Position.Z) result = obstacle;
        }
        return result;
    }

    /// <summary>Takes an obstacle from the pool, lists it and places it.</summary>
    public Obstacle CreateObstacleHere(Vector3 _PosRelative, Vector2 _OffsetXMinMax, Vector2 _OffsetZMinMax, float _TimingOscilate)
    {
        var state = m_GeneralManager.m_GameState;
        var obstacle = m_ObstaclePool.Get().GetComponent<Obstacle>()!;
        m_ObstacleList.Add(obstacle);
        obstacle.Init(_PosRelative, _OffsetXMinMax, _OffsetZMinMax, _TimingOscilate, 1f, false, state == GameStateList.playing);
        return obstacle;
    }

    /// <summary>The obstacle pool's creation: a traffic car with a skin it keeps for life, one in ten of them rare.</summary>
    public SceneObject CreateOneObstacle()
    {
        var obj = Instantiate(m_ObstacleTemplate!, Vector3.Zero, Quaternion.Identity);
        var common = m_GameManager.m_ObstacleSkinList02;
        var rare = m_GameManager.m_ObstacleSkinList03;
        var skin = common.Length > 0 ? common[Rng.Range(0, common.Length)] : null;
        if (Rng.Range(0, 100) <= 9 && rare.Length > 0) skin = rare[Rng.Range(0, rare.Length)];
        var obstacle = obj.GetComponent<Obstacle>();
        if (obstacle != null && skin != null) obstacle.SetSkin(skin);
        return obj;
    }

    /// <summary>
    /// A layout's spawn points, read from one copy of the layout the first time it is drawn (the
    /// copy goes at once); later groups reuse them, so placing a group allocates nothing.
    /// </summary>
    private SpawnPointData[] SpawnPointsOf(Template _Preset)
    {
        if (_spawnPoints.TryGetValue(_Preset, out var known)) return known;
        var copy = Instantiate(_Preset, new Vector3(-100f, 0f, 0f), Quaternion.Identity);
        var found = copy.GetComponentsInChildren<ObstacleSpawnPoint>();
        var points = new SpawnPointData[found.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var sp = found[i];
            // The layout's root is itself a point at its own origin.
            var local = sp.Object == copy ? Vector3.Zero : sp.Transform.LocalPosition;
            points[i] = new SpawnPointData(local, sp.m_OffsetXMinMax, sp.m_OffsetZMinMax);
        }
        Engine.Objects.DestroyImmediate(copy);
        _spawnPoints[_Preset] = points;
        return points;
    }

    /// <summary>Reads every layout once, so the run's first groups allocate nothing.</summary>
    public void PrewarmPresets()
    {
        foreach (var p in m_ObstcalePresetList_CarControl05) SpawnPointsOf(p);
        foreach (var p in m_ObstcalePresetList_RoadSizeA) SpawnPointsOf(p);
        foreach (var p in m_ObstcaleOscilatePresetList_CarControl05) SpawnPointsOf(p);
    }

    private readonly record struct SpawnPointData(Vector3 Position, Vector2 OffsetX, Vector2 OffsetZ);

    private readonly Dictionary<Template, SpawnPointData[]> _spawnPoints = new();

    /// <summary>Coin lines along the road up to its end; some change lane towards the centre.</summary>
    public void CreateCoins()
    {
        if (!m_GameManager.m_CoinsOnTrack || m_LineCoinTemplate == null) return;
        var p = m_PosxMaxColonne;
        while (m_LastCoinPosZ < m_ActualRoadLength)
        {
            var k = Rng.Range(5, 10);
            var x0 = Rng.Range(-p, p);
            var r = Rng.Range(0, 100);
            var x1 = x0;
            var j0 = 0;
            if (k >= 8 && r <= 32)
            {
                x1 = Math.Clamp(x0 >= 0f ? x0 - 5f : x0 + 5f, -p, p);
                j0 = (k - 4) / 2;
            }
            for (var j = 0; j < k; j++)
            {
                var u = MathX.Clamp01((j - j0) / 4f);
                var x = x0 + (x1 - x0) * MathX.Clamp01((1f - MathF.Cos(MathF.PI * u)) / 2f);
                // Listed for the sweep, so a coin left behind goes back to the pool.
                SaveThisObject(Engine.GetSystem<TemplatePool>().Spawn(m_LineCoinTemplate, new Vector3(x, 0f, m_LastCoinPosZ), Quaternion.Identity));
                m_LastCoinPosZ += 12f;
            }
            m_LastCoinPosZ += Rng.Range(20, 400);
        }
    }

    /// <summary>A weaving trail of coins for the plane power-up, each registered for release behind the car.</summary>
    public void CreateCoinsForPlane(float _PosZFrom, float _PosZTo, float _Height)
    {
        var g1 = Rng.Range(0.1f, 0.3f);
        var q1 = Rng.Range(0f, 500f);
        var g2 = Rng.Range(0.1f, 0.3f);
        var q2 = Rng.Range(0f, 500f);
        if (m_CoinTemplate == null) return;
        var width = m_GameManager.m_LargeurRoad;
        for (var z = _PosZFrom; z <= _PosZTo; z += 4f)
        {
            var x = (0.5f * MathF.Sin(g1 * (q1 + z)) + 0.5f * MathF.Sin(g2 * (q2 + z))) * 0.3f * width;
            SaveThisObject(Instantiate(m_CoinTemplate, new Vector3(x, _Height, z), Quaternion.Identity));
        }
    }

    /// <summary>Nothing calls it: a burst of coins, one then two at a time.</summary>
    public void CreateCoinsFromOpponent(Vector3 _OpponentPositionRelative) => StartRoutine(CoinBurst(_OpponentPositionRelative));

    private System.Collections.IEnumerator CoinBurst(Vector3 at)
    {
        for (var i = 0; i < Rng.Range(10, 15); i++)
        {
            BurstCoin(at);
            if (i % 2 == 0) yield return new WaitSeconds(0.05f);
        }
    }

    /// <summary>Nothing calls it: a burst of coins at once.</summary>
    public void CreateCoinsFromOpponentImediate(Vector3 _OpponentPositionRelative)
    {
        for (var i = 0; i < Rng.Range(10, 30); i++) BurstCoin(_OpponentPositionRelative);
    }

    private void BurstCoin(Vector3 at)
    {
        var x = Rng.Range(-0.5f, 0.5f) * m_GameManager.m_LargeurRoad;
        var z = at.Z + Rng.Range(-5f, 5f);
        var big = Rng.Range(0, 100) <= 24;
        var template = big ? m_BigCoinTemplate : m_CoinTemplate;
        if (template != null) SaveThisObject(Instantiate(template, new Vector3(x, at.Y, z), Quaternion.Identity));
    }

    // ---- registered objects and the clean-up sweep ----

    public void SaveThisObject(SceneObject _Object) => m_ObstacleCustomList.Add(_Object);

    public void UnSaveThisObject(SceneObject _Object) => m_ObstacleCustomList.Remove(_Object);

    /// <summary>Gives the obstacle back to its pool; an obstacle already given back is left alone.</summary>
    public void DestroyThisObstacle(Obstacle _Obstacle)
    {
        if (!m_ObstacleList.Remove(_Obstacle)) return;
        m_ObstaclePool.ReleaseObject(_Obstacle.Object);
        _Obstacle.DeactivateMe();
    }

    public void DestroyThisCustomObject(SceneObject _Object)
    {
        m_ObstacleCustomList.Remove(_Object);
        if (!Engine.GetSystem<TemplatePool>().Release(_Object)) Destroy(_Object);
    }

    public void CheckSetCrossedBis(float _PlayerPosZ)
    {
        var now = Time.TimeSinceStart;
        if (!(now > m_TimingCheckCrossed)) return;
        m_TimingCheckCrossed = now + 0.5f;
        var behind = _PlayerPosZ - ReleaseDistance;

        var kept = 0;
        for (var i = 0; i < m_RoadSegmentList.Count; i++)
        {
            var tile = m_RoadSegmentList[i];
            if (!tile.IsAlive) continue;
            if (tile.Transform.Position.Z < behind)
            {
                m_RoadSegmentPool.ReleaseObject(tile);
                continue;
            }
            m_RoadSegmentList[kept++] = tile;
        }
        m_RoadSegmentList.RemoveRange(kept, m_RoadSegmentList.Count - kept);

        var obstacleBehind = _PlayerPosZ - ObstacleReleaseDistance;
        for (var i = 0; i < m_ObstacleList.Count;)
        {
            var obstacle = m_ObstacleList[i];
            if (!obstacle.Exists())
            {
                m_ObstacleList.RemoveAt(i);
                continue;
            }
            if (obstacle.Transform.Position.Z < obstacleBehind) DestroyThisObstacle(obstacle);
            else i++;
        }

        for (var i = 0; i < m_ObstacleCustomList.Count;)
        {
            var obj = m_ObstacleCustomList[i];
            if (!obj.IsAlive || obj.IsDestroyPending)
            {
                m_ObstacleCustomList.RemoveAt(i);
                continue;
            }
            if (obj.Transform.Position.Z < behind) DestroyThisCustomObject(obj);
            else i++;
        }

        kept = 0;
        for (var i = 0; i < m_SetPropsList.Count; i++)
        {
            var props = m_SetPropsList[i];
            if (!props.Exists()) continue;
            if (props.Transform.Position.Z < behind)
            {
                m_SetPooler.ReleaseObject(props);
                continue;
            }
            m_SetPropsList[kept++] = props;
        }
        m_SetPropsList.RemoveRange(kept, m_SetPropsList.Count - kept);
    }

    // ---- crash ground ----

    public void MakeRoadCollider()
    {
        var carZ = CarZ();
        if (!(carZ > m_LastPositionRoadcollider - 100f)) return;
        var start = carZ - 30f;
        if (m_RoadCollider != null)
        {
            var ground = Instantiate(m_RoadCollider, new Vector3(0f, 0f, start), Quaternion.Identity);
            ground.Transform.LocalScale = new Vector3(m_GameManager.m_LargeurRoad + 1.5f, 1f, 800f);
        }
        m_LastPositionRoadcollider = start + 800f;
    }

    // ---- sky ----

    public void SetNewSkycolorWithLevel(int _Level, float _Timing)
    {
        var levels = m_LevelProgressionManager;
        if (_Timing == 0f)
        {
            Tweens.Kill(this);
            m_ColorBackgroundFrom = m_ColorBackgroundTo = SkyOfWorld(levels.GetWorldWithLevel(_Level));
            UpdateSkycolor();
            return;
        }
        var from = levels.GetWorldWithLevel(_Level - 1);
        var to = levels.GetWorldWithLevel(_Level);
        if (to <= from) return;
        BlendSky(SkyOfWorld(from), SkyOfWorld(to), _Timing);
    }

    /// <summary>Nothing calls it: the sky of the world a road distance falls in, by 400-unit worlds.</summary>
    public void SetNewSkycolor(float _CarPosZ)
    {
        var world = GetWorldIdByDistance(_CarPosZ);
        if (world <= m_WorldIdReached) return;
        BlendSky(SkyOfWorld(m_WorldIdReached), SkyOfWorld(world), 4f);
        m_WorldIdReached = world;
    }

    public int GetWorldIdByDistance(float _Distance) => MathX.FloorToInt(_Distance / 400f);

    private void BlendSky(Color from, Color to, float seconds)
    {
        m_ColorBackgroundFrom = from;
        m_ColorBackgroundTo = to;
        m_CoefColorBackground = 0f;
        Tweens.Kill(this);
        Tweens.To(this, static m => m.m_CoefColorBackground, static (m, v) =>
        {
            m.m_CoefColorBackground = v;
            m.UpdateSkycolor();
        }, 1f, seconds).SetEase(Ease.Linear);
    }

    public void UpdateSkycolor()
    {
        var k = MathX.Clamp01(m_CoefColorBackground);
        var a = m_ColorBackgroundFrom;
        var b = m_ColorBackgroundTo;
        var colour = new Color(a.R + (b.R - a.R) * k, a.G + (b.G - a.G) * k, a.B + (b.B - a.B) * k, a.A + (b.A - a.A) * k);
        if (!_camera.Exists() || !_camera!.Object.ActiveInHierarchy) _camera = Engine.Objects.FindActive<Camera>();
        if (_camera != null) _camera.BackgroundColor = colour;
        Engine.GetSystem<RenderSettings>().FogColor = colour;
    }

    private Color SkyOfWorld(int world) => m_ThemeManager.GetThemeByWorldID(world).m_ColorSky;

    private int RandomSign() => Rng.Range(-10, 10) < 0 ? -1 : 1;
}
