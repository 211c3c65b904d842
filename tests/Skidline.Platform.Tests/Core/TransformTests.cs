using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;

namespace Skidline.Platform.Tests.Core;

public class TransformTests
{
    private readonly HeadlessGame _game = new HeadlessGame().Register("s", _ => { }).Start("s");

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
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Fact]
    public void YawOfNinetyTurnsForwardToRightAndKeepXzEditsStable()
    {
        var t = SceneObject.Create("t").Transform;
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        var e = t.EulerAngles;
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

        b.SetParent(a, keepWorldPose: false);
        Near(a.TransformPoint(new Vector3(1, 2, 3)), b.Position);
    }

    [Fact]
    public void ReparentingUnderADescendantIsRefused()
    {
        var a = SceneObject.Create("a").Transform;
        var b = SceneObject.Create("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void FindWalksChildNamesAndLookAtFacesTheTarget()
    {
        var root = SceneObject.Create("car").Transform;
        var body = SceneObject.Create("Body", root).Transform;
        var wheel = SceneObject.Create("Wheel", body).Transform;
        Assert.Same(wheel, root.Find("Body/Wheel"));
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
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }
}
