/*
 * Checks which collider a ray reports, and where, for layer masks, triggers and a length limit,
 * and that changes to a static collider count at once. The boxes are axis-aligned at first, so a
 * distance is the centre minus half the depth.
 */
using System.Numerics;
using Skidline.Platform.Physics;
using PhysicsApi = Skidline.Platform.Physics.Physics;

namespace Skidline.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Layer numbers, not masks: layer 8 is chosen by the mask 1 &lt;&lt; 8.
    /// </summary>
    private const int Ground = 8;
    private const int Cars = 9;

    // Along +z from the origin: a trigger at 5 (ground layer), a car at 10, the ground block at 20.
    [Theory]
    [InlineData(PhysicsApi.AllLayers, true, 1000f, "trigger", 4.5f)]
    [InlineData(PhysicsApi.AllLayers, false, 1000f, "car", 9.5f)]
    [InlineData(1 << Ground, false, 1000f, "block", 19f)]
    [InlineData(1 << Ground, true, 1000f, "trigger", 4.5f)]
    [InlineData(1 << Cars, true, 1000f, "car", 9.5f)]
    [InlineData(1 << Ground, false, 18.9f, null, 0f)]
    [InlineData(0, true, 1000f, null, 0f)]
    public void TheNearestHitOnTheMaskIsFound(int mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        var game = PhysicsScene.Start(() =>
        {
            PhysicsScene.Box("trigger", new Vector3(0f, 0f, 5f), Vector3.One, trigger: true).Object.Layer = Ground;
            PhysicsScene.Box("car", new Vector3(0f, 0f, 10f), Vector3.One).Object.Layer = Cars;
            PhysicsScene.Box("block", new Vector3(0f, 0f, 20f), new Vector3(2f, 2f, 2f)).Object.Layer = Ground;
        });

        // The direction has length 3 on purpose: distances must still come out in world units, 4.5
        // for the trigger and not 1.5. A limit of 18.9 just misses the block, whose face is at 20
        // - 1 = 19.
        var found = game.World().Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out var hit, maxDistance, mask, triggers);

        Assert.Equal(expected != null, found);
        // Without a hit there is nothing in the out value worth checking.
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void MovingOrResizingAStaticColliderIsSeenAtOnce()
    {
        BoxCollider box = null!;
        var game = PhysicsScene.Start(() => box = PhysicsScene.Box("box", new Vector3(0f, 0f, 10f), Vector3.One));
        var world = game.World();

        box.Transform.Position = new Vector3(5f, 0f, 10f);
        // No frame is stepped between a change and its ray, so the query itself must see the new
        // pose.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(world.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, out var moved));
        Assert.Equal(9.5f, moved.Distance, 3);

        box.Size = new Vector3(1f, 1f, 5f);
        box.Center = new Vector3(0f, 0f, -1f);
        Assert.True(world.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, out var grown));
        // The offset puts the centre at z 9 and the half depth is 2.5, so the face is at 6.5.
        Assert.Equal(6.5f, grown.Distance, 3);

        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        // Turned a quarter about y, the box's 5-long z edge lies along x and its doubled x edge along z.
        Assert.True(world.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, out var turned));
        // The turn also swings the offset to -x, so the box is centred at x 4 and covers x 1.5 to
        // 6.5, where the ray still hits. Its half depth is now 1: 10 - 1 = 9.
        Assert.Equal(9f, turned.Distance, 3);
    }
}
