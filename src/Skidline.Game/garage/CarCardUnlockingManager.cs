namespace Skidline.Game;

/// <summary>
/// Car cards won after a run, in the card variant. What exists now: the set-up and banking calls
/// of the result scene and the three values its card reveal reads; the cards come later.
/// </summary>
public sealed class CarCardUnlockingManager : SingletonMB<CarCardUnlockingManager>
{
    public List<CarData> m_CarDataWon = new();
    public float m_CoefDistance;
    public int m_Distance;

    public void Init() { }

    public void ReceivePoints(int _Distance) => m_Distance = _Distance;
}
