using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>A directional light shining along its object's forward axis. The first enabled one lights the scene.</summary>
public sealed class Light : RenderComponent
{
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>How dark the shadows this light casts are, 0 (none) to 1. The renderer draws no shadows yet, so it is only kept.</summary>
    public float ShadowStrength = 1f;

    public System.Numerics.Vector3 Direction => Transform.Forward;
}
