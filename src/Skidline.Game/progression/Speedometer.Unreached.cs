using Skidline.Platform.Services;

namespace Skidline.Game;

public sealed partial class Speedometer
{
    private const float MilesPerKilometre = 0.6215f;

    /// <summary>Miles for English systems, kilometres otherwise. Nothing calls it: the unit stays as built.</summary>
    public void UpdateSpeedUnitByCountry()
    {
        var english = Engine.GetSystem<Device>().SystemLanguage == "English";
        m_SpeedMult = english ? MilesPerKilometre : 1f;
        if (m_SpeedUnitText != null) m_SpeedUnitText.Text = english ? "MPH" : "KMH";
    }
}
