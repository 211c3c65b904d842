namespace Skidline.Game;

public sealed partial class PoliceChase
{
    /// <summary>The turn taken as the swing passes its turning point going ahead.</summary>
    public void ReachPosZMax() => TurnAtMax();

    /// <summary>The turn taken as the swing passes its turning point going back.</summary>
    public void ReachPosZMin() => TurnAtMin();
}
