using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The one look of every panel of the game: colours, the type scale, sizes, and factories that build
/// panels, captions, buttons, toggles and name fields in that look. Screens lay out their controls with
/// these, in reference units of a 1280 × 720 canvas that fits any window (see <see cref="Canvas"/>).
/// </summary>
public static class UiTheme
{
    // colours: a deep sea-blue glass over the beach, warm sand-gold for what is selected or important
    public static readonly Color BackdropFill = new(0.02f, 0.05f, 0.09f, 0.58f);
    public static readonly Color PanelFill = new(0.06f, 0.11f, 0.17f, 1f);
    public static readonly Color PanelBorder = new(1f, 1f, 1f, 0.10f);
    public static readonly Color InsetFill = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Text = new(0.96f, 0.97f, 0.98f);
    public static readonly Color TextMuted = new(0.70f, 0.77f, 0.84f);
    public static readonly Color Accent = new(1f, 0.76f, 0.22f);
    public static readonly Color Danger = new(0.93f, 0.33f, 0.27f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Outline = new(0.03f, 0.06f, 0.10f, 0.95f);
    /// <summary>The selected control's ring: sand-gold, plainly visible on the dark panels and on the beach.</summary>
    public static readonly Color Focus = Accent;

    // the selected fill is a step brighter than hover, so with the ring the key selection reads apart from
    // a main action's blue and from whatever the resting pointer happens to hover
    /// <summary>Main actions.</summary>
    public static readonly UiLooks Primary = new(
        Color.FromBytes(30, 112, 168), Color.FromBytes(48, 140, 200), Color.FromBytes(18, 74, 116),
        Color.FromBytes(62, 158, 222), Color.FromBytes(58, 70, 84, 210));
    /// <summary>Back, cancel and the other quiet actions.</summary>
    public static readonly UiLooks Secondary = new(
        Color.FromBytes(52, 66, 82), Color.FromBytes(72, 90, 110), Color.FromBytes(34, 44, 56),
        Color.FromBytes(90, 112, 138), Color.FromBytes(44, 52, 62, 200));
    /// <summary>The name field: light, so typed text reads dark on it.</summary>
    public static readonly UiLooks Field = new(
        Color.FromBytes(236, 240, 244), Color.White, Color.FromBytes(218, 224, 230),
        Color.White, Color.FromBytes(150, 156, 164, 200));
    public static readonly Color FieldText = new(0.08f, 0.10f, 0.13f);
    public static readonly Color FieldPlaceholder = new(0.42f, 0.46f, 0.52f);

    // the type scale, in reference units
    public const float FontDisplay = 72f;
    public const float FontTitle = 44f;
    public const float FontHeading = 34f;
    public const float FontBody = 26f;
    public const float FontButton = 28f;
    public const float FontSmall = 20f;

    // sizes, in reference units
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;
    public const float PanelRadius = 22f;
    public const float ControlRadius = 14f;
    public const float Padding = 28f;
    public const float Gap = 16f;
    public const float ButtonHeight = 62f;
    public const float FocusWidth = 4f;
    /// <summary>A disabled control's caption shows at this opacity.</summary>
    public const float DisabledContent = 0.45f;

    /// <summary>A canvas on a 1280 × 720 reference that always fits the window, later sort orders on top.</summary>
    public static UiCanvas Canvas(Scene scene, string name, int sortOrder)
    {
        var c = UiCanvas.Create(scene, name, ReferenceWidth, ReferenceHeight, sortOrder);
        c.GameObject.Layer = Layers.UI;
        return c;
    }

    /// <summary>The translucent dark layer over the beach behind a modal panel; it keeps clicks from the match.</summary>
    public static Panel Backdrop(GameObject parent, string name = "backdrop")
    {
        var p = Panel.CreateFull(parent, name, BackdropFill);
        return p;
    }

    /// <summary>A rounded panel of a fixed size, centred in its parent and moved by an offset.</summary>
    public static Panel Card(GameObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var p = Panel.Create(parent, name, default, PanelFill, rounded: true);
        p.Rect.Anchor(new Vector2(0.5f, 0.5f), size, offset);
        p.CornerRadius = PanelRadius;
        p.BorderColor = PanelBorder;
        p.BorderWidth = 2f;
        return p;
    }

    /// <summary>A quieter rounded area inside a panel (a list, a group of settings).</summary>
    public static Panel Inset(GameObject parent, string name, Rect rect)
    {
        var p = Panel.Create(parent, name, rect, InsetFill, rounded: true);
        p.CornerRadius = ControlRadius;
        return p;
    }

    /// <summary>A caption in the theme's text colour.</summary>
    public static Label Label(GameObject parent, string name, Rect rect, string text, float size = FontBody,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var lb = Engine.Label.Create(parent, name, rect, text, size, align, color ?? Text);
        // wrapped text that still does not fit shrinks a little rather than spill out of its panel
        lb.MinFontSize = MathF.Min(size, FontSmall);
        return lb;
    }

    /// <summary>A panel's heading.</summary>
    public static Label Title(GameObject parent, string name, Rect rect, string text, float size = FontTitle)
    {
        var lb = Label(parent, name, rect, text, size, TextAnchor.MiddleCenter, Text);
        lb.Wrap = false;
        lb.MinFontSize = FontBody;
        return lb;
    }

    /// <summary>Text that stands on the beach itself, not on a panel: a dark rim and a shadow keep it readable.</summary>
    public static Label WorldLabel(GameObject parent, string name, Rect rect, string text, float size, Color color)
    {
        var lb = Label(parent, name, rect, text, size, TextAnchor.MiddleCenter, color);
        lb.Wrap = false;
        lb.OutlineColor = Outline;
        lb.OutlineWidth = MathF.Max(2f, size / 18f);
        lb.ShadowColor = Shadow;
        lb.ShadowOffset = new Vector2(0, size / 14f);
        return lb;
    }

    /// <summary>Gives a control the theme's look: state colours, rounded corners, the selection ring, a dimmed caption when disabled.</summary>
    public static T Style<T>(T control, UiLooks looks) where T : Selectable
    {
        control.Looks = looks;
        control.Rounded = true;
        control.CornerRadius = ControlRadius;
        control.FocusColor = Focus;
        control.FocusWidth = FocusWidth;
        control.DisabledContentAlpha = DisabledContent;
        return control;
    }

    /// <summary>A button with a caption that shrinks to one line when it would not fit (long words in some languages).</summary>
    public static Button Button(GameObject parent, string name, Rect rect, string caption, bool primary = true, float size = FontButton)
    {
        var bt = Engine.Button.Create(parent, name, rect, caption, size);
        Style(bt, primary ? Primary : Secondary);
        var lb = bt.Label;
        lb.Color = Text;
        lb.Rect.Stretch(12, 4, 12, 4);
        lb.Wrap = false;
        lb.MinFontSize = FontSmall;
        return bt;
    }

    /// <summary>A square button for an icon or a short sign.</summary>
    public static Button IconButton(GameObject parent, string name, Rect rect, string sign, bool primary = false)
    {
        var bt = Button(parent, name, rect, sign, primary, FontHeading);
        bt.Label.Rect.Stretch(0, 0, 0, 0);
        return bt;
    }

    /// <summary>An on/off box with its caption to the right.</summary>
    public static Toggle Toggle(GameObject parent, string name, Rect rect, string caption, bool isOn = false)
    {
        var tg = Engine.Toggle.Create(parent, name, rect, caption, isOn, FontBody);
        Style(tg, Primary);
        tg.CheckColor = Accent;
        if (tg.Label != null)
        {
            tg.Label.Color = Text;
            tg.Label.Wrap = false;
            tg.Label.MinFontSize = FontSmall;
        }
        return tg;
    }

    /// <summary>A one-line text field with a placeholder; light, with dark text.</summary>
    public static InputField InputField(GameObject parent, string name, Rect rect, string placeholder, int characterLimit, float size = FontBody)
    {
        var f = Engine.InputField.Create(parent, name, rect, placeholder, size, characterLimit);
        Style(f, Field);
        f.TextComponent.Color = FieldText;
        f.Placeholder.Color = FieldPlaceholder;
        f.Placeholder.MinFontSize = FontSmall;
        // a name of wide letters shrinks to stay inside the field rather than run past its edge
        f.TextComponent.MinFontSize = MathF.Min(size, FontSmall);
        return f;
    }

    /// <summary>
    /// Lays out buttons in a row across a width, centred on <paramref name="y"/>: equal widths with gaps.
    /// Returns the rectangles, left to right.
    /// </summary>
    public static Rect[] Row(float x, float y, float width, int count, float height = ButtonHeight, float gap = Gap)
    {
        var rects = new Rect[count];
        float w = (width - gap * (count - 1)) / count;
        for (int i = 0; i < count; i++) rects[i] = new Rect(x + i * (w + gap), y, w, height);
        return rects;
    }

    /// <summary>Lays out controls in a column from <paramref name="y"/> down. Returns the rectangles, top to bottom.</summary>
    public static Rect[] Column(float x, float y, float width, int count, float height = ButtonHeight, float gap = Gap)
    {
        var rects = new Rect[count];
        for (int i = 0; i < count; i++) rects[i] = new Rect(x, y + i * (height + gap), width, height);
        return rects;
    }

    /// <summary>Wires explicit up/down (or left/right) neighbours along a list, so keys walk it in order and wrap.</summary>
    public static void ChainVertical(params Selectable[] controls)
    {
        for (int i = 0; i < controls.Length; i++)
        {
            controls[i].NavDown = controls[(i + 1) % controls.Length];
            controls[i].NavUp = controls[(i + controls.Length - 1) % controls.Length];
        }
    }

    public static void ChainHorizontal(params Selectable[] controls)
    {
        for (int i = 0; i < controls.Length; i++)
        {
            controls[i].NavRight = controls[(i + 1) % controls.Length];
            controls[i].NavLeft = controls[(i + controls.Length - 1) % controls.Length];
        }
    }
}
