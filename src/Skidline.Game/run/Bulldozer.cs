using System.Numerics;
using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>A heavy body that ploughs through traffic: each absorbed hit bursts ahead of the car.</summary>
public sealed class Bulldozer : PowerUp
{
    private const float FxAhead = 2f;

    public Template? m_Fx;

    public override void TouchObstacle()
    {
        var car = m_PlayerCar;
        if (m_Fx != null && car != null)
            Instantiate(m_Fx, car.Transform.Position + FxAhead * car.Transform.Forward, car.Transform.Rotation);
        base.TouchObstacle();
    }
}
