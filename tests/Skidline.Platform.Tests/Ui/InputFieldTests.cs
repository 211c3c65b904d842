/*
 * Checks text entry through an InputField as a player would drive it: focus, typing, backspace,
 * Enter and taps. Make builds a field and a second box to tap elsewhere, and records the
 * ValueChanged and Submitted events in lists. Input is queued on the game's backend and takes
 * effect when the game steps, so each action is followed by a step before anything is asserted.
 */
using System.Numerics;
using Skidline.Platform.Core;
using Skidline.Platform.Ui;

namespace Skidline.Platform.Tests.Ui;

public class InputFieldTests
{
    private sealed class Setup
    {
        public UiFixture Fx = null!;
        public InputField Field = null!;
        public List<string> Changes = new();
        public List<string> Submits = new();
    }

    /// <summary>
    /// A limit of 0 leaves the length uncapped. The callback works on f because s.Fx isn't assigned
    /// until the fixture's constructor returns.
    /// </summary>
    private static Setup Make(int limit = 0, Func<char, bool>? filter = null)
    {
        var s = new Setup();
        s.Fx = new UiFixture(f =>
        {
            var box = UiFixture.Box(f.Root, "name field", Vector2.Zero, new Vector2(600f, 100f));
            s.Field = box.Object.AddComponent<InputField>();
            s.Field.TextLabel = UiFixture.Text(box.RectTransform, "", new Vector2(580f, 80f), 40f);
            s.Field.CharacterLimit = limit;
            s.Field.CharacterFilter = filter;
            s.Field.ValueChanged += s.Changes.Add;
            s.Field.Submitted += s.Submits.Add;
            UiFixture.Box(f.Root, "elsewhere", new Vector2(0f, -600f), new Vector2(200f, 200f));
        });
        return s;
    }

    private static void Type(Setup s, string text)
    {
        s.Fx.Game.Backend.Type(text);
        s.Fx.Game.Step();
    }

    [Fact]
    public void TypingStopsAtTheLimitAndSkipsWhatTheFilterRejects()
    {
        var s = Make(limit: 6, filter: char.IsLetter);
        s.Field.Focus();
        // The digit, the space and the control character fail char.IsLetter, which leaves five
        // letters and room for one more.
        Type(s, "ab1c d\u0007e");
        Assert.Equal("abcde", s.Field.Text);
        Type(s, "fghij");
        Assert.Equal("abcdef", s.Field.Text);
        // One change is reported for each batch of typed text, not one per character.
        Assert.Equal(["abcde", "abcdef"], s.Changes);
        // The label shows the name in plain text.
        Assert.False(s.Field.TextLabel!.RichText);
        Assert.Equal("abcdef", s.Field.TextLabel.Text);

        // Code may set a longer text; the limit trims it.
        s.Field.Text = "<b>Longer name</b>";
        // The angle brackets survive, so the character filter isn't applied to text set from code,
        // while the limit is. The caret ends up behind the last kept character.
        Assert.Equal("<b>Lon", s.Field.Text);
        Assert.Equal(6, s.Field.CaretPosition);
    }

    [Fact]
    public void BackspaceAndTypingWorkAtTheCaret()
    {
        var s = Make();
        s.Field.Focus();
        Type(s, "Racer");
        s.Field.CaretPosition = 1;
        // With the caret at 1 this removes the R before it and moves the caret to 0, so the next
        // typing goes in at the front.
        s.Fx.Game.Backend.Backspace();
        s.Fx.Game.Step();
        Assert.Equal("acer", s.Field.Text);
        Type(s, "Sp");
        Assert.Equal("Spacer", s.Field.Text);
        Assert.Equal(2, s.Field.CaretPosition);

        // The caret sits right after the second character of the laid-out text.
        Assert.True(s.Field.TryGetCaretRect(out var caret));
        var glyphs = s.Field.TextLabel!.Layout.Glyphs;
        Assert.Equal(glyphs[1].X + glyphs[1].Advance, caret.Center.X, 3);

        // Only two characters lie before the caret; the surplus backspaces do nothing and the text
        // after the caret stays.
        s.Fx.Game.Backend.Backspace(10);
        s.Fx.Game.Step();
        Assert.Equal("acer", s.Field.Text);
    }

    [Fact]
    public void EnterAndFocusLossSubmitOnce()
    {
        var s = Make();
        var field = UiFixture.Screen(0f, 0f);
        var elsewhere = UiFixture.Screen(0f, -600f);

        s.Fx.Game.Tap(field.X, field.Y);
        Assert.True(s.Field.IsFocused);
        Type(s, "Ace");
        s.Fx.Game.Backend.Enter();
        s.Fx.Game.Step();
        Assert.False(s.Field.IsFocused);
        // Enter also takes the focus away, and that loss must not submit the same text a second
        // time.
        Assert.Equal(["Ace"], s.Submits);

        // Typing without focus goes nowhere.
        Type(s, "zzz");
        Assert.Equal("Ace", s.Field.Text);

        s.Fx.Game.Tap(field.X, field.Y);
        Type(s, "!");
        // The tap lands on the second box, so this submission comes from losing focus without
        // Enter.
        s.Fx.Game.Tap(elsewhere.X, elsewhere.Y);
        Assert.False(s.Field.IsFocused);
        Assert.Equal(["Ace", "Ace!"], s.Submits);

        // A field switched off while focused just loses focus.
        s.Field.Focus();
        s.Field.Object.SetActive(false);
        s.Fx.Game.Step();
        Assert.False(s.Field.IsFocused);
        Assert.Null(s.Fx.Ui.Focused);
        // Deactivating the field adds no submission, unlike a tap elsewhere.
        Assert.Equal(2, s.Submits.Count);
    }
}
