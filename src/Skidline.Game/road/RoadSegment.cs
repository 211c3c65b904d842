using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>Design-time record on a road tile: its surface material. No code reads it.</summary>
public sealed class RoadSegment : Component
{
    public Material? m_RoadMaterial;
}

/// <summary>Design-time record: the renderer of a tile's road surface. No code reads it.</summary>
public sealed class RoadSlot : Component
{
    public MeshRenderer? m_Renderer;
}

/// <summary>Design-time record: the renderer of a tile's ground. No code reads it.</summary>
public sealed class Ground : Component
{
    public MeshRenderer? m_Renderer;
}

/// <summary>Design-time marker on a road path; it does nothing.</summary>
public sealed class RoadPathPoint : Component { }
