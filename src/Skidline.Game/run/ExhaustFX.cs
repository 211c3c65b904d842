using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// One exhaust. For now a single puff per touch-down; the fading puff arrives with the car
/// effects issue.
/// </summary>
public sealed class ExhaustFX : Component
{
    public ParticleEmitter? m_FXPart;

    public void Fire(float _Speed) => m_FXPart?.Emit(8);
}
