using Skidline.Game;

namespace Skidline.Game.Tests.Garage;

/// <summary>The card garage's grids of car buttons, including the spare row a full grid keeps.</summary>
public class CarListGridTests
{
    [Theory]
    [InlineData(0, 1, 200f)]
    [InlineData(2, 1, 200f)]
    [InlineData(3, 2, 450f)] // a full row still adds an empty one
    [InlineData(4, 2, 450f)]
    [InlineData(6, 3, 700f)]
    [InlineData(12, 5, 1200f)]
    public void AGridHasOneRowMoreThanItsFullRows(int count, int rows, float height)
    {
        Assert.Equal(rows, CarListGrid.Rows(count));
        Assert.Equal(height, CarListGrid.GridHeight(count));
    }

    [Theory]
    [InlineData(3, 7, 1610f)]
    [InlineData(1, 11, 1610f)]
    [InlineData(0, 0, 860f)]
    [InlineData(12, 0, 1860f)]
    public void ThePageCountsBothGridsAndItsExtra(int owned, int other, float height) =>
        Assert.Equal(height, CarListGrid.PageHeight(owned, other));
}
