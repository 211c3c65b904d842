namespace Skidline.Game;

// Operations of the levels that nothing calls.
public sealed partial class LevelProgressionManager
{
    /// <summary>An earlier banking variant; it does what <see cref="ReceivePoints"/> does.</summary>
    public void ReceivePointsIoRace4(int _DistanceLastRun) => ReceivePoints(_DistanceLastRun);
}
