using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// One tyre trail. For now only the trail line's strength; its smoke and fire arrive with the
/// car effects issue.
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
