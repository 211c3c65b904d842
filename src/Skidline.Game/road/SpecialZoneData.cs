using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A zone record: which layout it builds, how long it is and the templates the layout places.</summary>
public sealed class SpecialZoneData
{
    /// <summary>The layout, compared exactly (case and whole text) with the layout names.</summary>
    public string m_ZoneName = "";
    public float m_Length;
    /// <summary>Not read by any code.</summary>
    public Vector2 m_RoadRotMinMax;
    public Template[] m_ObstacleList = Array.Empty<Template>();
}
