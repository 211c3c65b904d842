using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A race bot on the road. For now only the reached call of its line; race bots arrive with their own issue.</summary>
public class IoRace03_InGameBot : Component
{
    public bool m_IsReached;

    public virtual void Reached() => m_IsReached = true;
}
