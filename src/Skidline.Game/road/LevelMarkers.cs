using System.Numerics;

namespace Skidline.Game;

/// <summary>The lines across the road where levels start, and the distance markers (the best distance's among them).</summary>
internal sealed class LevelMarkers(LevelManager road)
{
    /// <summary>Only a best distance beyond this earns a marker.</summary>
    private const float MinBestDistance = 10f;
    /// <summary>A marker stands this far past its distance.</summary>
    private const float MarkerAhead = 1f;
    /// <summary>A marker centred on the camera stands this far past the car.</summary>
    private const float AheadOfTheCar = 1f;

    /// <summary>Lays the best-distance marker once the road reaches it, and every level line up to <paramref name="_RoadEnd"/>.</summary>
    public void LayUpTo(float _RoadEnd)
    {
        var run = road.m_GameManager;
        var width = run.m_LargeurRoad;
        if (road.m_BestDistance > MinBestDistance && !road.m_BestDistanceCreated && road.m_BestDistance < _RoadEnd)
        {
            road.m_BestDistanceCreated = true;
            road.CreateAffichageDistance(road.m_BestDistance, -width / 2f, false, false);
        }

        if (road.m_NexLevelLinePos == 0f)
        {
            var level = run.m_CurrentLevelRunning;
            road.m_NextLeveLineID = level + 1;
            road.m_NexLevelLinePos = road.m_LevelProgressionManager.GetDistanceWithLevel(level + 1);
        }
        // Bounded, so a saved state far beyond the road never lays lines without end in one segment.
        for (var lines = 0; lines < LevelManager.MaxLevelLinesPerSegment && _RoadEnd > road.m_NexLevelLinePos - run.m_StartingDistanceTraveled; lines++)
            road.CreateLevelLine();
    }

    public void CreateLevelLine()
    {
        var run = road.m_GameManager;
        var width = run.m_LargeurRoad;
        if (road.m_LevelLineTemplate != null)
        {
            var line = road.Engine.Objects.Instantiate(road.m_LevelLineTemplate, new Vector3(0f, 0f, road.m_NexLevelLinePos - run.m_StartingDistanceTraveled), Quaternion.Identity);
            line.GetComponent<LevelLine>()?.Init(new Vector3(width), road.m_NextLeveLineID);
            road.m_ObstacleCustomList.Add(line);
        }
        road.m_NextLeveLineID += 1;
        road.m_NexLevelLinePos = road.m_LevelProgressionManager.GetDistanceWithLevel(road.m_NextLeveLineID);
    }

    public void CreateDistanceMarker(float _Distance, float _PosRelativeX, bool _IsBest, bool _CenterToCamera)
    {
        if (_Distance > road.m_ActualRoadLength || road.m_AffichageDistanceGeneralImp04 == null) return;
        var marker = road.Engine.Objects.Instantiate(road.m_AffichageDistanceGeneralImp04, new Vector3(0f, 0f, _Distance + MarkerAhead), Quaternion.Identity);
        // Just past the nose of the stopped car; the car body's front and back points refine this
        // once the car carries them.
        var z = _CenterToCamera ? road.CarZ() + AheadOfTheCar : 0f;
        marker.GetComponent<AffichageDistance>()?.Init(_Distance, _PosRelativeX, _IsBest, road.m_GameManager.m_LargeurRoad, _CenterToCamera, z);
        road.m_ObstacleCustomList.Add(marker);
    }
}
