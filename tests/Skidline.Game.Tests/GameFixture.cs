using Skidline.Game;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;
using Skidline.Platform.Storage;

namespace Skidline.Game.Tests;

/// <summary>
/// A headless game with the scripted publisher SDK installed and the game's static state put back
/// to what a fresh application start has.
/// </summary>
public static class GameFixture
{
    public static (HeadlessGame Game, FakePublisherSdk Sdk) Create(IPreferenceStore? store = null, int seed = 1)
    {
        RemoteConfigManager.ResetForNewApplication();
        var game = new HeadlessGame(seed, store);
        var sdk = new FakePublisherSdk(game.Engine);
        game.Engine.GetSystem<PlatformServices>().Use(sdk);
        return (game, sdk);
    }

    public static IEnumerable<T> Events<T>(this FakePublisherSdk sdk) where T : AnalyticsEvent => sdk.Events.OfType<T>();
}
