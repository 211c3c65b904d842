using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>An earlier "+score" label in the world that pops and removes itself. Nothing creates one.</summary>
public sealed partial class AffichageAddScore : Component
{
    public Transform? m_N1;
    public WorldText? m_Text;
}
