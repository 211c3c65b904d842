namespace Skidline.Game;

/// <summary>
/// The road's lanes and widths: the run manager sets its lane count and road width from these,
/// and the road tiles and the drag-to-steer scale are drawn and sized from the same values.
/// </summary>
public static class RoadDimensions
{
    public const int Lanes = 3;

    /// <summary>The normal road's width.</summary>
    public const float Width = 10f;

    /// <summary>The narrow road's width, when the narrow-road tuning is on.</summary>
    public const float NarrowWidth = 6f;

    public static float WidthOf(bool _Narrow) => _Narrow ? NarrowWidth : Width;
}
