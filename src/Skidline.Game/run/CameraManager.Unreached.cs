using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

// Operations of the camera rig that nothing calls.
public sealed partial class CameraManager
{
    /// <summary>The rig itself heads for the car on every axis.</summary>
    public void UpdateMeFinishCrash()
    {
        if (m_CarToFollow == null) return;
        var k = MathX.Clamp01(Time.DeltaTime * m_CoefSpeedFollow);
        Transform.Position += (m_CarToFollow.Transform.Position - Transform.Position) * k;
    }

    /// <summary>Nothing reads the goal it sets.</summary>
    public void ReachLevelLineIoRace04(Vector3 _LeveLinePos)
    {
        m_LevelLineReached = true;
        m_PositionGoal = _LeveLinePos + new Vector3(0f, 1f, -8f);
    }
}
