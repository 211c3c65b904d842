namespace Skidline.Platform.Ui;

/// <summary>
/// How wide characters are and how far apart lines sit, for a font size given in the element's
/// local units (the height of a character's box). The desktop supplies the metrics of the font it
/// draws with, so layout and drawing agree; headless code uses <see cref="FixedFontMetrics"/>.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after drawing <paramref name="c"/>, letter spacing included.</summary>
    float Advance(char c, float size, bool bold);

    /// <summary>The distance from one line's top to the next one's.</summary>
    float LineHeight(float size);
}

/// <summary>Every character is as wide as a fixed fraction of the size: deterministic, for tests and headless runs.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public static readonly FixedFontMetrics Default = new();

    public FixedFontMetrics(float advance = 0.6f, float boldExtra = 0.05f, float lineHeight = 1.2f)
    {
        AdvanceRatio = advance;
        BoldExtraRatio = boldExtra;
        LineHeightRatio = lineHeight;
    }

    public float AdvanceRatio { get; }
    public float BoldExtraRatio { get; }
    public float LineHeightRatio { get; }

    public float Advance(char c, float size, bool bold) => size * (AdvanceRatio + (bold ? BoldExtraRatio : 0f));
    public float LineHeight(float size) => size * LineHeightRatio;
}
