namespace Skidline.Platform.Core;

/// <summary>
/// xorshift32: a cheap generator for the engine's private random streams (particle layouts, the
/// solver tree's rebuild), which must never draw from the game's own sequence. The state must not be 0.
/// </summary>
internal static class XorShift
{
    public static uint Next(ref uint state)
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }
}
