using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// The player's car. For now only what the run manager calls; driving, contacts and the crash
/// arrive with the car issues.
/// </summary>
public class Car : Component
{
    public bool m_IsRacing;
    public float m_Speed;

    public CarData? m_CarData;
    public int m_ColorVariationID;

    public virtual void Init(CarData _CarData, int _ColorVariationID)
    {
        m_CarData = _CarData;
        m_ColorVariationID = _ColorVariationID;
        GameManager.Instance!.m_PlayerCar = this;
    }

    public virtual void StartRace() => m_IsRacing = true;
}
