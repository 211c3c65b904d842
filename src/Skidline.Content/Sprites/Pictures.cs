using Skidline.Platform.Ui;

namespace Skidline.Content.Sprites;

/// <summary>The generated pictures, painted once for the process and shared by every scene that shows them.</summary>
public static class Pictures
{
    private static readonly Lazy<Sprite[]> FlagSprites = new(ProfileSprites.Flags);
    private static readonly Lazy<Sprite[]> FrameSprites = new(ProfileSprites.Frames);
    private static readonly Lazy<Sprite[]> LeagueBadges = new(LeagueSprites.All);
    private static readonly Lazy<Sprite> BotRowSprite = new(ScreenSprites.BotRow);
    private static readonly Lazy<Sprite> PlayerRowSprite = new(ScreenSprites.PlayerRow);
    private static readonly Lazy<Sprite> MarkerSprite = new(ScreenSprites.Marker);
    private static readonly Lazy<Sprite> GlowSprite = new(ScreenSprites.Glow);
    private static readonly Lazy<Sprite> SparkSprite = new(ScreenSprites.Spark);
    private static readonly Lazy<Sprite> PencilSprite = new(ScreenSprites.Pencil);

    /// <summary>Starts painting on a worker thread, so the first scene that shows them seldom waits.</summary>
    public static void Prewarm() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        _ = FlagSprites.Value;
        _ = FrameSprites.Value;
        _ = LeagueBadges.Value;
        _ = BotRowSprite.Value;
        _ = PlayerRowSprite.Value;
    });

    public static Sprite[] Flags => FlagSprites.Value;
    public static Sprite[] Frames => FrameSprites.Value;
    public static Sprite[] Leagues => LeagueBadges.Value;
    public static Sprite BotRow => BotRowSprite.Value;
    public static Sprite PlayerRow => PlayerRowSprite.Value;
    public static Sprite Marker => MarkerSprite.Value;
    public static Sprite Glow => GlowSprite.Value;
    public static Sprite Spark => SparkSprite.Value;
    public static Sprite Pencil => PencilSprite.Value;

    private static readonly Dictionary<(int, int), Sprite> Sheets = new();

    /// <summary>A white rounded panel for a box of this size on screen, painted once per size.</summary>
    public static Sprite Sheet(int width, int height)
    {
        lock (Sheets)
        {
            if (!Sheets.TryGetValue((width, height), out var sprite)) Sheets[(width, height)] = sprite = ScreenSprites.Sheet(width, height);
            return sprite;
        }
    }
}
