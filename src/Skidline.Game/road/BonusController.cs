using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>An earlier pickup controller; its first-frame and per-frame steps do nothing. Nothing places one.</summary>
public sealed class BonusController : Component
{
    protected override void Start() { }
    protected override void Update() { }
}
