/*
 * Runs the same set, get, delete and null-argument tests against each store kind that StoreHarness
 * lists. ForEachStore pairs kinds with values to feed the theories, and each test builds its own
 * harness so that no keys leak between cases. Where persistence matters, a test writes through
 * h.Store and reads through the store that Reopen returns, which shows up values that never left
 * memory.
 */
using Skidline.Platform.Storage;

namespace Skidline.Platform.Tests.Storage;

/// <summary>Behaviour both stores must share; every value is also checked after a reopen.</summary>
public class PreferenceStoreTests
{
    /// <summary>
    /// Builds the cross product of kinds and values: with two kinds, the six integers below would
    /// give twelve cases.
    /// </summary>
    private static TheoryData<string, T> ForEachStore<T>(IEnumerable<T> values)
    {
        var data = new TheoryData<string, T>();
        foreach (var kind in StoreHarness.Kinds)
            foreach (var value in values)
                data.Add(kind, value);
        return data;
    }

    public static TheoryData<string> Stores => new(StoreHarness.Kinds);

    public static TheoryData<string, int> Ints => ForEachStore([0, 1, -1, int.MinValue, int.MaxValue, 1_000_000]);

    // Bit patterns, so NaN payloads and the sign of zero are compared exactly.
    public static TheoryData<string, uint> FloatBits => ForEachStore<uint>([
        0x7FC00000, // quiet NaN
        0xFFC00001, // negative NaN with a payload
        0x7FA00000, // signalling NaN
        0x80000000, // -0
        0x00000000, // +0
        0x7F800000, // +infinity
        0xFF800000, // -infinity
        0x00000001, // smallest subnormal
        0x807FFFFF, // largest negative subnormal
        0x7F7FFFFF, // float.MaxValue
        0x3DCCCCCD, // 0.1f
    ]);

    /// <summary>
    /// These texts break stores that build SQL by joining strings, stop at a NUL, trim, or
    /// normalise Unicode. The last e is followed by a combining accent and must not be merged into
    /// é.
    /// </summary>
    public static TheoryData<string, string> Texts => ForEachStore([
        "",
        "plain",
        "it's \"quoted\" `twice`",
        "'); DROP TABLE prefs; --",
        "$key ?1 :value @v",
        "ünïcödé 日本語 🏎️💨 e\u0301",
        "line\nbreak\r\ttab",
        "nul\0inside",
        "  padded  ",
        new string('x', 100_000),
    ]);

    [Theory, MemberData(nameof(Ints))]
    public void Int_round_trips(string kind, int value)
    {
        using var h = new StoreHarness(kind);
        h.Store.SetInt("n", value);
        // The default 12345 is not among the tested values, so a lost write cannot pass by
        // accident.
        Assert.Equal(value, h.Store.GetInt("n", 12345));
        Assert.Equal(value, h.Reopen().GetInt("n", 12345));
    }

