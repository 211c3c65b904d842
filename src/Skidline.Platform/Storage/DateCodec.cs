using System.Globalization;

namespace Skidline.Platform.Storage;

/// <summary>Dates saved as strings in the preference store, as the 64-bit binary form of <see cref="DateTime"/>.</summary>
public static class DateCodec
{
    public static string Encode(DateTime local) => local.ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>The saved date, or <see cref="DateTime.MinValue"/> when nothing usable was saved.</summary>
    public static DateTime Decode(string? text)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary))
            return DateTime.MinValue;
        try
        {
            return DateTime.FromBinary(binary);
        }
        catch (ArgumentException)
        {
            // Parses as a number but holds ticks outside the representable range.
            return DateTime.MinValue;
        }
    }
}
