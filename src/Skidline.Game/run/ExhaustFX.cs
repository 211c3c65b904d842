using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>
/// One exhaust. Least version: a single puff per touch-down; the puff does not fade.
/// </summary>
public sealed class ExhaustFX : Component
{
    public ParticleEmitter? m_FXPart;

    public void Fire(float _Speed) => m_FXPart?.Emit(8);
}
