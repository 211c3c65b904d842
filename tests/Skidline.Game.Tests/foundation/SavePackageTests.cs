/*
 * Tests the save package: SaveManager, which keeps keys and values in one JSON document,
 * PersistentVariable, which caches one of its values, and the nickname field built on them. Start
 * stands for an application launch, so calling it again over the same document store shows what
 * really reached the document. The normal path is set, restart, read back. The other tests feed in
 * damaged, unreadable or uncopyable documents and check that the old text survives and that one
 * error is reported.
 */
using System.Globalization;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Storage;
using Skidline.Platform.Ui;
using ZorvelPackages.Tech;

namespace Skidline.Game.Tests.Foundation;

public class SavePackageTests
{
    private const string Document = "Skidline_SAVE_.json";

    /// <summary>A fresh application start over the given documents: a new engine, whose store loads them.</summary>
    private static HeadlessGame Start(IDocumentStore documents)
    {
        var game = new HeadlessGame();
        // The document store and clock are set before SaveManager.Instance is touched, because its
        // first use loads the document and may need the time to name a backup. The fixed clock
        // makes that name predictable.
        game.Engine.GetSystem<Platform.Storage.Documents>().Store = documents;
        game.Engine.GetSystem<Platform.Services.Device>().LocalClock = () => new DateTime(2026, 3, 4, 5, 6, 7);
        return game;
    }

    private static IEnumerable<string> Errors(HeadlessGame game) =>
        game.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    [Fact]
    public void AValueIsWrittenAsTheTwoListsAndReadBackWithItsDefaultWhenAbsent()
    {
        var documents = new MemoryDocumentStore();
        Start(documents);
        var save = SaveManager.Instance;
        Assert.Equal(Document, save.DocumentName);
        Assert.Null(documents.Read(Document)); // nothing is written until a value is set

        save.Set("best", 12);
        // Keys and values are two parallel lists matched by index, and each value is stored as
        // text, so the number 12 appears in quotes.
        Assert.Equal("{\"m_Keys\":[\"best\"],\"m_Values\":[\"12\"]}", documents.Read(Document));
        Assert.Equal(12, save.Get("best", 0));
        Assert.Equal(7, save.Get("absent", 7));

        // Setting an existing key replaces its value in place, while a new key goes to the end of
        // both lists. Quotes are escaped and the accented letter is written as it is.
        save.Set("best", 30);
        save.Set("name", "Zoé \"Z\"");
        Assert.Equal("{\"m_Keys\":[\"best\",\"name\"],\"m_Values\":[\"30\",\"Zoé \\\"Z\\\"\"]}", documents.Read(Document));
    }

    public enum Mood { Calm, Wild }

