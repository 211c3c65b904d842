using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Keeps a background decor level with the camera, moving along the road only.</summary>
public sealed partial class BackGroundController : Component
{
    public Transform? m_CameraTransform;

    protected override void Update()
    {
        if (m_CameraTransform == null) return;
        Transform.Position = new Vector3(0f, 0f, m_CameraTransform.Position.Z);
    }
}
