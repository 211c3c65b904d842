using System.Numerics;

namespace Skidline.Platform.Physics;

/// <summary>World physics settings for game code.</summary>
public static class Physics
{
    /// <summary>Gravity of the running engine's physics world.</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
}
