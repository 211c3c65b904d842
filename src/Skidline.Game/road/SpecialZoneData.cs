namespace Skidline.Game;

/// <summary>A zone record. Least version: only its name and length exist, all the road builder reads; it holds no templates.</summary>
public sealed class SpecialZoneData
{
    public string m_ZoneName = "";
    public float m_Length;
}
