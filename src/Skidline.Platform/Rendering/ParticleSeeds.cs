using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>
/// Seeds of one engine's particle emitters: each emitter's seed comes from the game's seed and
/// how many emitters this engine made before it, so a seeded game repeats its effects and
/// emitters of another engine (another test) never shift them. It draws nothing from the game's
/// random sequence.
/// </summary>
public sealed class ParticleSeeds : EngineSystem
{
    // Knuth's multiplicative hash constant spreads consecutive counts over the whole range.
    private const uint Spread = 2654435761u;

    private uint _created;

    /// <summary>The next emitter's seed; never 0, which the emitter's generator cannot leave.</summary>
    internal uint Next()
    {
        _created++;
        return unchecked((uint)Engine.Seed * 0x9E3779B9u + _created * Spread) | 1u;
    }
}
