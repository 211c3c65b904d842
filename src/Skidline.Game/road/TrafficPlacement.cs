using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The traffic ahead of the car: groups laid from design-time layouts, one after another, until
/// the last stands far enough ahead; now and then an empty stretch, never inside a special zone.
/// </summary>
internal sealed class TrafficPlacement(LevelManager road)
{
    /// <summary>Groups are laid until the last one stands this far ahead of the car.</summary>
    private const float LookAhead = 150f;
    /// <summary>Empty stretches start past this distance and at least this far after the last one.</summary>
    private const float EmptyStretchSpacing = 400f;
    /// <summary>The chance, out of 100 (0 to 4 of 0 to 99), of an empty stretch before a group.</summary>
    private const int EmptyStretchChance = 4;
    private const float EmptyStretchMin = 8f, EmptyStretchMax = 20f;
    /// <summary>A group that would fall in a zone moves this far past the zone's end.</summary>
    private const float PastZone = 10f;
    /// <summary>The road is extended once a group would stand within this of its end.</summary>
    private const float RoadEndMargin = 50f;
    /// <summary>Percent of groups drawn from the oscillating layouts.</summary>
    private const int OscillatingShare = 30;
    /// <summary>A point's random shift along the road, as a share of the gap's lower bound.</summary>
    private const float JitterZShare = 0.4f;
    private const float JitterX = 0.5f;
    /// <summary>How far past the outer lanes' centres a side point of a layout stands.</summary>
    private const float PastOuterLane = 0.5f;
    private const float OscillateTimingMin = 0.4f, OscillateTimingMax = 0.6f;
    /// <summary>An offset range shorter than this counts as none.</summary>
    private const float NoOffset = 1e-10f;
    /// <summary>One traffic car in ten wears a rare skin (0 to 9 of 0 to 99).</summary>
    private const int RareSkinChance = 9;
    /// <summary>Where the copy of a layout stands while its points are read.</summary>
    private static readonly Vector3 ReadingSpot = new(-100f, 0f, 0f);

    private readonly Dictionary<Template, SpawnPointData[]> _spawnPoints = new();

    private GameRandom Rng => road.Engine.Random;

    public void Start()
    {
        road.m_ObstaclePool.Init(road.m_ObstaclePoolSize.DefaultCapacity, road.m_ObstaclePoolSize.MaxKept);
        road.m_ObstacleList = new List<Obstacle>();
    }

    public void UpdateObstacleCreation(float _CarPosZ, bool _IsFirstTime)
    {
        var run = road.m_GameManager;
        if (_IsFirstTime)
        {
            var first = run.GetFrequenceByDistance(0f);
            var z0 = Rng.Range(run.m_StartPosObstacleMinMax.X, run.m_StartPosObstacleMinMax.Y);
            road.m_LastObstacle = road.CreateObstaclesPresetHere(z0, first);
        }

        while (road.m_LastObstacle != null && _CarPosZ >= road.m_LastObstacle.m_Position.Z - LookAhead)
        {
            var lastZ = road.m_LastObstacle.m_Position.Z;
            var f = run.GetFrequenceByDistance(lastZ);
            var a = lastZ + Rng.Range(f.X, f.Y);

            if (a > EmptyStretchSpacing && a > road.m_LastEmptyZone_PosZ + EmptyStretchSpacing && Rng.Range(0, 100) <= EmptyStretchChance)
            {
                a += Rng.Range(EmptyStretchMin, EmptyStretchMax);
                road.m_LastEmptyZone_PosZ = a;
            }

            var zones = road.m_SpecialZoneManager;
            if (zones.m_IsActive && zones.IsInSpecialZone(a)) a = zones.GetLastspecialZoneEndposition() + PastZone;

            if (a > road.m_ActualRoadLength - RoadEndMargin)
            {
                road.CreateRoadSegment();
                // The new segment may be a zone that reaches over the group's place: the group then
                // goes past it, onto one more segment (never a zone right after a zone).
                if (zones.m_IsActive && zones.IsInSpecialZone(a))
                {
                    a = zones.GetLastspecialZoneEndposition() + PastZone;
                    if (a > road.m_ActualRoadLength - RoadEndMargin) road.CreateRoadSegment();
                }
            }

            var group = road.CreateObstaclesPresetHere(a, f);
            // A layout that placed nothing ahead of the last group would hold this loop forever:
            // the stream tries again next frame instead.
            if (group == null || !(group.m_Position.Z > lastZ)) break;
            road.m_LastObstacle = group;
        }
    }

