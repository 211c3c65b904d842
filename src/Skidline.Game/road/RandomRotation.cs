using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Turns and nudges a decoration once, in its first active frame; a reused one keeps only the builder's placement.</summary>
public sealed class RandomRotation : Component
{
    protected override void Start()
    {
        var rng = Engine.Random;
        Transform.Rotation = Transform.FromEuler(0f, rng.Range(-180, 180), 0f);
        var dx = rng.Range(-2f, 2f);
        var dz = rng.Range(-2f, 2f);
        Transform.Translate(new Vector3(dx, 0f, dz), Space.World);
    }
}
