using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>An earlier star pickup. Nothing places one.</summary>
public sealed partial class Bonus_Star : Component
{
    public Template? m_Fx;
}
