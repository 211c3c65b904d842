namespace Skidline.Game;

/// <summary>
/// Power-ups. Least version: only the menu-entry set-up, the car it is told about and the live
/// power-up the car asks about on every obstacle hit exist; nothing activates one, so no hit is
/// absorbed. The start-of-run video's reward reaches <see cref="GiveInitialBooster"/>, which
/// reports the video for the chosen record; activating it comes with the power-ups.
/// </summary>
public sealed class PowerUpManager : SingletonMB<PowerUpManager>
{
    public bool m_IsInit;
    public Car? m_PlayerCar;
    public bool m_IsActivated;
    public PowerUp? m_CurrentPoweUpActivated;

    /// <summary>The record the start-of-run offer chose, given when its video completes.</summary>
    public PowerUpData? m_InitialPowerUp;

    public void Init() => m_IsInit = true;

    public void GiveInitialBooster()
    {
        if (m_InitialPowerUp != null) AnalyticsManagerPlayOut.RVShowed("InitialBoost:" + m_InitialPowerUp.m_PowerUpName);
    }
}
