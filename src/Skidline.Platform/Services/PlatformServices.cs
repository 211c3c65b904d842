using Skidline.Platform.Core;

namespace Skidline.Platform.Services;

/// <summary>
/// Where game code finds the publisher SDK and the analytics service of its engine. The
/// application registers the desktop stand-in; tests register the scripted fake.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private IPublisherSdk? _sdk;
    private IAnalyticsService? _analytics;

    public IPublisherSdk Sdk
    {
        get => _sdk ?? throw new InvalidOperationException("No publisher SDK was registered with this engine.");
        set => _sdk = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IAnalyticsService Analytics
    {
        get => _analytics ?? throw new InvalidOperationException("No analytics service was registered with this engine.");
        set => _analytics = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool HasSdk => _sdk != null;

    /// <summary>Registers an SDK that is also the analytics service, as both stand-ins are.</summary>
    public void Use<T>(T sdk) where T : IPublisherSdk, IAnalyticsService
    {
        Sdk = sdk;
        Analytics = sdk;
    }
}
