using Skidline.Platform.Tweening;

namespace Skidline.Game;

public sealed partial class MapWinManager
{
    /// <summary>Leaves for the menu without collecting. No button is bound to it: it would lose the run's coins.</summary>
    public void SkipClicked()
    {
        Tweens.KillAll();
        Engine.Scenes.Load("game_01");
    }
}
