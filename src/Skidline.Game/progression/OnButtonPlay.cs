using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>The Play button's press: a run starts on pointer-down, not on the click.</summary>
public sealed class OnButtonPlay : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEvent e) => GeneralManager.Instance!.StartGame();

    public void OnPointerUp(PointerEvent e) { }
}
