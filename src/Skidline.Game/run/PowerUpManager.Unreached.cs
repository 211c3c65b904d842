namespace Skidline.Game;

public sealed partial class PowerUpManager
{
    /// <summary>The offer writes the chosen record directly; this does the same.</summary>
    public void SetInitialBooster(PowerUpData _PowerUpData) => m_InitialPowerUp = _PowerUpData;
}
