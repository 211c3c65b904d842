using System.Numerics;

namespace Skidline.Game;

/// <summary>
/// Special zones. Least version: only what the road builder asks of it exists, whether and which
/// zone a segment becomes and the zone's interval once built; no zone layout is built.
/// Until the zone catalogue exists it stays inactive when it holds no zone records, so every
/// segment is ordinary. It also answers the obstacle stream's questions about the zones built.
/// </summary>
public sealed class SpecialZoneManager : SingletonMB<SpecialZoneManager>
{
    public bool m_IsActive;
    /// <summary>Percentage chance that an eligible segment becomes a zone.</summary>
    public float m_RatioSpecialZone;
    public int m_LastSpecialZoneRoadSegmentID;
    public SpecialZoneData? m_ActualSpecialZoneToCreate;
    public SpecialZoneData[] m_SpecialZoneDataList03 = Array.Empty<SpecialZoneData>();
    /// <summary>(start, end) of every zone built in this run, in road order.</summary>
    public List<Vector2> m_SpecialeZonePositionList = new();

    protected override void Awake()
    {
        m_IsActive = m_SpecialZoneDataList03.Length > 0;
        m_RatioSpecialZone = 20f;
        m_LastSpecialZoneRoadSegmentID = -1;
        m_SpecialeZonePositionList = new List<Vector2>();
    }

    public void PickASpecialZone(int _NbrSpecialZoneCreated) =>
        m_ActualSpecialZoneToCreate = m_SpecialZoneDataList03[Engine.Random.Range(0, m_SpecialZoneDataList03.Length)];

    /// <summary>Only records the interval; no collider or layout is built for the zone.</summary>
    public void CreateSpecialZone(float _PosZStart, float _PosZEnd) => m_SpecialeZonePositionList.Add(new Vector2(_PosZStart, _PosZEnd));

    /// <summary>Whether a road distance lies in a zone built so far, its ends included.</summary>
    public bool IsInSpecialZone(float _PosZ)
    {
        var zones = m_SpecialeZonePositionList;
        for (var i = 0; i < zones.Count; i++)
            if (_PosZ >= zones[i].X && _PosZ <= zones[i].Y) return true;
        return false;
    }

    /// <summary>The end of the zone built last; 0 before any.</summary>
    public float GetLastspecialZoneEndposition() =>
        m_SpecialeZonePositionList.Count == 0 ? 0f : m_SpecialeZonePositionList[^1].Y;
}
