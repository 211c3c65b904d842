using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>Marks a place where an earlier layout put a pickup; it has no behaviour of its own.</summary>
public sealed class BonusSpawnPoint : Component
{
}