    public Obstacle? CreateGroup(float _PosZ, Vector2 _FrequenceObstacleMinMax)
    {
        var presets = road.m_GameManager.m_RoadSizeA ? road.m_ObstcalePresetList_RoadSizeA : road.m_ObstcalePresetList_CarControl05;
        if (presets.Length == 0) return null;
        var preset = presets[Rng.Range(0, presets.Length)];
        var oscillating = road.m_ObstcaleOscilatePresetList_CarControl05;
        if (Rng.Range(0, 100) < OscillatingShare && oscillating.Length > 0)
            preset = oscillating[Rng.Range(0, oscillating.Length)];
        var points = SpawnPointsOf(preset);

        var sign = road.RandomSign();
        var f = _FrequenceObstacleMinMax;
        var s = Rng.Range(f.X, f.Y);
        var p = road.m_PosxMaxColonne;
        Obstacle? result = null;
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            var l = point.Position;
            var jz = Rng.Range(-JitterZShare * f.X, JitterZShare * f.X);
            var jx = Rng.Range(-JitterX, JitterX);
            var ox = point.OffsetX.LengthSquared() < NoOffset ? Vector2.Zero : point.OffsetX * (sign * p);
            var oz = point.OffsetZ.LengthSquared() < NoOffset ? Vector2.Zero : point.OffsetZ * s;
            var t = ox.X != ox.Y ? Rng.Range(OscillateTimingMin, OscillateTimingMax) / MathF.Abs(ox.Y - ox.X) : 0f;
            var obstacle = road.CreateObstacleHere(new Vector3(jx + l.X * sign * (p + PastOuterLane), l.Y, jz + s * l.Z + _PosZ), ox, oz, t);
            if (result == null || obstacle.m_Position.Z > result.m_Position.Z) result = obstacle;
        }
        return result;
    }

    public Obstacle Place(Vector3 _PosRelative, Vector2 _OffsetXMinMax, Vector2 _OffsetZMinMax, float _TimingOscilate)
    {
        var state = road.m_GeneralManager.m_GameState;
        var obstacle = road.m_ObstaclePool.Get().GetComponent<Obstacle>()!;
        road.m_ObstacleList.Add(obstacle);
        obstacle.Init(_PosRelative, _OffsetXMinMax, _OffsetZMinMax, _TimingOscilate, 1f, false, state == GameStateList.playing);
        return obstacle;
    }

    public SceneObject CreateOne()
    {
        var obj = road.Engine.Objects.Instantiate(road.m_ObstacleTemplate!, Vector3.Zero, Quaternion.Identity);
        var common = road.m_GameManager.m_ObstacleSkinList02;
        var rare = road.m_GameManager.m_ObstacleSkinList03;
        var skin = common.Length > 0 ? common[Rng.Range(0, common.Length)] : null;
        if (Rng.Range(0, 100) <= RareSkinChance && rare.Length > 0) skin = rare[Rng.Range(0, rare.Length)];
        var obstacle = obj.GetComponent<Obstacle>();
        if (obstacle != null && skin != null) obstacle.SetSkin(skin);
        return obj;
    }

    /// <summary>Gives a listed obstacle back to its pool (the caller takes it off the list).</summary>
    public void Release(Obstacle _Obstacle)
    {
        road.m_ObstaclePool.ReleaseObject(_Obstacle.Object);
        _Obstacle.DeactivateMe();
    }

    public void PrewarmPresets()
    {
        foreach (var p in road.m_ObstcalePresetList_CarControl05) SpawnPointsOf(p);
        foreach (var p in road.m_ObstcalePresetList_RoadSizeA) SpawnPointsOf(p);
        foreach (var p in road.m_ObstcaleOscilatePresetList_CarControl05) SpawnPointsOf(p);
    }

    /// <summary>
    /// A layout's spawn points, read from one copy of the layout the first time it is drawn (the
    /// copy goes at once); later groups reuse them, so placing a group allocates nothing.
    /// </summary>
    private SpawnPointData[] SpawnPointsOf(Template _Preset)
    {
        if (_spawnPoints.TryGetValue(_Preset, out var known)) return known;
        var objects = road.Engine.Objects;
        var copy = objects.Instantiate(_Preset, ReadingSpot, Quaternion.Identity);
        var found = copy.GetComponentsInChildren<ObstacleSpawnPoint>();
        var points = new SpawnPointData[found.Count];
        for (var i = 0; i < points.Length; i++)
        {
            var sp = found[i];
            // The layout's root is itself a point at its own origin.
            var local = sp.Object == copy ? Vector3.Zero : sp.Transform.LocalPosition;
            points[i] = new SpawnPointData(local, sp.m_OffsetXMinMax, sp.m_OffsetZMinMax);
        }
        objects.DestroyImmediate(copy);
        _spawnPoints[_Preset] = points;
        return points;
    }

    private readonly record struct SpawnPointData(Vector3 Position, Vector2 OffsetX, Vector2 OffsetZ);
}
