/*
 * Checks that the camera's conversions between world, screen and ray agree with each other and
 * with its drawing matrices, plain and mirrored. MakeCamera builds a posed camera in a headless
 * game that runs an empty scene. Screen points have y growing downwards and carry the depth along
 * the view direction in Z.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Rendering;

namespace Skidline.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so a screen size set in one does not reach
    /// another.
    /// </summary>
    private readonly HeadlessGame _game = new HeadlessGame().Register("s", _ => { }).Start("s");

    private Camera MakeCamera(Vector3 position, Vector3 euler, bool mirrored = false, float fov = 60f)
    {
        var obj = SceneObject.Create("cam");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var cam = obj.AddComponent<Camera>();
        cam.Mirrored = mirrored;
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    // world point seen from the origin looking along +z: where it lands relative to the centre (540x960)
    [InlineData(0f, 0f, 10f, 0, 0)]
    [InlineData(2f, 0f, 10f, 1, 0)]
    [InlineData(-2f, 0f, 10f, -1, 0)]
    [InlineData(0f, 2f, 10f, 0, -1)]
    [InlineData(0f, -2f, 10f, 0, 1)]
    public void PlusXIsOnTheRightAndUpIsTowardsTheTop(float x, float y, float z, int sideX, int sideY)
    {
        foreach (var mirrored in new[] { false, true })
        {
            var cam = MakeCamera(Vector3.Zero, Vector3.Zero, mirrored);
            var s = cam.WorldToScreenPoint(new Vector3(x, y, z));
            // Mirroring swaps left and right only; height and depth stay as they are.
            var expectX = mirrored ? -sideX : sideX;
            // Rounded first, because float noise around the centre would otherwise count as a side
            // instead of 0.
            Assert.Equal(expectX, Math.Sign(MathF.Round(s.X - 270f, 3)));
            Assert.Equal(sideY, Math.Sign(MathF.Round(s.Y - 480f, 3)));
            Assert.Equal(z, s.Z, 4);
        }
    }

    [Fact]
    public void ScreenRaysProjectBackOntoTheirPixelForAnyPoseAndScreen()
    {
        _game.Backend.ScreenSize = new Vector2(800, 600);
        // A frame is run after the size change so that the cameras below work with 800x600.
        _game.Step();
        foreach (var mirrored in new[] { false, true })
        {
            var cam = MakeCamera(new Vector3(3f, 7f, -12f), new Vector3(25f, 40f, 5f), mirrored, fov: 45f);
            foreach (var pixel in new[] { new Vector2(0, 0), new Vector2(400, 300), new Vector2(799, 10), new Vector2(123, 577) })
            {
                var ray = cam.ScreenPointToRay(pixel);
                foreach (var d in new[] { 1f, 25f, 300f })
                {
                    // A ray belongs to one pixel, so any point on it, near or far, must project
                    // back there.
                    var s = cam.WorldToScreenPoint(ray.GetPoint(d));
                    Assert.True(Vector2.Distance(pixel, new Vector2(s.X, s.Y)) < 0.05f, $"{pixel} came back as {s} (mirrored {mirrored}, d {d})");
                    Assert.True(s.Z > 0f);
                }
            }
            // Half of 800x600: the ray through the centre is the view direction, mirrored or not.
            var centre = cam.ScreenPointToRay(new Vector2(400, 300));
            Assert.True(Vector3.Distance(cam.Transform.Forward, centre.Direction) < 1e-4f);
        }
    }

    [Fact]
    public void TheDrawingMatricesAgreeWithTheConversions()
    {
        var size = _game.Engine.ScreenSize;
        foreach (var mirrored in new[] { false, true })
        {
            var cam = MakeCamera(new Vector3(-2f, 4f, -6f), new Vector3(15f, -20f, 0f), mirrored);
            // System.Numerics multiplies row vectors from the left, so the view comes first and
            // the projection second.
            var viewProjection = cam.GlView * cam.GetGlProjection(size.X / size.Y);
            foreach (var world in new[] { new Vector3(0, 0, 10), new Vector3(5, -1, 30), new Vector3(-4, 6, 8) })
            {
                var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
                var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
                // Maps -1..1 to pixels and turns y over, as up is +1 in clip space but 0 on
                // screen. On a 540x960 screen, (0, 0) becomes (270, 480).
                var pixel = new Vector2((ndc.X + 1f) * 0.5f * size.X, (1f - ndc.Y) * 0.5f * size.Y);
                var s = cam.WorldToScreenPoint(world);
                Assert.True(Vector2.Distance(pixel, new Vector2(s.X, s.Y)) < 0.05f, $"{world}: drawn at {pixel}, converted to {s}");
                // OpenGL's depth range; outside it the point would be clipped.
                Assert.InRange(ndc.Z, -1f, 1f);
            }
        }
    }

    [Fact]
    public void PointsBehindTheCameraReportNegativeDepth()
    {
        // A yaw of 90 degrees makes the camera look along +x, so x is the depth: 5 in front,
        // negative behind.
        var cam = MakeCamera(Vector3.Zero, new Vector3(0f, 90f, 0f));
        Assert.True(cam.WorldToScreenPoint(new Vector3(-5f, 0f, 0f)).Z < 0f);
        Assert.Equal(5f, cam.WorldToScreenPoint(new Vector3(5f, 0f, 0f)).Z, 4);
    }
}