    /// <summary>
    /// The second Start discards the manager that still holds the value in memory, so both reads
    /// depend on the document. Calls sharing a store add to the same document, so each value is
    /// also read from among the earlier ones.
    /// </summary>
    private static void RoundTrip<T>(IDocumentStore documents, string key, T value)
    {
        Start(documents);
        SaveManager.Instance.Set(key, value);
        Start(documents);
        Assert.Equal(value, SaveManager.Instance.Get(key, default(T)!));
        Assert.Equal(value, new PersistentVariable<T>(key).Value);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("folder")]
    public void EveryTypeRoundTripsAcrossAReloadWhateverTheCulture(string kind)
    {
        var folder = Directory.CreateTempSubdirectory("skidline-save-").FullName;
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // A comma decimal separator and a non-ASCII minus must not reach the document.
            var local = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            local.NumberFormat.NumberDecimalSeparator = ",";
            local.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = local;
            IDocumentStore documents = kind == "memory" ? new MemoryDocumentStore() : new FolderDocumentStore(folder);
            // The values sit at awkward points: the largest long, the smallest positive float, a
            // fraction with no exact binary form, text with a line break, quotes and an emoji, and
            // a null string.
            RoundTrip(documents, "int", -12);
            RoundTrip(documents, "long", long.MaxValue);
            RoundTrip(documents, "float", -0.1f);
            RoundTrip(documents, "tiny", float.Epsilon);
            RoundTrip(documents, "double", 1.0 / 3.0);
            RoundTrip(documents, "decimal", -12.345m);
            RoundTrip(documents, "bool", true);
            RoundTrip(documents, "byte", (byte)200);
            RoundTrip(documents, "char", 'é');
            RoundTrip(documents, "text", "ligne\n\"deux\" 🚗");
            RoundTrip(documents, "empty", "");
            RoundTrip(documents, "mood", Mood.Wild);
            RoundTrip<string?>(documents, "nothing", null);

            Start(documents);
            Assert.Equal(13, SaveManager.Instance.Get("never", 13));
            Assert.Contains("\"-0.1\"", documents.Read(Document));
            // In the document a comma between entries is followed by a quote, so a comma directly
            // before a 1 could only come from a number such as -0.1 written with the local
            // separator.
            Assert.DoesNotContain(",1", documents.Read(Document));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AVariableReadsOnceAndAWriteIsReadBackThroughTheStore()
    {
        var documents = new MemoryDocumentStore();
        Start(documents);
        var reader = new PersistentVariable<int>("coins", 5);
        // This first read fills the variable's cache with the default of 5, which is why the later
        // write through another variable does not show here.
        Assert.Equal(5, reader.Value);

        var writer = new PersistentVariable<int>("coins");
        writer.Value = 40;
        Assert.Equal(5, reader.Value); // its cache was filled before the write
        Assert.Equal(40, writer.Value);
        Assert.Equal(40, new PersistentVariable<int>("coins").Value);
    }

    /// <summary>
    /// Pairs a broken document with a part of the error it must cause: lists of unequal length, a
    /// repeated key, a value that is not a string, text cut off midway, and a root that is not an
    /// object.
    /// </summary>
    public static TheoryData<string, string> DamagedDocuments => new()
    {
        { "{\"m_Keys\":[\"a\",\"b\"],\"m_Values\":[\"1\"]}", "there are 2 keys and 1 values after deserialization. Make sure that both key and value types are serializable." },
        { "{\"m_Keys\":[\"a\",\"a\"],\"m_Values\":[\"1\",\"2\"]}", "the key \"a\" is listed twice" },
        { "{\"m_Keys\":[\"a\"],\"m_Values\":[1]}", "m_Values[] is the number 1, not a string" },
        { "{\"m_Keys\":[\"a\"],\"m_Val", "not JSON" },
        { "[\"a\"]", "the document is an array, not an object" },
    };

    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void ADamagedDocumentIsCopiedAsideReportedOnceAndNotLostByTheNextWrite(string damaged, string reason)
    {
        var documents = new MemoryDocumentStore();
        documents.Write(Document, damaged);
        var game = Start(documents);
        var save = SaveManager.Instance;

        Assert.Equal(1, save.Get("a", 1));
        // The suffix is the fixed clock's date and time, so two failures within one second would
        // ask for the same name.
        const string backup = Document + ".damaged-20260304-050607";
        Assert.Equal(damaged, documents.Read(backup));
        // There is a single error, and it must give the document's location, the reason and the
        // backup's location, which is what someone needs to recover the data by hand.
        var error = Assert.Single(Errors(game));
        Assert.Contains(documents.Locate(Document), error);
        Assert.Contains(reason, error);
        Assert.Contains(documents.Locate(backup), error);

        save.Set("b", 2);
        // The new document holds only b: nothing from the damaged one is carried over, so the
        // backup is the only place its content remains.
        Assert.Equal("{\"m_Keys\":[\"b\"],\"m_Values\":[\"2\"]}", documents.Read(Document));
        Assert.Equal(damaged, documents.Read(backup));

        // Damaged again the same second: the first copy stays.
        documents.Write(Document, damaged);
        Start(documents);
        // Touching the instance is enough to load the document and set off the copy. The name is
        // taken, so the copy gets "-1" added instead of replacing the first.
        _ = SaveManager.Instance;
        Assert.Equal(damaged, documents.Read(backup + "-1"));
        Assert.Equal(damaged, documents.Read(backup));
    }

    /// <summary>Documents whose reads or copies fail, as a full disk or a locked file would make them.</summary>
    private sealed class FailingDocuments(bool readFails) : IDocumentStore
    {
        /// <summary>
        /// The tests seed and inspect this store directly, past the failures that the wrapper
        /// raises.
        /// </summary>
        public readonly MemoryDocumentStore Inner = new();
        public string Locate(string name) => Inner.Locate(name);
        public bool Exists(string name) => Inner.Exists(name);
        public string? Read(string name) => readFails ? throw new IOException("locked") : Inner.Read(name);

        public void Write(string name, string text)
        {
            // With readFails false only writes under other names fail, so the backup cannot be
            // made although the save document itself could still be written. Leaving it untouched
            // is then the manager's own decision.
            if (readFails || name != Document) throw new IOException("disk full");
            Inner.Write(name, text);
        }
    }

    [Theory]
    [InlineData(false, "could not be copied aside (disk full)")]
    [InlineData(true, "could not be read (locked)")]
    public void ADocumentThatCannotBeReadOrCopiedIsNeverWrittenOverThatSession(bool readFails, string reason)
    {
        var documents = new FailingDocuments(readFails);
        // The JSON is cut short, so in the case where reading works it still counts as damaged and
        // needs a backup.
        documents.Inner.Write(Document, "{\"m_Keys\":[\"a\"]");
        var game = Start(documents);
        var save = SaveManager.Instance;

        save.Set("b", 2);
        Assert.Equal(2, save.Get("b", 0)); // kept in memory for the session
        Assert.Equal("{\"m_Keys\":[\"a\"]", documents.Inner.Read(Document));
        // Still one error after the Set: the skipped save does not report again.
        var error = Assert.Single(Errors(game));
        Assert.Contains(reason, error);
        Assert.Contains("nothing is saved over it this session", error);
    }

    [Fact]
    public void AClearedNicknameFieldStoresTheDefaultNameButStaysEmptyUntilShownAgain()
    {
        var documents = new MemoryDocumentStore();
        // Builds a scene with an input field and the nickname component on one object. The event
        // is connected here by hand; without it, edits to the text would not reach the save.
        NicknameInputField Place(HeadlessGame game)
        {
            NicknameInputField? nickname = null;
            game.Register("s", _ =>
            {
                var obj = SceneObject.Create("Nickname");
                var field = obj.AddComponent<InputField>();
                nickname = obj.AddComponent<NicknameInputField>();
                nickname.m_PreferenceKey = "nickname";
                field.ValueChanged += nickname.OnValueChanged;
            }).Start("s");
            return nickname!;
        }

        var game = Start(documents);
        var nickname = Place(game);
        var field = nickname.GetComponent<InputField>()!;
        Assert.Equal("You", field.Text);
        Assert.Null(documents.Read(Document)); // showing the name stores nothing

        // Assigning Text raises ValueChanged, so the name is stored at once, with no confirming
        // step.
        field.Text = "Ace";
        Assert.Equal("Ace", SaveManager.Instance.Get("nickname", ""));
        field.Text = "";
        // The save and the field differ on purpose here: an empty text is stored as "You", but the
        // field is not refilled while it is being edited.
        Assert.Equal("You", SaveManager.Instance.Get("nickname", ""));
        Assert.Equal("", field.Text);

        field.Text = "Max";
        // A new start over the same documents shows the stored name instead of the default.
        Assert.Equal("Max", Place(Start(documents)).GetComponent<InputField>()!.Text);
    }
}
