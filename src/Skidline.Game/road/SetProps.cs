using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Marks a roadside decoration with the world whose theme it came from.</summary>
public sealed class SetProps : Component
{
    public int m_WorldID;
}
