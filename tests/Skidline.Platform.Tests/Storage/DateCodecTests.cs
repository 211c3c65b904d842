/*
 * Pins the text form in which dates are saved: encoding must round-trip, one known date must give
 * one exact string, and unusable text must decode without throwing.
 */
using Skidline.Platform.Storage;

namespace Skidline.Platform.Tests.Storage;

public class DateCodecTests
{
    /// <summary>
    /// Covers the three kinds, fractions of a second down to one tick, and both ends of the range.
    /// </summary>
    public static TheoryData<DateTime> Dates => new()
    {
        new DateTime(2026, 12, 27, 15, 49, 12, DateTimeKind.Local).AddTicks(1234567),
        new DateTime(2026, 12, 27, 15, 49, 12, DateTimeKind.Utc).AddTicks(1),
        new DateTime(1999, 1, 1, 0, 0, 0, DateTimeKind.Unspecified),
        DateTime.SpecifyKind(DateTime.MaxValue, DateTimeKind.Utc),
        DateTime.MinValue,
    };

    [Theory, MemberData(nameof(Dates))]
    public void Round_trips_to_the_tick_and_kind(DateTime date)
    {
        var back = DateCodec.Decode(DateCodec.Encode(date));
        // DateTime equality ignores the kind, so ticks and kind are compared separately.
        Assert.Equal(date.Ticks, back.Ticks);
        Assert.Equal(date.Kind, back.Kind);
    }

    [Fact]
    public void Saved_form_is_the_invariant_binary_number()
    {
        // Saved games depend on this exact text.
        var utc = new DateTime(2026, 12, 27, 15, 49, 12, DateTimeKind.Utc);
        // The number is 2^62, which marks UTC in the binary form, plus the date's
        // 639339833520000000 ticks.
        Assert.Equal("5251025851947387904", DateCodec.Encode(utc));
        Assert.Equal(utc, DateCodec.Decode("5251025851947387904"));
    }

    /// <summary>
    /// A caller cannot tell bad text from a saved DateTime.MinValue, since both decode to the same
    /// value.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("yesterday")]
    [InlineData("12abc")]
    [InlineData("1.5")]
    [InlineData("99999999999999999999")]   // overflows a long
    [InlineData("9223372036854775807")]    // a long, but ticks past the last date
    public void Unusable_text_decodes_as_min_value(string? text)
    {
        Assert.Equal(DateTime.MinValue, DateCodec.Decode(text));
    }
}
