/*
 * Drives a text field through simulated frames and checks its text, caret, placeholder, events and
 * drawing. Most tests get a fixture and a field from Field, focus the field with a click or
 * SetSelected, and then type, press keys or submit through the fixture. Focus has to come first,
 * because text typed without it is dropped. What the player would see is read from
 * CollectDrawables, or from the layout and caret rectangle computed with the fixture's text
 * measurer.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means unlimited. The field spans x 100 to 500 and y 100 to 160, so a click at
    /// (200, 130) focuses it and one at (900, 600) misses.
    /// </summary>
    static (UiFixture f, InputField field) Field(int limit = 0)
    {
        var f = new UiFixture();
        var field = InputField.Create(f.Root, "name", new Rect(100, 100, 400, 60), "Enter your name", characterLimit: limit);
        return (f, field);
    }

    [Fact]
    public void ClickFocuses_ThenTypingBackspaceAndCaretKeysEdit()
    {
        var (f, field) = Field();
        var changes = new List<string>();
        field.OnValueChanged.Subscribe(changes.Add);
        f.Type("ignored"); // not focused yet
        f.ClickAt(200, 130);
        Assert.True(field.IsFocused);
        f.Type("Ana");
        f.Press(Key.Backspace);
        f.Type("na\n\t"); // control characters stay out
        f.Press(Key.Home);
        f.Type(">");
        f.Press(Key.End);
        // End puts the caret at 5 in ">Anna" and Left moves it to 4, so Delete takes the last "a"
        // and the caret stays at 4.
        f.Press(Key.Left);
        f.Press(Key.Delete);
        Assert.Equal(">Ann", field.Text);
        Assert.Equal(4, field.CaretPosition);
        Assert.Equal(">Ann", field.TextComponent.Text);
        // One entry per edit, not per character: "na" arrives as a single change. Caret moves and
        // the text typed before focus add nothing.
        Assert.Equal(new[] { "Ana", "An", "Anna", ">Anna", ">Ann" }, changes);
    }

    /// <summary>
    /// The limit counts the text already there: "abc" leaves room for two characters, "abcde" for
    /// none. In both paste rows the fifth character is the last one before the line break.
    /// </summary>
    [Theory]
    [InlineData("", "abcdefgh", null, "abcde")]
    [InlineData("abc", "de", null, "abcde")]
    [InlineData("abcde", "f", null, "abcde")]
    [InlineData("ab", null, "xyz\r\nw", "abxyz")]
    [InlineData("", null, "line1\nline2", "line1")]
    public void CharacterLimit_CutsTypingAndPaste(string start, string typed, string pasted, string expected)
    {
        var (f, field) = Field(limit: 5);
        // Set before the field is selected; the rows then expect new text after it, so the caret
        // has to start at the end.
        field.Text = start;
        f.Ui.SetSelected(field);
        f.Input.TypedText = typed ?? "";
        f.Input.PastedText = pasted;
        f.Frame();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Placeholder_ShowsOnlyWhileEmpty_AndIsDrawnInsteadOfTheText()
    {
        var (f, field) = Field();
        var drawn = new List<UiDrawable>();
        f.Ui.CollectDrawables(drawn);
        Assert.True(field.Placeholder.Enabled);
        Assert.Contains(drawn, d => d.Element == field.Placeholder);

        field.Text = "Bia";
        // The list is reused and still holds the placeholder from the first call, so the check
        // below relies on CollectDrawables replacing its contents instead of appending.
        f.Ui.CollectDrawables(drawn);
        Assert.False(field.Placeholder.Enabled);
        Assert.DoesNotContain(drawn, d => d.Element == field.Placeholder);
        Assert.Contains(drawn, d => d.Element == field.TextComponent && d.Text.Runs[0].Text == "Bia");

        field.Text = "";
        Assert.True(field.Placeholder.Enabled);
    }

    [Fact]
    public void Select_RaisesOnSelect_WhoseHandlerMayClearThePrompt_AndSubmitEndsTheEdit()
    {
        var (f, field) = Field();
        const string prompt = "Your name";
        field.Text = prompt;
        // Runs inside SetSelected, since the text is checked right after it with no frame between.
        // Comparing with the prompt keeps a name the player has already entered.
        field.OnSelect.Subscribe(() => { if (field.Text == prompt) field.Text = ""; });
        var ended = new List<string>();
        field.OnEndEdit.Subscribe(ended.Add);

        f.Ui.SetSelected(field);
        Assert.Equal("", field.Text);
        f.Type("Rui");
        f.Submit();
        Assert.False(field.IsFocused);
        f.Type("x"); // no longer focused
        Assert.Equal("Rui", field.Text);
        Assert.Equal(new[] { "Rui" }, ended);
    }

    [Fact]
    public void WhileEditing_LeftAndRightMoveTheCaret_NotTheSelection()
    {
        var f = new UiFixture();
        var field = InputField.Create(f.Root, "name", new Rect(100, 100, 400, 60), "");
        f.AddButton("beside", 600, 100);
        f.Ui.SetSelected(field);
        f.Type("ab");
        // The axis pushes towards "beside" while the Left key is pressed, so either could move the
        // selection. The field keeps it, and the caret goes from 2 to 1.
        f.Input.Horizontal = 1;
        f.Press(Key.Left);
        f.Input.Horizontal = 0;
        Assert.Same(field, f.Ui.CurrentSelected);
        Assert.Equal(1, field.CaretPosition);

        var drawn = new List<UiDrawable>();
        f.Ui.CollectDrawables(drawn);
        var caret = Assert.Single(drawn, d => d.Kind == UiDrawKind.Caret);
        var text = field.TextComponent.Rect.ScreenRect;
        // One character stands before the caret, so it lies one character width, at font size 28,
        // right of the text's left edge.
        Assert.Equal(text.X + ApproxTextMeasurer.CharWidth * 28f, caret.Rect.X, 3);
    }
    [Fact]
    public void ANameTooLongForTheField_Shrinks_AndTheCaretStaysAtItsEnd_InsideTheField()
    {
        var (f, field) = Field(limit: 20);
        field.TextComponent.FontSize = 40; // 20 characters of this size run past the field
        field.TextComponent.MinFontSize = 12;
        f.ClickAt(200, 130);
        // Exactly 20 characters, so the limit cuts nothing and the whole name has to fit by
        // shrinking.
        f.Type("Maximiliana Fontaine");
        var text = field.TextComponent;
        var layout = text.GetLayout(f.Ui.TextMeasurer);
        Assert.True(text.FittedFontSize < text.FontSize);
        Assert.True(layout.Width <= text.Rect.ScreenRect.Width + 0.5f);
        var caret = field.CaretRect(f.Ui.TextMeasurer);
        // The caret must be measured at the fitted size; at the full size of 40 it would stand
        // beyond the drawn text.
        Assert.Equal(layout.Lines[0].X + layout.Width, caret.X, 2);
        Assert.True(caret.X <= field.Rect.ScreenRect.X + field.Rect.ScreenRect.Width);
    }

    /// <summary>
    /// Widths come from the approximate measurer; only the glyph coverage is narrowed, and the
    /// field consults it for each typed character.
    /// </summary>
    sealed class LatinOnly : ITextMeasurer, IGlyphCoverage
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => ApproxTextMeasurer.Instance.MeasureWidth(text, fontSize);
        public float LineHeight(float fontSize) => ApproxTextMeasurer.Instance.LineHeight(fontSize);
        /// <summary>
        /// Takes whole code points: ë (U+00EB) passes, Ω (U+03A9) does not, and U+1F600 is let in
        /// so that a surrogate pair can be tested.
        /// </summary>
        public bool HasGlyph(int codepoint) => codepoint < 0x250 || codepoint == 0x1F600;
    }

    /// <summary>
    /// The limit counts UTF-16 units: "ab" plus the pair makes 4. At a limit of 3 only half the
    /// pair would fit, so the whole pair is left out.
    /// </summary>
    [Theory]
    [InlineData("Zoë Ωmega", 0, "Zoë mega")] // what the font cannot draw stays out
    [InlineData("ab\U0001F600", 3, "ab")] // a pair is never cut in half by the limit
    [InlineData("ab\U0001F600", 4, "ab\U0001F600")]
    public void Typing_TakesOnlyWhatTheFontDraws_AndKeepsSurrogatePairsWhole(string typed, int limit, string text)
    {
        var (f, field) = Field(limit);
        f.Runtime.Ui.TextMeasurer = new LatinOnly();
        f.ClickAt(200, 130);
        f.Type(typed);
        Assert.Equal(text, field.Text);
    }

    [Fact]
    public void Submit_EndsTheEdit_AndReportsIt_ButLeavingTheFieldDoesNot()
    {
        var (f, field) = Field();
        var submitted = new List<string>();
        field.OnSubmit.Subscribe(submitted.Add);
        f.ClickAt(200, 130);
        f.Type("Ana");
        f.ClickAt(900, 600); // a click beside the field ends the edit without submitting
        Assert.False(field.IsFocused);
        f.ClickAt(200, 130);
        f.Submit();
        // A single entry shows that the click outside reported nothing, and that the text survived
        // losing focus until the later submit.
        Assert.Equal(new[] { "Ana" }, submitted);
    }
}
