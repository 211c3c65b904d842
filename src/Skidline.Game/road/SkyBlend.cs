using Skidline.Platform.Core;
using Skidline.Platform.Rendering;
using Skidline.Platform.Tweening;

namespace Skidline.Game;

/// <summary>
/// The sky and fog colour of the current world: set at once at menu entry, blended over a few
/// seconds when a level line opens a new world.
/// </summary>
internal sealed class SkyBlend(LevelManager road)
{
    private Camera? _camera;

    public void SetForLevel(int _Level, float _Timing)
    {
        var levels = road.m_LevelProgressionManager;
        if (_Timing == 0f)
        {
            Tweens.Kill(road);
            road.m_ColorBackgroundFrom = road.m_ColorBackgroundTo = SkyOfWorld(levels.GetWorldWithLevel(_Level));
            Apply();
            return;
        }
        var from = levels.GetWorldWithLevel(_Level - 1);
        var to = levels.GetWorldWithLevel(_Level);
        if (to <= from) return;
        Blend(SkyOfWorld(from), SkyOfWorld(to), _Timing);
    }

    // The tween runs on the road builder, so killing its tweens stops the blend too.
    public void Blend(Color _From, Color _To, float _Seconds)
    {
        road.m_ColorBackgroundFrom = _From;
        road.m_ColorBackgroundTo = _To;
        road.m_CoefColorBackground = 0f;
        Tweens.Kill(road);
        Tweens.To(road, static m => m.m_CoefColorBackground, static (m, v) =>
        {
            m.m_CoefColorBackground = v;
            m.UpdateSkycolor();
        }, 1f, _Seconds).SetEase(Ease.Linear);
    }

    public void Apply()
    {
        var colour = Color.Lerp(road.m_ColorBackgroundFrom, road.m_ColorBackgroundTo, road.m_CoefColorBackground);
        if (!_camera.Exists() || !_camera!.Object.ActiveInHierarchy) _camera = road.Engine.Objects.FindActive<Camera>();
        if (_camera != null) _camera.BackgroundColor = colour;
        road.Engine.GetSystem<RenderSettings>().FogColor = colour;
    }

    public Color SkyOfWorld(int _World) => road.m_ThemeManager.GetThemeByWorldID(_World).m_ColorSky;
}
