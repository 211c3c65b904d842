using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>An earlier brick wall; its first-frame and per-frame steps do nothing. Nothing places one.</summary>
public sealed class BrickWall : Component
{
    protected override void Start() { }
    protected override void Update() { }
}
