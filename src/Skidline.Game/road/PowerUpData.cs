namespace Skidline.Game;

/// <summary>
/// A power-up record. What exists now: only its name, which the start-of-run video reports; the
/// template and picture come with the power-ups.
/// </summary>
public sealed class PowerUpData
{
    public string m_PowerUpName = "";
}
