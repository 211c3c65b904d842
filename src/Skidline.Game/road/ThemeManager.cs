namespace Skidline.Game;

/// <summary>World themes and the sky colour. For now only the calls the run manager makes; themes arrive with the road issue.</summary>
public sealed class ThemeManager : SingletonMB<ThemeManager>
{
    public void Init() { }
    public void SetNewSkycolorWithLevel(int _Level, float _Duration) { }
}
