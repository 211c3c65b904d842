using System.Numerics;

namespace Skidline.Platform.Physics;

/// <summary>What a dynamic body learns when it starts touching another collider.</summary>
public sealed class Collision
{
    public Collision(Collider other, Vector3 point, float relativeSpeed)
    {
        Collider = other;
        Point = point;
        RelativeSpeed = relativeSpeed;
    }

    public Collider Collider { get; }
    public Vector3 Point { get; }
    public float RelativeSpeed { get; }
    public Core.SceneObject Object => Collider.Object;
}
