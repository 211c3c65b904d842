using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward axis. Its background is the sky, and
/// the fog shares that colour. The conversions work in screen pixels of
/// <see cref="Engine.ScreenSize"/>, origin top-left and y down, the space the pointer reports,
/// so the headless host and the window agree on what lies under the pointer.
/// </summary>
public sealed class Camera : Component
{
    public Color BackgroundColor = new(0.45f, 0.7f, 0.95f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;

    /// <summary>Flips the picture left-right (and the conversions with it).</summary>
    public bool Mirrored;

    /// <summary>The active camera the scene is seen through: the first one found.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.Objects.FindActive<Camera>();

    public Vector2 ScreenSize => Engine.ScreenSize;
    public float Aspect => ScreenSize.Y > 0f ? ScreenSize.X / ScreenSize.Y : 1f;

    /// <summary>World to camera space: x right, y up, z forward (left-handed like the world); scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>
    /// Screen position in pixels (top-left origin, y down) and, in z, the distance in front of the
    /// camera along its forward axis; z is negative for points behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        var size = ScreenSize;
        var tanHalf = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        // A point in the camera plane has no projection; keep it finite and far off-screen.
        var z = MathF.Abs(p.Z) < 1e-6f ? (p.Z < 0f ? -1e-6f : 1e-6f) : p.Z;
        var ndcX = p.X / (z * tanHalf * Aspect);
        var ndcY = p.Y / (z * tanHalf);
        if (Mirrored) ndcX = -ndcX;
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (1f - ndcY) * 0.5f * size.Y, p.Z);
    }

    /// <summary>The ray from the near plane through a screen pixel (top-left origin, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = ScreenSize;
        var tanHalf = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        var ndcX = size.X > 0f ? screen.X / size.X * 2f - 1f : 0f;
        var ndcY = size.Y > 0f ? 1f - screen.Y / size.Y * 2f : 0f;
        if (Mirrored) ndcX = -ndcX;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var t = Transform;
        var direction = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        var origin = t.Position + Vector3.Transform(local * NearClip, t.Rotation);
        return new Ray(origin, direction);
    }

    /// <summary>
    /// The OpenGL view in System.Numerics' row-vector form: camera space with z negated, because
    /// the world is left-handed and GL right-handed. This mirror keeps +x on the screen's right.
    /// </summary>
    public Matrix4x4 GlView => WorldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The OpenGL perspective (depth -1..1), row-vector form, with the optional left-right mirror.</summary>
    public Matrix4x4 GetGlProjection(float aspect)
    {
        var f = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        float n = NearClip, far = FarClip;
        var proj = new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + n) / (n - far), -1f,
            0f, 0f, 2f * far * n / (n - far), 0f);
        if (Mirrored) proj *= Matrix4x4.CreateScale(-1f, 1f, 1f);
        return proj;
    }
}
