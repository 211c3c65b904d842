using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A power-up pickup standing on the road. The road never lays one.</summary>
public sealed partial class PowerUpBox : Component
{
    public Template? m_Fx;
    public SceneObject? m_N1;
}
