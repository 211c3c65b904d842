using Skidline.Platform.Core;
using Skidline.Platform.Services;

namespace Skidline.Game;

/// <summary>The publisher SDK and the analytics service installed in the running engine.</summary>
public static class Publisher
{
    public static IPublisherSdk Sdk => Engine.Current.GetSystem<PlatformServices>().Sdk;
    public static IAnalyticsService Analytics => Engine.Current.GetSystem<PlatformServices>().Analytics;
}
