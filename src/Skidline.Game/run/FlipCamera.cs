using Skidline.Platform.Core;
using Skidline.Platform.Rendering;

namespace Skidline.Game;

/// <summary>Mirrors its camera's picture left to right; the camera keeps its faces outward itself.</summary>
public sealed class FlipCamera : Component
{
    public Camera? camera;
    public bool flipHorizontal;

    protected override void Awake() => camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (camera != null) camera.Mirrored = flipHorizontal;
    }
}
