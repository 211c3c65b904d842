using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Nudges and stretches a decoration once, in its first active frame; a reused one keeps only the builder's placement.</summary>
public sealed class RandomScale : Component
{
    protected override void Start()
    {
        var rng = Engine.Random;
        var dx = rng.Range(-4f, 4f);
        var dz = rng.Range(-2f, 2f);
        Transform.Translate(new Vector3(dx, 0f, dz), Space.World);
        var sx = rng.Range(0.5f, 3f);
        var sy = rng.Range(0.25f, 1.5f);
        var sz = rng.Range(1f, 4f);
        Transform.LocalScale = new Vector3(sx, sy, sz);
    }
}
