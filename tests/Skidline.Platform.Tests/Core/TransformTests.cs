/*
 * Checks the transform hierarchy: Euler angles, world and local poses, reparenting, lookup by name
 * and inherited activity. Objects are created directly in an already started, empty scene and read
 * back at once, with no frame stepped in between, so poses and activity must be up to date right
 * after each assignment. Forward is +Z and right is +X at rest, and angles are in degrees.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one gets its own
    /// running game before it creates objects.
    /// </summary>
    private readonly HeadlessGame _game = new HeadlessGame().Register("s", _ => { }).Start("s");

    /// <summary>
    /// Compares by distance, since rotations through sines and cosines seldom give exact
    /// components.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 200f, 10f)]
    [InlineData(350f, 45f, 270f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAnglesRoundTripInZeroTo360(float x, float y, float z)
    {
        var t = SceneObject.Create("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // An x of 350 must come back as 350, not as the equal angle -10. The tolerance is wider,
        // 0.01 degree, because the angles go through a quaternion and back.
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(30f, 200f, 10f)]
    [InlineData(-45f, 720f, 359f)]
    [InlineData(12.5f, -170f, -33f)]
    public void FromEulerIsZThenXThenY(float x, float y, float z)
    {
        var q = Transform.FromEuler(x, y, z);
        // The library takes yaw, pitch, roll, so y comes first. The components are compared
        // directly, which also demands the same sign, although q and -q are the same rotation.
        var library = Quaternion.CreateFromYawPitchRoll(y * MathX.Deg2Rad, x * MathX.Deg2Rad, z * MathX.Deg2Rad);
        Assert.True(Vector4.Distance(new Vector4(library.X, library.Y, library.Z, library.W), new Vector4(q.X, q.Y, q.Z, q.W)) < 1e-6f, $"{q} against {library}");
        // The same as turning about z, then x, then y, one axis at a time.
        var p = new Vector3(0.3f, -1.2f, 2f);
        // Read from the inside out: the innermost call turns about z, the next about x, the
        // outermost about y.
        var stepwise = Vector3.Transform(Vector3.Transform(Vector3.Transform(p,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathX.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathX.Deg2Rad)),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathX.Deg2Rad));
        Near(stepwise, Vector3.Transform(p, q));
    }

    [Fact]
    public void YawOfNinetyTurnsForwardToRightAndKeepXzEditsStable()
    {
        var t = SceneObject.Create("t").Transform;
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        var e = t.EulerAngles;
        // Writes back the x and z just read and changes only the yaw. Had they come back as
        // another equivalent triple, the new yaw would give a different facing.
        t.EulerAngles = new Vector3(e.X, 180f, e.Z);
        Near(-Vector3.UnitZ, t.Forward);
    }

    [Fact]
    public void ChildrenFollowTheirParentsPoseAndScale()
    {
        var parent = SceneObject.Create("p").Transform;
        var child = SceneObject.Create("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(3, 3, 3);

        // The child's offset of 2 along z is scaled to 6, turned onto x by the yaw of 90, and
        // added to the parent's 10, which makes 16. The parent moves after the child was placed,
        // so the child's world pose has to follow.
        Near(new Vector3(16, 0, 0), child.Position);
        Near(new Vector3(3, 3, 3), child.LossyScale);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void ReparentingKeepsOrResetsTheWorldPose()
    {
        var a = SceneObject.Create("a").Transform;
        a.Position = new Vector3(5, 1, 0);
        a.EulerAngles = new Vector3(0, 45, 0);
        var b = SceneObject.Create("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        b.SetParent(a);
        Near(new Vector3(1, 2, 3), b.Position);
        b.SetParent(null);
        Near(new Vector3(1, 2, 3), b.Position);

        // As a root, b has (1, 2, 3) as its local position too. Without keepWorldPose those
        // numbers stay local and are now read in a's turned and shifted space.
        b.SetParent(a, keepWorldPose: false);
        Near(a.TransformPoint(new Vector3(1, 2, 3)), b.Position);
    }

    [Fact]
    public void ReparentingUnderADescendantIsRefused()
    {
        var a = SceneObject.Create("a").Transform;
        var b = SceneObject.Create("b", a).Transform;
        // Accepting it would make a and b each other's parent, a loop that no walk up to the root
        // could leave.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void FindWalksChildNamesAndLookAtFacesTheTarget()
    {
        var root = SceneObject.Create("car").Transform;
        var body = SceneObject.Create("Body", root).Transform;
        var wheel = SceneObject.Create("Wheel", body).Transform;
        Assert.Same(wheel, root.Find("Body/Wheel"));
        // Find starts at the direct children, and Wheel is a grandchild, so it needs the full
        // path; FindDeep searches further down by name alone.
        Assert.Null(root.Find("Wheel"));
        Assert.Same(wheel, root.FindDeep("Wheel"));

        root.Position = Vector3.Zero;
        root.LookAt(new Vector3(0, 0, -5));
        Near(-Vector3.UnitZ, root.Forward);
    }

    [Fact]
    public void ADeactivatedParentDeactivatesItsChildrenInTheHierarchy()
    {
        var parent = SceneObject.Create("p");
        var child = SceneObject.Create("c", parent.Transform);
        parent.SetActive(false);
        // ActiveSelf is the child's own flag and stays set, which is why switching the parent back
        // on is enough to revive the child.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }
}
