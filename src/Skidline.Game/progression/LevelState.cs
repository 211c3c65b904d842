namespace Skidline.Game;

/// <summary>Where a level slot stands against the player's place in the world.</summary>
public enum LevelState
{
    next = 0,
    actual = 1,
    completed = 2,
}
