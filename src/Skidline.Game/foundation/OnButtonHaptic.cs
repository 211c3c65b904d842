using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Game;

/// <summary>Asks for the menu feedback when its interface element is pressed.</summary>
public sealed class OnButtonHaptic : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEvent e) => HapticManager.Instance?.ImpactMenu();
}
