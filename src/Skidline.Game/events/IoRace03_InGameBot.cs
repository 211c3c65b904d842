using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A race bot on the road. Least version: only the reached call of its line exists; no bot drives.</summary>
public class IoRace03_InGameBot : Component
{
    public bool m_IsReached;

    public virtual void Reached() => m_IsReached = true;
}
