namespace Brelvaro.Engine;

/// <summary>
/// A one-line text entry. Selecting it (pointer press, navigation or code) focuses it: typed text and pasted
/// text go in at the caret, Backspace and Delete remove, Left/Right/Home/End move the caret. Submit or a
/// selection elsewhere ends the edit. The placeholder label shows only while the text is empty.
/// </summary>
public class InputField : Selectable
{
    string text = "";
    int caret;
    float blinkStart;

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit;
    /// <summary>Shows the text (plain, one line).</summary>
    public Label TextComponent;
    /// <summary>Shown while the text is empty.</summary>
    public Label Placeholder;

    public Notification<string> OnValueChanged { get; } = new();
    /// <summary>Raised with the text when the edit ends (submit or selection moved away).</summary>
    public Notification<string> OnEndEdit { get; } = new();
    /// <summary>Raised with the text when the player ends the edit with submit (Enter), after <see cref="OnEndEdit"/>.</summary>
    public Notification<string> OnSubmit { get; } = new();

    public bool IsFocused { get; private set; }

    public InputField()
    {
        Looks = new UiLooks(Color.FromBytes(245, 245, 245), Color.White, Color.FromBytes(225, 225, 225),
            Color.FromBytes(255, 244, 214), Color.FromBytes(190, 190, 190, 200));
    }

    /// <summary>The text; setting it cuts it to the limit, keeps the caret inside and raises <see cref="OnValueChanged"/> on a change.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "", true);
    }

    /// <summary>Caret index, 0..Text.Length.</summary>
    public int CaretPosition
    {
        get => caret;
        set { caret = Math.Clamp(value, 0, text.Length); RestartBlink(); }
    }

    /// <summary>The caret blinks half a second on, half off, from the last edit or caret move.</summary>
    public bool CaretVisible(float unscaledTime) => IsFocused && IsInteractable && ((unscaledTime - blinkStart) % 1f) < 0.5f;

    /// <summary>The caret in pixels, after the character before it in the text label's first line.</summary>
    public Rect CaretRect(ITextMeasurer measurer)
    {
        if (TextComponent == null) return default;
        var layout = TextComponent.GetLayout(measurer);
        // a long name may have shrunk to fit the field: the caret follows the size it is drawn at
        float size = TextComponent.FittedFontSize > 0 ? TextComponent.FittedFontSize : TextComponent.FontSize;
        float px = size * TextComponent.Scale;
        var line = layout.Lines.Count > 0 ? layout.Lines[0] : default;
        float x = line.X + measurer.MeasureWidth(text.AsSpan(0, Math.Min(caret, text.Length)), px);
        float h = measurer.LineHeight(px);
        return new Rect(x, line.Y + (line.Height - h), MathF.Max(1f, px * 0.08f), h);
    }

    void RestartBlink() => blinkStart = Runtime?.Clock.UnscaledTime ?? 0f;

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", false);

    protected internal override void Awake() => Refresh();

    void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != text;
        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        RestartBlink();
        Refresh();
        if (changed && notify) OnValueChanged.Raise(text);
    }

    void Refresh()
    {
        if (TextComponent != null) TextComponent.Text = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
    }

    internal override void Selected()
    {
        IsFocused = true;
        CaretPosition = text.Length;
        base.Selected();
    }

    internal override void Deselected() => EndEdit();

    internal override void Submit()
    {
        if (IsFocused)
        {
            EndEdit();
            OnSubmit.Raise(text);
        }
        else if (IsInteractable) { IsFocused = true; CaretPosition = text.Length; }
    }

    // the press already selected (and so focused) the field
    internal override void PointerClick() { }

    void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Raise(text);
    }

    /// <summary>One frame of keyboard input while focused.</summary>
    internal void ProcessTyping(InputState input)
    {
        if (!IsFocused || !IsInteractable) return;
        if (input.KeyDown(Key.Left)) CaretPosition = caret - 1;
        if (input.KeyDown(Key.Right)) CaretPosition = caret + 1;
        if (input.KeyDown(Key.Home)) CaretPosition = 0;
        if (input.KeyDown(Key.End)) CaretPosition = text.Length;
        if (input.KeyDown(Key.Backspace) && caret > 0)
        {
            caret--;
            SetText(text.Remove(caret, 1), true);
        }
        if (input.KeyDown(Key.Delete) && caret < text.Length) SetText(text.Remove(caret, 1), true);
        Insert(input.TypedText);
        Insert(input.PastedText);
    }

    void Insert(string typed)
    {
        if (string.IsNullOrEmpty(typed)) return;
        int room = CharacterLimit > 0 ? CharacterLimit - text.Length : int.MaxValue;
        if (room <= 0) return;
        // one line only: control characters (line breaks, tabs, the Enter that submits) stay out, and so does
        // what the font cannot draw; a surrogate pair goes in whole or not at all
        var coverage = Runtime?.Ui.TextMeasurer as IGlyphCoverage;
        Span<char> buffer = typed.Length <= 256 ? stackalloc char[typed.Length] : new char[typed.Length];
        int n = 0;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            bool pair = char.IsHighSurrogate(c) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]);
            int len = pair ? 2 : 1;
            int cp = pair ? char.ConvertToUtf32(c, typed[i + 1]) : c;
            i += len - 1;
            if (char.IsControl(c) || char.IsSurrogate(c) && !pair) continue;
            if (coverage != null && !coverage.HasGlyph(cp)) continue;
            if (n + len > room) break;
            buffer[n++] = c;
            if (pair) buffer[n++] = typed[i];
        }
        if (n == 0) return;
        string inserted = new string(buffer[..n]);
        caret += n;
        SetText(text.Insert(caret - n, inserted), true);
    }

    /// <summary>A field with its text label and a placeholder label inside, both left-aligned.</summary>
    public static InputField Create(GameObject parent, string name, Rect rect, string placeholder, float fontSize = 28f, int characterLimit = 0)
    {
        var field = CreateUnder<InputField>(parent, name, rect);
        field.CharacterLimit = characterLimit;
        var ph = Label.Create(field.GameObject, name + " placeholder", default, placeholder, fontSize, TextAnchor.MiddleLeft, new Color(0.45f, 0.45f, 0.5f));
        ph.Rect.Stretch(12, 4, 12, 4);
        ph.Wrap = false;
        var tx = Label.Create(field.GameObject, name + " text", default, "", fontSize, TextAnchor.MiddleLeft, new Color(0.1f, 0.1f, 0.12f));
        tx.Rect.Stretch(12, 4, 12, 4);
        tx.Wrap = false;
        tx.RichText = false;
        field.Placeholder = ph;
        field.TextComponent = tx;
        field.Refresh();
        return field;
    }
}
