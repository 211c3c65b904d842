using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Physics;

/// <summary>Game code's view of the running engine's physics world.</summary>
public static class Physics
{
    /// <summary>Every layer: the mask ray casts use unless told otherwise.</summary>
    public const int AllLayers = ~0;

    public static PhysicsWorld World => Engine.Current.GetSystem<PhysicsWorld>();

    /// <summary>World gravity, (0, -9.81, 0) unless set; it may change at run time.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, includeTriggers);

    /// <summary>A ray cast along a ray, such as a camera's ray through a screen point.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, bool includeTriggers = true) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, includeTriggers);
}