    [Theory, MemberData(nameof(FloatBits))]
    public void Float_round_trips_bit_exact(string kind, uint bits)
    {
        var value = BitConverter.UInt32BitsToSingle(bits);
        using var h = new StoreHarness(kind);
        h.Store.SetFloat("f", value);
        // The default 7f has the bits 0x40E00000, which are not in the list, so a missing key
        // fails here. Comparing floats directly would fail for NaN and treat -0 as +0.
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(h.Store.GetFloat("f", 7f)));
        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(h.Reopen().GetFloat("f", 7f)));
    }

    [Theory, MemberData(nameof(Texts))]
    public void Awkward_text_round_trips_as_key_and_as_value(string kind, string text)
    {
        using var h = new StoreHarness(kind);
        // The text is used as a key, as a value and as a key prefix. None of the texts equals
        // "value", so the three entries do not overwrite each other.
        h.Store.SetString(text, text);
        h.Store.SetString("value", text);
        h.Store.SetInt(text + "#n", 5);

        // Checking before and after the reopen tells a wrong read apart from a value that was not
        // saved.
        Check(h.Store);
        Check(h.Reopen());

        void Check(IPreferenceStore store)
        {
            Assert.Equal(text, store.GetString(text, "missing"));
            Assert.Equal(text, store.GetString("value", "missing"));
            Assert.Equal(5, store.GetInt(text + "#n"));
            Assert.True(store.HasKey(text));
        }
    }

    [Theory, MemberData(nameof(Stores))]
    public void Keys_are_case_and_accent_sensitive(string kind)
    {
        using var h = new StoreHarness(kind);
        h.Store.SetInt("Best", 1);
        h.Store.SetInt("best", 2);
        // This é is one character, while the next key spells it as e plus a combining accent. They
        // look alike but must stay two keys. A store that ignored case would read 2, 2, 3, 4
        // below.
        h.Store.SetInt("b\u00e9st", 3);
        h.Store.SetInt("be\u0301st", 4);
        var store = h.Reopen();
        Assert.Equal(new[] { 1, 2, 3, 4 }, new[] { "Best", "best", "b\u00e9st", "be\u0301st" }.Select(k => store.GetInt(k)));
    }

    [Theory, MemberData(nameof(Stores))]
    public void A_value_reads_only_through_its_own_type(string kind)
    {
        using var h = new StoreHarness(kind);
        h.Store.SetInt("i", 3);
        h.Store.SetFloat("f", 3f);
        h.Store.SetString("s", "3");

        Check(h.Store);
        Check(h.Reopen());

        static void Check(IPreferenceStore store)
        {
            // Nothing is converted: the float 3 and the text "3" both read as the default through
            // GetInt, even though they would fit an int.
            Assert.Equal(-1, store.GetInt("f", -1));
            Assert.Equal(-1, store.GetInt("s", -1));
            Assert.Equal(-1f, store.GetFloat("i", -1f));
            Assert.Equal(-1f, store.GetFloat("s", -1f));
            Assert.Equal("none", store.GetString("i", "none"));
            Assert.Equal("none", store.GetString("f", "none"));
            // The omitted defaults.
            Assert.Equal(0, store.GetInt("s"));
            Assert.Equal(0f, store.GetFloat("s"));
            Assert.Equal("", store.GetString("i"));
        }
    }

    [Theory, MemberData(nameof(Stores))]
    public void Setting_another_type_replaces_the_old_value(string kind)
    {
        using var h = new StoreHarness(kind);
        // Covers a change from int to string and from float to int. If the old int stayed beside
        // the text, GetInt would return 9 instead of the default -1.
        h.Store.SetInt("k", 9);
        h.Store.SetString("k", "nine");
        h.Store.SetFloat("j", 1.5f);
        h.Store.SetInt("j", 2);

        var store = h.Reopen();
        Assert.Equal("nine", store.GetString("k"));
        Assert.Equal(-1, store.GetInt("k", -1));
        Assert.Equal(2, store.GetInt("j"));
        Assert.Equal(-1f, store.GetFloat("j", -1f));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Missing_keys_read_the_given_default(string kind)
    {
        using var h = new StoreHarness(kind);
        Assert.False(h.Store.HasKey("nope"));
        // The caller's default comes back as given, even when it is NaN.
        Assert.Equal(17, h.Store.GetInt("nope", 17));
        Assert.True(float.IsNaN(h.Store.GetFloat("nope", float.NaN)));
        Assert.Equal("fallback", h.Store.GetString("nope", "fallback"));
        Assert.Equal(0, h.Store.GetInt("nope"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Deleting_keys_and_everything(string kind)
    {
        using var h = new StoreHarness(kind);
        h.Store.SetInt("a", 1);
        h.Store.SetFloat("b", 2f);
        h.Store.SetString("c", "3");

        h.Store.DeleteKey("b");
        // Deleting a key that was never set must be accepted silently and leave the other keys
        // alone.
        h.Store.DeleteKey("never-set");
        var store = h.Reopen();
        Assert.True(store.HasKey("a"));
        Assert.False(store.HasKey("b"));
        Assert.Equal(-1f, store.GetFloat("b", -1f));
        Assert.True(store.HasKey("c"));

        // This runs on the reopened store, so it has to clear rows loaded from an earlier session.
        // The write after it must survive while the cleared keys stay gone.
        store.DeleteAll();
        store.SetInt("after", 4);
        store = h.Reopen();
        Assert.False(store.HasKey("a"));
        Assert.False(store.HasKey("c"));
        Assert.Equal(4, store.GetInt("after"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Re_setting_after_a_delete_is_kept(string kind)
    {
        // The SQLite store skips writes that change nothing; a delete must not leave that check stale.
        using var h = new StoreHarness(kind);
        h.Store.SetString("y", "same");
        h.Store.DeleteAll();
        h.Store.SetString("y", "same");
        // If the check still remembered 5 after the delete, the second SetInt would be skipped and
        // the reopened store would read 0.
        h.Store.SetInt("x", 5);
        h.Store.DeleteKey("x");
        h.Store.SetInt("x", 5);

        var store = h.Reopen();
        Assert.Equal(5, store.GetInt("x"));
        Assert.Equal("same", store.GetString("y"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Null_keys_and_values_are_rejected(string kind)
    {
        using var h = new StoreHarness(kind);
        var s = h.Store;
        Assert.Throws<ArgumentNullException>(() => s.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => s.SetFloat(null!, 1f));
        Assert.Throws<ArgumentNullException>(() => s.SetString(null!, "v"));
        Assert.Throws<ArgumentNullException>(() => s.SetString("k", null!));
        Assert.Throws<ArgumentNullException>(() => s.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => s.HasKey(null!));
        Assert.Throws<ArgumentNullException>(() => s.DeleteKey(null!));
        // The refused null value must not leave a key behind, so arguments have to be checked
        // before anything is stored.
        Assert.False(s.HasKey("k"));
    }
}
