/*
 * Gives the physics tests a component that logs contact callbacks, and builders for small headless
 * scenes. Start runs the build callback as a scene, Box adds objects to it, and World fetches the
 * physics system to query. Trigger and collision callbacks go through Note, so Lines keeps them in
 * the order they arrived.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Physics;

namespace Skidline.Platform.Tests.Physics;

/// <summary>Records every contact callback its object receives, and whether the object was alive then.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Lines = new();
    public readonly List<Collision> CollisionCopies = new();
    public int CallsWhileDead;
    public Action<Collider>? OnEnter;

    /// <summary>
    /// Compares the whole line, so "t1" does not count "t10", and collisions, logged as "hit", are
    /// left out.
    /// </summary>
    public int Enters(string otherName) => Lines.Count(l => l == "enter " + otherName);
    public int Exits(string otherName) => Lines.Count(l => l == "exit " + otherName);

    protected override void OnTriggerEnter(Collider other)
    {
        // Logged before OnEnter runs, so the line is there even if the handler destroys an object.
        Note("enter " + other.Name);
        OnEnter?.Invoke(other);
    }

    protected override void OnTriggerExit(Collider other) => Note("exit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Note("hit " + collision.Collider.Name);
        // Stores a Collision built from the values, so the log does not hold on to the argument
        // after the callback.
        CollisionCopies.Add(new Collision(collision.Collider, collision.Point, collision.RelativeVelocity));
    }

    private void Note(string line)
    {
        if (!IsAlive) CallsWhileDead++;
        Lines.Add(line);
    }
}

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsScene
{
    public static HeadlessGame Start(Action build, float frameTime = 1f / 60f)
    {
        var game = new HeadlessGame { FrameTime = frameTime };
        game.Register("physics", _ => build()).Start("physics");
        return game;
    }

    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var obj = SceneObject.Create(name, parent);
        // Relative to the parent if there is one; without a parent it is the world position.
        obj.Transform.LocalPosition = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static PhysicsWorld World(this HeadlessGame game) => game.Engine.GetSystem<PhysicsWorld>();
}
