namespace Skidline.Game;

/// <summary>Power-ups. For now only the menu-entry set-up call; power-ups arrive with their own issue.</summary>
public sealed class PowerUpManager : SingletonMB<PowerUpManager>
{
    public void Init() { }
}
