using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Special zones: now and then the road builder turns a whole segment into a zone with a fixed
/// theme of hazards or rewards. This manager holds the zone catalogue, picks the zone of such a
/// segment, lays out everything in it when the segment is built, and remembers each zone's
/// interval so that traffic placement skips it.
/// </summary>
/// <remarks>
/// The catalogue is checked by <see cref="ZoneCatalogue"/> (a record a layout cannot build is
/// reported once and never picked); the 22 layouts are built by <see cref="ZoneLayouts"/>.
/// </remarks>
public sealed class SpecialZoneManager : SingletonMB<SpecialZoneManager>
{
    public const string ZoneTag = "SpecialZone";
    /// <summary>Percentage chance that an eligible segment becomes a zone.</summary>
    public const float RatioSpecialZone = 20f;

    public LevelManager m_LevelManager = null!;
    public GameManager m_GameManager = null!;

    public bool m_IsActive;
    public float m_RatioSpecialZone;
    public int m_LastSpecialZoneRoadSegmentID;
    public SpecialZoneData? m_ActualSpecialZoneToCreate;
    /// <summary>The trigger at every zone's start, tagged "SpecialZone": traffic that touches it stops or goes.</summary>
    public Template? m_SpecialZoneColliderTemplate;
    public SpecialZoneData[] m_SpecialZoneDataList03 = Array.Empty<SpecialZoneData>();
    /// <summary>(start, end) of every zone built in this run, in road order.</summary>
    public List<Vector2> m_SpecialeZonePositionList = new();

    private readonly ZoneCatalogue _catalogue = new();
    private readonly ZoneLayouts _layouts;

    public SpecialZoneManager() => _layouts = new ZoneLayouts(this);

    protected override void Awake()
    {
        m_LevelManager = LevelManager.Instance!;
        m_GameManager = GameManager.Instance!;
        m_RatioSpecialZone = RatioSpecialZone;
        m_LastSpecialZoneRoadSegmentID = -1;
        m_SpecialeZonePositionList = new List<Vector2>();
        // Without a single buildable record no segment can become a zone.
        m_IsActive = UsableZones.Length > 0;
    }

    /// <summary>The catalogue's records that a layout can build, in catalogue order.</summary>
    public SpecialZoneData[] UsableZones =>
        _catalogue.Usable(m_SpecialZoneDataList03, m_GameManager.Exists() && m_GameManager.m_CoinsOnTrack);

    /// <summary>Picks the next zone uniformly among the usable records; the argument is not read.</summary>
    public void PickASpecialZone(int _NbrSpecialZoneCreated)
    {
        var usable = UsableZones;
        m_ActualSpecialZoneToCreate = usable.Length == 0 ? null : usable[Engine.Random.Range(0, usable.Length)];
    }

    /// <summary>Places the zone collider at the start, builds the picked layout and records the interval.</summary>
    public void CreateSpecialZone(float _PosZStart, float _PosZEnd)
    {
        if (m_SpecialZoneColliderTemplate != null)
            Instantiate(m_SpecialZoneColliderTemplate, new Vector3(0f, 0f, _PosZStart), Quaternion.Identity);
        if (m_ActualSpecialZoneToCreate != null) _layouts.Build(m_ActualSpecialZoneToCreate, _PosZStart, _PosZEnd);
        m_SpecialeZonePositionList.Add(new Vector2(_PosZStart, _PosZEnd));
    }

    /// <summary>Whether a road distance lies in a zone built so far, its ends included.</summary>
    public bool IsInSpecialZone(float _PosZToCheck)
    {
        var zones = m_SpecialeZonePositionList;
        for (var i = 0; i < zones.Count; i++)
            if (_PosZToCheck >= zones[i].X && _PosZToCheck <= zones[i].Y) return true;
        return false;
    }

    /// <summary>The end of the zone built last; 0 before any.</summary>
    public float GetLastspecialZoneEndposition() =>
        m_SpecialeZonePositionList.Count == 0 ? 0f : m_SpecialeZonePositionList[^1].Y;

    /// <summary>The car's speed mapped so that 17 gives 0 and 60 gives 1; not clamped.</summary>
    public float GetCoefSpeed()
    {
        var car = m_GameManager.m_PlayerCar;
        return ((car != null ? car.m_Vitesse : 0f) - ZoneLayouts.CoefSpeedFloor) / ZoneLayouts.CoefSpeedSpan;
    }

    public void CreateCrashZone(float _PosZStart, float _PosZEnd) => _layouts.Crash(_PosZStart, _PosZEnd);
    public void CreateRotatingObstacleZone(float _PosZStart, float _PosZEnd) => _layouts.RotatingObstacle(_PosZStart, _PosZEnd);
    public void CreateConstructionZone(float _PosZStart, float _PosZEnd) => _layouts.Construction(_PosZStart, _PosZEnd);
    public void CreatePoliceZone(float _PosZStart, float _PosZEnd) => _layouts.Police(_PosZStart, _PosZEnd);
    public void CreateCoinZone(float _PosZStart, float _PosZEnd) => _layouts.Coin(_PosZStart, _PosZEnd);
    public void CreateFlyingHammerZone(float _PosZStart, float _PosZEnd) => _layouts.FlyingHammer(_PosZStart, _PosZEnd);
    public void CreateOscillateBarrierZone(float _PosZStart, float _PosZEnd) => _layouts.OscillateBarrier(_PosZStart, _PosZEnd);
    public void CreateJumpZone(float _PosZStart, float _PosZEnd) => _layouts.Jump(_PosZStart, _PosZEnd);
    public void CreateBikerSinusoideZone(float _PosZStart, float _PosZEnd) => _layouts.Bikers(_PosZStart, _PosZEnd);
    public void CreatePoliceChase(float _PosZStart, float _PosZEnd) => _layouts.Actor<PoliceChase>(_PosZStart, _PosZEnd);
    public void CreateRandomPlot(float _PosZStart, float _PosZEnd) => _layouts.RandomPlot(_PosZStart, _PosZEnd);
    public void CreateEolienneZone(float _PosZStart, float _PosZEnd) => _layouts.Eolienne(_PosZStart, _PosZEnd);
    public void CreateHelicopter(float _PosZStart, float _PosZEnd) => _layouts.Actor<Helicopter>(_PosZStart, _PosZEnd);
    public void CreateRandomBarrier(float _PosZStart, float _PosZEnd) => _layouts.RandomBarrier(_PosZStart, _PosZEnd);
    public void CreateLeftRightOscilatte(float _PosZStart, float _PosZEnd) => _layouts.LeftRightOscilatte(_PosZStart, _PosZEnd);
    public void CreateRoadBorder(float _PosZStart, float _PosZEnd) => _layouts.RoadBorder(_PosZStart, _PosZEnd);
    public void CreateFire(float _PosZStart, float _PosZEnd) => _layouts.Fire(_PosZStart, _PosZEnd);
    public void CreateUpDownObstacle(float _PosZStart, float _PosZEnd) => _layouts.UpDownObstacle(_PosZStart, _PosZEnd);
    public void CreateCircleMovingObstacle(float _PosZStart, float _PosZEnd) => _layouts.CircleMoving(_PosZStart, _PosZEnd);
    public void CreateGateLeftRight(float _PosZStart, float _PosZEnd) => _layouts.Gates(_PosZStart, _PosZEnd);
    public void CreateHelicopter2(float _PosZStart, float _PosZEnd) => _layouts.Actor<Helicopter2>(_PosZStart, _PosZEnd);
    public void CreateEvolutionZone(float _PosZStart, float _PosZEnd) => _layouts.Evolution(_PosZStart, _PosZEnd);
}
