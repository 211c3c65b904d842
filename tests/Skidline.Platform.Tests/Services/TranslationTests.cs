/*
 * Tests string lookup by language: readiness, selection, fallback and table building. Lookups go
 * either through the engine's TranslationSystem or through the static Translation, which reflects
 * the same system once Initialize has given it languages and tables. Missing entries are checked
 * by the text returned and by the warnings logged.
 */
using System.Collections;
using Skidline.Platform.Core;
using Skidline.Platform.Hosting;
using Skidline.Platform.Services;

namespace Skidline.Platform.Tests.Services;

public class TranslationTests
{
    private static readonly Language[] Languages = [new("en", "English"), new("fr", "French"), new("de", "German")];

    /// <summary>
    /// Texts follow the order of the language codes. The French text for Best is left empty on
    /// purpose, to exercise the fallback.
    /// </summary>
    private static StringTable Table() => new StringTable("StringTable", "en", "fr", "de")
        .Add("Day", "Day", "Jour", "Tag")
        .Add("Best", "Best", "", "Bestwert");

    private sealed class Waiter : Component
    {
        /// <summary>
        /// -1 means the routine has not got past its wait.
        /// </summary>
        public int ReadyFrame = -1;
        public string Text = "";

        protected override void Start() => StartRoutine(Wait());

        private IEnumerator Wait()
        {
            yield return new WaitUntil(() => Translation.IsReady);
            ReadyFrame = Time.FrameCount;
            Text = Translation.Lookup("StringTable", "Day");
        }
    }

    [Fact]
    public void ARoutineWaitsForReadinessThenLooksUpInTheSelectedLanguage()
    {
        Waiter waiter = null!;
        var game = new HeadlessGame().Register("s", _ => waiter = SceneObject.Create("w").AddComponent<Waiter>()).Start("s");
        game.StepFrames(3);
        Assert.Equal(-1, waiter.ReadyFrame);

        var translation = game.Engine.GetSystem<TranslationSystem>();
        translation.Initialize(Languages, [Table()], selectedIndex: 1);
        game.Step();
        // Three frames passed before Initialize, so the waiting routine continues on the fourth,
        // the first frame after the system became ready.
        Assert.Equal(4, waiter.ReadyFrame);
        Assert.Equal("Jour", waiter.Text);
        Assert.Equal("French", Translation.SelectedLanguage!.Name);
    }

    [Fact]
    public void SelectionIsByIndexAndAnIndexOutsideIsClamped()
    {
        var game = new HeadlessGame();
        var translation = game.Engine.GetSystem<TranslationSystem>();
        translation.Initialize(Languages, [Table()]);
        var changes = 0;
        translation.LanguageChanged += () => changes++;

        translation.Select(2);
        Assert.Equal("Tag", translation.Lookup("StringTable", "Day"));
        // 9 is clamped to 2, which is already selected, so it logs a warning but raises no change.
        // -1 is clamped to 0 and does both. With the first Select that makes two changes and two
        // warnings.
        translation.Select(9);
        Assert.Equal(2, translation.SelectedIndex);
        translation.Select(-1);
        Assert.Equal("en", translation.SelectedLanguage!.Code);
        Assert.Equal(2, changes);
        Assert.Equal(2, game.Logs.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("There is no language")));
    }

    [Fact]
    public void AMissingKeyGivesEmptyTextAndWarnsOnceWhileAMissingTranslationFallsBackToEnglish()
    {
        var game = new HeadlessGame();
        var translation = game.Engine.GetSystem<TranslationSystem>();
        translation.Initialize(Languages, [Table()], selectedIndex: 1);

        // Three rounds of the same lookups, so a warning logged per call would appear three times.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal("", translation.Lookup("StringTable", "Nope"));
            Assert.Equal("", translation.Lookup("Elsewhere", "Day"));
            // French has no text here, so English is used and not the German "Bestwert". The
            // fallback is also logged once.
            Assert.Equal("Best", translation.Lookup("StringTable", "Best"));
        }
        Assert.Equal(1, game.Logs.Count("String table 'StringTable' has no key 'Nope'."));
        Assert.Equal(1, game.Logs.Count("There is no string table 'Elsewhere'."));
        Assert.Single(game.Logs.Lines, l => l.Message.Contains("'Best'"));
    }

    [Fact]
    public void AuthoringMistakesInATableAreCaughtWhenItIsBuilt()
    {
        var table = new StringTable("t", "en", "fr");
        // The table has two languages, so a row needs two texts.
        Assert.Throws<ArgumentException>(() => table.Add("k", "only one"));
        table.Add("k", "a", "b");
        // The key is already taken. Repeating it throws instead of replacing the first row, and a
        // repeated language code below is refused likewise.
        Assert.Throws<ArgumentException>(() => table.Add("k", "c", "d"));
        Assert.Throws<ArgumentException>(() => new StringTable("t", "en", "en"));
    }
}
