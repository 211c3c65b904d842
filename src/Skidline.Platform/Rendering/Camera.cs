using Skidline.Platform.Core;

namespace Skidline.Platform.Rendering;

/// <summary>A perspective camera; its background is the sky, and the fog shares that colour.</summary>
public sealed class Camera : Component
{
    public Color BackgroundColor = new(0.45f, 0.7f, 0.95f);
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 1000f;

    /// <summary>The active camera the scene is seen through: the first one found.</summary>
    public static Camera? Main => Engine.CurrentOrNull?.Objects.FindActive<Camera>();
}
