namespace Skidline.Game;

/// <summary>
/// Geometry of the card garage's car page: two grids of car buttons, three to a row, the owned
/// cars above the others. A grid always keeps one row more than its full rows (three buttons
/// take two rows), which leaves room below the last row.
/// </summary>
public static class CarListGrid
{
    public const int ButtonsPerRow = 3;
    public const float RowHeight = 250f;
    public const float Width = 800f;
    /// <summary>Taken off a grid's rows for its height; the owned grid is counted without it on the page.</summary>
    public const float GridTrim = 50f;
    /// <summary>The page's height beyond its two grids: the tabs and the turntable's share.</summary>
    public const float PageExtra = 410f;

    public static int Rows(int _Count) => Math.Max(0, _Count) / ButtonsPerRow + 1;

    public static float GridHeight(int _Count) => Rows(_Count) * RowHeight - GridTrim;

    public static float PageHeight(int _Owned, int _Other) =>
        Rows(_Owned) * RowHeight + Rows(_Other) * RowHeight - GridTrim + PageExtra;
}
