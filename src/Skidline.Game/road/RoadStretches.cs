using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// Where the next road segment ends: a special zone's own length when the zone manager turns the
/// segment into a zone, else random stretches adding up to the segment length, with a lead-in on
/// the very first segment and a margin at the end.
/// </summary>
internal sealed class RoadStretches(LevelManager road)
{
    /// <summary>The segment length while special zones are active.</summary>
    private const float ZoneModeSegmentLength = 300f;
    /// <summary>The first segment starts this far further, so the car stands on road.</summary>
    private const float FirstSegmentLeadIn = 20f;
    private const int FirstStretchMin = 100, FirstStretchMax = 300;
    private const int StretchMin = 60, StretchMax = 150;
    private const float EndMargin = 45f;

    private GameRandom Rng => road.Engine.Random;

    /// <summary>The segment's far end from <paramref name="_Start"/>; tells whether it became a zone.</summary>
    public float NextEnd(float _Start, out bool _IsZone)
    {
        var zones = road.m_SpecialZoneManager;
        _IsZone = false;
        if (zones.m_IsActive)
        {
            road.m_RoadSegmentLength = ZoneModeSegmentLength;
            _IsZone = road.m_NbrSegmentCreated >= 1 && road.m_NbrSegmentCreated > zones.m_LastSpecialZoneRoadSegmentID + 1 &&
                      Rng.Range(0f, 100f) < zones.m_RatioSpecialZone;
        }

        if (_IsZone)
        {
            zones.PickASpecialZone(zones.m_SpecialeZonePositionList.Count);
            zones.m_LastSpecialZoneRoadSegmentID = road.m_NbrSegmentCreated;
            return _Start + zones.m_ActualSpecialZoneToCreate!.m_Length;
        }

        var e = _Start;
        var count = 0f;
        if (road.m_NbrSegmentCreated == 0)
        {
            e += FirstSegmentLeadIn;
            count += FirstSegmentLeadIn;
        }
        var first = true;
        while (count < road.m_RoadSegmentLength)
        {
            float stretch = first ? Rng.Range(FirstStretchMin, FirstStretchMax) : Rng.Range(StretchMin, StretchMax);
            first = false;
            e += stretch;
            count += stretch;
        }
        return e + EndMargin;
    }
}
