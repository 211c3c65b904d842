using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// An earlier distance line painted across the road, coloured by the thousand it shows and
/// chiming once when crossed. Nothing lays it on the road.
/// </summary>
public sealed partial class AffichageDistanceOnRoad : Component
{
    public WorldText[] m_TextDistance = Array.Empty<WorldText>();
    public Transform? m_N_Ligne;
    public Material[] m_MatList = Array.Empty<Material>();
    public MeshRenderer[] m_LineMat = Array.Empty<MeshRenderer>();
    public bool m_IsCrossed;
    /// <summary>Kept on the template; the line never plays it.</summary>
    public Template? m_Fx;
}
