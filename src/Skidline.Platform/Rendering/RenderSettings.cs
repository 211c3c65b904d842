using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>
/// Scene-wide look: ambient light and linear fog. Whoever sets the sky keeps
/// <see cref="FogColor"/> equal to the camera's background, so far objects melt into it.
/// </summary>
public sealed class RenderSettings : EngineSystem
{
    public Color AmbientColor = Color.White;
    public float AmbientIntensity = 0.45f;

    public bool FogEnabled;
    public float FogStart = 40f;
    public float FogEnd = 200f;
    public Color FogColor = new(0.45f, 0.7f, 0.95f);

    /// <summary>The running engine's settings.</summary>
    public static RenderSettings Current => Engine.Current.GetSystem<RenderSettings>();

    /// <summary>How much of a surface's own colour survives the fog at a distance (1 = none of the fog).</summary>
    public float FogFactor(float distance)
    {
        if (!FogEnabled) return 1f;
        if (FogEnd <= FogStart) return distance < FogEnd ? 1f : 0f;
        return MathX.Clamp01((FogEnd - distance) / (FogEnd - FogStart));
    }
}
