using System.Numerics;

namespace Skidline.Game;

/// <summary>
/// Geometry of the card garage's car page: two grids of car buttons, three to a row, the owned
/// cars above the others, each grid under a title. A grid always keeps one row more than its full
/// rows (three buttons take two rows), which leaves room below the last row. Positions are
/// reference units from a container's top-left corner, y up.
/// </summary>
public static class CarListGrid
{
    public const int ButtonsPerRow = 3;
    public const float RowHeight = 250f;
    public const float Width = 800f;
    /// <summary>The gap between two rows and between two buttons of a row; a grid's height leaves out the last row's.</summary>
    public const float Spacing = 50f;
    /// <summary>The page's height beyond its two grids: a title over each and a margin under the last.</summary>
    public const float PageExtra = 410f;
    /// <summary>The room for the title over each grid.</summary>
    public const float HeaderHeight = 130f;

    /// <summary>One car button's box: a third of the width less the gaps, a row less its gap.</summary>
    public static readonly Vector2 CellSize = new((Width - (ButtonsPerRow - 1) * Spacing) / ButtonsPerRow, RowHeight - Spacing);

    public static int Rows(int _Count) => Math.Max(0, _Count) / ButtonsPerRow + 1;

    public static float GridHeight(int _Count) => Rows(_Count) * RowHeight - Spacing;

    public static float PageHeight(int _Owned, int _Other) =>
        Rows(_Owned) * RowHeight + Rows(_Other) * RowHeight - Spacing + PageExtra;

    /// <summary>The top-left corner of button <paramref name="_Index"/> in its grid, row by row.</summary>
    public static Vector2 CellPosition(int _Index) =>
        new(_Index % ButtonsPerRow * (CellSize.X + Spacing), -(_Index / ButtonsPerRow) * RowHeight);

    /// <summary>Where the owned grid's top sits on the page: under its title.</summary>
    public static float OwnedGridTop => -HeaderHeight;

    /// <summary>Where the other grid's top sits on the page: under the owned grid, counted whole, and its own title.</summary>
    public static float OtherGridTop(int _Owned) => -(HeaderHeight + Rows(_Owned) * RowHeight + HeaderHeight);
}
