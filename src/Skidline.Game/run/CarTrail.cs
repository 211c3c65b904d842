using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// One tyre trail. Least version: only the trail line's strength exists; there is no smoke or
/// fire.
/// </summary>
public sealed class CarTrail : Component
{
    public Trail? m_TrailRenderer;

    public void Init() { }

    public void UpdateMe(float _Coef)
    {
        if (m_TrailRenderer == null) return;
        m_TrailRenderer.StartColor = new Color(0f, 0f, 0f, 0.75f * MathX.Clamp01(_Coef));
    }
}
