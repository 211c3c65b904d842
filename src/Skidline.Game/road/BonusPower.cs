using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>An earlier power pickup. Nothing places one.</summary>
public sealed partial class BonusPower : Component
{
    public Template? m_Fx;
}
