using System.Text;

namespace Skidline.Game;

/// <summary>
/// What a player name may be: trimmed, free of control characters and at most
/// <see cref="MaxLength"/> characters. A text that comes out empty keeps the name it would replace.
/// Names are always shown as plain text, never as markup.
/// </summary>
public static class PlayerName
{
    public const string Default = "You";
    public const int MaxLength = 16;

    public static string Clean(string? typed, string previous)
    {
        if (string.IsNullOrEmpty(typed)) return previous;
        var kept = new StringBuilder(typed.Length);
        foreach (var c in typed)
            if (!char.IsControl(c)) kept.Append(c);
        var name = kept.ToString().Trim();
        if (name.Length > MaxLength)
        {
            // Never cut a character in two: a pair that straddles the limit goes whole.
            var cut = char.IsHighSurrogate(name[MaxLength - 1]) ? MaxLength - 1 : MaxLength;
            name = name[..cut].TrimEnd();
        }
        return name.Length == 0 ? previous : name;
    }
}
