using System.Numerics;

namespace Skidline.Game;

/// <summary>The road's surface: pooled tiles laid end to end up to the road's far end.</summary>
internal sealed class RoadTiles(LevelManager road)
{
    /// <summary>Each tile is laid this far behind the length it extends, overlapping the one before.</summary>
    private const float TileBackset = 20f;

    public void Start()
    {
        if (road.m_GameManager.m_RoadSizeA && road.m_RoadSegmentRoadSizeA != null) road.m_RoadSegmentPool.m_Template = road.m_RoadSegmentRoadSizeA;
        road.m_RoadSegmentPool.Init(road.m_RoadSegmentPoolSize.DefaultCapacity, road.m_RoadSegmentPoolSize.MaxKept);
        road.m_RoadSegmentList = new List<Platform.Core.SceneObject>();
    }

    public void LayUpToRoadEnd()
    {
        while (road.m_ActualRoadMeshLength < road.m_ActualRoadLength)
        {
            var tile = road.m_RoadSegmentPool.Get();
            tile.Transform.Position = new Vector3(0f, 0f, road.m_ActualRoadMeshLength - TileBackset);
            road.m_RoadSegmentList.Add(tile);
            road.m_ActualRoadMeshLength += LevelManager.RoadTileLength;
        }
    }
}
