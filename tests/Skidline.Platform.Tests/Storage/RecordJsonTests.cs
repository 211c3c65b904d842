/*
 * Checks how RecordJson turns an object's fields into JSON text and back. The nested classes
 * supply inheritance, marked private fields, child objects, lists and hooks. Writing is compared
 * with exact text, so field order and number format are part of the contract. Reading must
 * tolerate missing and unknown members, but reject a value that does not fit its field with a
 * message that says where.
 */
using Skidline.Platform.Storage;

namespace Skidline.Platform.Tests.Storage;

public class RecordJsonTests
{
    /// <summary>
    /// The public field and the private field marked RecordField are written, and the unmarked
    /// private one is not. The two properties only give the tests access and do not appear in the
    /// JSON.
    /// </summary>
    public class Base
    {
        public string Name = "";
        [RecordField] private int _secret;
        private int _transient = 3;
        public int Secret { get => _secret; set => _secret = value; }
        public int Transient { get => _transient; set => _transient = value; }
    }

    public sealed class Inner
    {
        public float Ratio;
        public List<string?> Tags = new();
    }

    public sealed class Outer : Base
    {
        public bool On;
        public long Big;
        public double Precise;
        public int[] Counts = Array.Empty<int>();
        public Inner? Child;
        public List<Inner> Children = new();
        /// <summary>
        /// The non-zero initial value shows whether reading leaves an absent member alone or resets
        /// it to 0.
        /// </summary>
        public int Untouched = 42;
    }

    /// <summary>
    /// Log is itself a saved field, so the JSON reveals whether a hook ran before or after the
    /// fields were taken.
    /// </summary>
    public sealed class Hooked : IRecordCallbacks
    {
        public List<string> Log = new();
        public int Value;
        public void BeforeWrite() => Log.Add("before " + Value);
        public void AfterRead() => Log.Add("after " + Value);
    }

    private readonly RecordJson _json = new();

    [Fact]
    public void ARecordRoundTripsWithMarkedPrivateFieldsBaseFirstInDeclarationOrder()
    {
        var record = new Outer
        {
            Name = "caf\u00e9 \"<&>\"", Secret = -7, Transient = 9, On = true, Big = long.MinValue, Precise = 0.1,
            Counts = [1, -2], Child = new Inner { Ratio = 0.1f, Tags = ["a", null] },
            Children = [new Inner { Ratio = -0f }],
        };
        var text = _json.Write(record);
        // Base fields come before derived ones. Accents and <&> stay readable, 0.1f is written as
        // 0.1 without widening to double digits, and -0 keeps its sign.
        Assert.Equal(
            "{\"Name\":\"café \\\"<&>\\\"\",\"_secret\":-7,\"On\":true,\"Big\":-9223372036854775808,\"Precise\":0.1,\"Counts\":[1,-2]," +
            "\"Child\":{\"Ratio\":0.1,\"Tags\":[\"a\",null]},\"Children\":[{\"Ratio\":-0,\"Tags\":[]}],\"Untouched\":42}",
            text);

        var back = _json.Read<Outer>(text);
        // Transient was 9 when written but comes back as its initial 3, because it is left out of
        // the text.
        Assert.Equal((record.Name, -7, 3, true, long.MinValue, 0.1), (back.Name, back.Secret, back.Transient, back.On, back.Big, back.Precise));
        Assert.Equal(record.Counts, back.Counts);
        Assert.Equal(0.1f, back.Child!.Ratio);
        Assert.Equal(["a", null], back.Child.Tags);
        // -0f equals 0f in a plain comparison, so the sign needs its own check.
        Assert.True(float.IsNegative(back.Children.Single().Ratio));
    }

    [Fact]
    public void MissingMembersKeepTheirInitialValuesAndUnknownOnesAreIgnored()
    {
        // The unknown member is skipped together with its nested content, while Counts, being
        // absent, keeps its empty array.
        var back = _json.Read<Outer>("{\"Name\":\"n\",\"Elsewhere\":[1,{\"x\":2}],\"Child\":null}");
        Assert.Equal(("n", 42, 3), (back.Name, back.Untouched, back.Transient));
        Assert.Null(back.Child);
        Assert.Empty(back.Counts);
    }

    [Fact]
    public void HooksRunBeforeWritingAndAfterReading()
    {
        var text = _json.Write(new Hooked { Value = 5 });
        Assert.Equal("{\"Log\":[\"before 5\"],\"Value\":5}", text);
        // Reading first fills Log from the text, then AfterRead appends. Had the hook run before
        // the fields were set, it would have seen Value as 0.
        Assert.Equal(["before 5", "after 5"], _json.Read<Hooked>(text).Log);
    }

    /// <summary>
    /// The message gives the field's own name even inside a child, and array elements appear as
    /// Counts[] without an index. Null is refused for a value type such as int, and a number is
    /// refused when it has a fraction or is out of range.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("", "not JSON")]
    [InlineData("[1,2]", "the document is an array, not an object")]
    [InlineData("null", "the document is null, not an object")]
    [InlineData("{\"Name\":3}", "Name is the number 3, not a string")]
    [InlineData("{\"On\":\"yes\"}", "On is a string, not a boolean")]
    [InlineData("{\"Counts\":[1,2.5]}", "Counts[] is the number 2.5, not an int")]
    [InlineData("{\"Counts\":{}}", "Counts is an object, not an array")]
    [InlineData("{\"_secret\":1e20}", "_secret is the number 1e20, not an int")]
    [InlineData("{\"Untouched\":null}", "Untouched is null, but holds a Int32")]
    [InlineData("{\"Child\":{\"Ratio\":1e60}}", "Ratio is the number 1e60, not a float")]
    public void TextThatDoesNotFitTheRecordIsAFormatErrorNamingWhere(string text, string expected)
    {
        var error = Assert.Throws<RecordFormatException>(() => _json.Read<Outer>(text));
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void ValuesJsonCannotHoldAreRefusedOnWriting()
    {
        // JSON has no NaN, so writing must fail rather than produce text that cannot be read back.
        Assert.Throws<ArgumentException>(() => _json.Write(new Inner { Ratio = float.NaN }));
    }
}
