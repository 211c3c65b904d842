using Skidline.Platform.Core;

namespace Skidline.Game;

/// <summary>
/// What the game keeps for as long as the application runs, beyond any one scene: the best
/// score read once from its key, and whether the application has started quitting. One per
/// engine, so each test's game starts as a fresh application does.
/// </summary>
public sealed class ApplicationSession : EngineSystem
{
    public readonly CachedPrefInt BestScore = new(PrefKeys.bestscore);

    public bool IsQuitting { get; set; }

    /// <summary>The session of the running game.</summary>
    public static ApplicationSession Current => Engine.Current.GetSystem<ApplicationSession>();
}
