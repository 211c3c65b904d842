namespace Skidline.Game;

/// <summary>The world themes: each world's sky colour and roadside decoration, indexed by world and repeating past the last.</summary>
public sealed class ThemeManager : SingletonMB<ThemeManager>
{
    /// <summary>The active list. Where nothing calls <see cref="Init"/>, the list given here at design time serves.</summary>
    public ThemeData[] m_ThemeList = Array.Empty<ThemeData>();
    public ThemeData[] m_ThemeListGI05 = Array.Empty<ThemeData>();

    public void Init() => m_ThemeList = m_ThemeListGI05;

    public ThemeData GetThemeByWorldID(int _WorldId) => m_ThemeList[_WorldId % m_ThemeList.Length];
}
