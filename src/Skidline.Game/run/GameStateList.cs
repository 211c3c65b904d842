/*
 * The states GeneralManager moves a run through; GameManager checks them too.
 */
namespace Skidline.Game;

public enum GameStateList
{
    playing = 0,
    finishing = 1,
    lose = 2,
    win = 3,
    menu = 4,
    paused = 5,
}
