using Skidline.Platform.Core;

namespace Skidline.Game;

// Operations of the background decor that nothing calls.
public sealed partial class BackGroundController
{
    /// <summary>Not needed: the decor's builder sets the node directly.</summary>
    public void Init(Transform _CameraTransform) => m_CameraTransform = _CameraTransform;
}
