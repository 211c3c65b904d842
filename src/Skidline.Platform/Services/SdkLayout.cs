using System.Numerics;

namespace Skidline.Platform.Services;

/// <summary>A rectangle in the 1080x1920 interface reference space, y down.</summary>
public readonly record struct SdkRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
}

/// <summary>Where the reference space lies in the window: screen = offset + reference * scale.</summary>
public readonly record struct SdkView(Vector2 Offset, float Scale)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The reference space fitted whole and centred in a window of this size.</summary>
    public static SdkView Fit(Vector2 screenSize)
    {
        var scale = MathF.Min(screenSize.X / ReferenceWidth, screenSize.Y / ReferenceHeight);
        if (!(scale > 0f) || !float.IsFinite(scale)) scale = 1f;
        var offset = (screenSize - new Vector2(ReferenceWidth, ReferenceHeight) * scale) / 2f;
        return new SdkView(offset, scale);
    }

    public Vector2 ToReference(Vector2 screen) => (screen - Offset) / Scale;
    public Vector2 ToScreen(Vector2 reference) => Offset + reference * Scale;
}

public enum SdkOverlay { None, Rewarded, Interstitial, Privacy }

public enum SdkButtonKind { RewardedClose, RewardedClaim, InterstitialClose, PrivacyPersonalisedAds, PrivacyShareAnalytics, PrivacyClose, Banner }

/// <summary>A button of the stand-in's overlays, in reference space.</summary>
public readonly record struct SdkButton(SdkButtonKind Kind, SdkRect Rect, bool Enabled);

/// <summary>The stand-in's fixed layout, in reference space: its buttons and panels, and where its texts stand (centred on the point unless said otherwise).</summary>
public static class SdkLayout
{
    public static readonly SdkRect CloseButton = new(920, 80, 120, 120);
    public static readonly SdkRect ClaimButton = new(240, 1400, 600, 180);
    public static readonly SdkRect PrivacyPanel = new(90, 520, 900, 880);
    public static readonly SdkRect PersonalisedAdsRow = new(140, 720, 800, 150);
    public static readonly SdkRect ShareAnalyticsRow = new(140, 900, 800, 150);
    public static readonly SdkRect PrivacyCloseButton = new(290, 1150, 500, 160);

    public static readonly Vector2 RewardedTitle = new(540, 420);
    public static readonly Vector2 RewardedPrivacyLine = new(540, 510);
    /// <summary>The centre of the countdown ring and of the seconds inside it.</summary>
    public static readonly Vector2 RewardedRing = new(540, 900);
    /// <summary>The hint under the ring, and the "earned" line that replaces it.</summary>
    public static readonly Vector2 RewardedCaption = new(540, 1240);

    public static readonly SdkRect InterstitialCard = new(140, 620, 800, 600);
    public static readonly Vector2 InterstitialTitle = new(540, 820);
    public static readonly Vector2 InterstitialHint = new(540, 940);
    public static readonly Vector2 InterstitialPrivacyLine = new(540, 1010);

    public static readonly Vector2 PrivacyTitle = new(540, 620);

    public static SdkRect Banner(float height) => new(0, SdkView.ReferenceHeight - height, SdkView.ReferenceWidth, height);

    /// <summary>The "AD" tag at the strip's left end.</summary>
    public static SdkRect BannerTag(SdkRect banner) => new(40, banner.Y + banner.Height / 2f - 35, 110, 70);

    public static Vector2 BannerText(SdkRect banner) => new(600, banner.Y + banner.Height / 2f);

    /// <summary>A switch row's label, by its left end.</summary>
    public static Vector2 SwitchLabel(SdkRect row) => new(row.X + 20, row.Y + row.Height / 2f);

    public static SdkRect SwitchPill(SdkRect row) => new(row.Right - 190, row.Y + row.Height / 2f - 45, 170, 90);
}
