namespace Skidline.Game;

/// <summary>A zone record. For now its name and length, all the road builder reads; its templates arrive with the zones issue.</summary>
public sealed class SpecialZoneData
{
    public string m_ZoneName = "";
    public float m_Length;
}
