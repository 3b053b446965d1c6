using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// The immediate-mode pass: components call <see cref="Label(Rect, string, GuiStyle)"/> and
/// <see cref="Box(Rect, string, GuiStyle)"/> from their OnGui with rectangles in reference units; each call
/// appends a command in window pixels to <see cref="DrawList"/>, which the host renders over the UI. The
/// list is reused from pass to pass, so a steady pass allocates nothing.
/// </summary>
public sealed partial class Gui
{
    GuiDrawCommand[] commands = new GuiDrawCommand[16];
    // what each command was made from: a steady pass makes the same calls as the one before, and a call that
    // matches keeps the command already there
    Call[] calls = new Call[16];
    int count, made;
    readonly DrawListView view;
    GuiSkin skin = new();

    struct Call
    {
        public GuiDrawKind Kind;
        public Rect Rect;
        public string Text;
        public GuiStyle Style;
        public int Version;
        public Matrix4x4 Matrix;
        public Color Tint;
    }

    internal Gui() => view = new DrawListView(this);

    /// <summary>The skin whose styles calls by name use; kept from pass to pass until changed.</summary>
    public GuiSkin Skin
    {
        get => skin;
        set => skin = value ?? skin;
    }

    /// <summary>Reference units to pixels, row-vector convention (scale then translate). Identity at the start of each pass.</summary>
    public Matrix4x4 Matrix = Matrix4x4.Identity;

    /// <summary>Tint multiplied into every colour drawn. White at the start of each pass.</summary>
    public Color Color = Color.White;

    /// <summary>This pass's commands in call order (later on top).</summary>
    public IReadOnlyList<GuiDrawCommand> DrawList => view;

    /// <summary>Starts a new pass: the draw list of the previous one is dropped, matrix and tint are reset.</summary>
    internal void Begin()
    {
        count = 0;
        Matrix = Matrix4x4.Identity;
        Color = Color.White;
    }

    public void Label(Rect rect, string text) => Add(GuiDrawKind.Label, rect, text, skin.Label);
    public void Label(Rect rect, string text, string styleName) => Add(GuiDrawKind.Label, rect, text, skin.GetStyle(styleName));
    public void Label(Rect rect, string text, GuiStyle style) => Add(GuiDrawKind.Label, rect, text, style ?? skin.Label);

    public void Box(Rect rect, string text) => Add(GuiDrawKind.Box, rect, text, skin.Box);
    public void Box(Rect rect, string text, string styleName) => Add(GuiDrawKind.Box, rect, text, skin.GetStyle(styleName));
    public void Box(Rect rect, string text, GuiStyle style) => Add(GuiDrawKind.Box, rect, text, style ?? skin.Box);

    /// <summary>A rectangle in reference units through the current matrix, in pixels.</summary>
    public Rect TransformRect(Rect r)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), Matrix);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), Matrix);
        return Rect.FromMinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }

    void Add(GuiDrawKind kind, Rect rect, string text, GuiStyle style)
    {
        int i = count++;
        if (i < made)
        {
            ref var c = ref calls[i];
            if (c.Kind == kind && ReferenceEquals(c.Style, style) && ReferenceEquals(c.Text, text) && c.Version == style.Version &&
                c.Rect == rect && c.Tint == Color && c.Matrix == Matrix)
                return;
        }
        else
        {
            if (i == commands.Length)
            {
                Array.Resize(ref commands, i * 2);
                Array.Resize(ref calls, i * 2);
            }
            made = i + 1;
        }
        calls[i] = new Call { Kind = kind, Rect = rect, Text = text, Style = style, Version = style.Version, Matrix = Matrix, Tint = Color };
        commands[i] = Make(kind, rect, text, style);
    }

    GuiDrawCommand Make(GuiDrawKind kind, Rect rect, string text, GuiStyle style)
    {
        // text grows with the vertical scale, as the reference canvas is laid out by its height
        float scaleY = new Vector2(Matrix.M21, Matrix.M22).Length();
        var tint = Color;
        return new GuiDrawCommand
        {
            Kind = kind,
            Rect = TransformRect(rect),
            Text = text ?? "",
            FontSize = style.FontSize * scaleY,
            TextColor = style.TextColor * tint,
            Alignment = style.Alignment,
            ContentOffset = Vector2.TransformNormal(style.ContentOffset, Matrix),
            ShadowOffset = Vector2.TransformNormal(style.ShadowOffset, Matrix),
            ShadowColor = style.ShadowColor * tint,
            Background = style.Background * tint,
            RimColor = style.RimColor * tint,
            RimWidth = style.RimWidth * scaleY,
            WordWrap = style.WordWrap,
            Tint = tint,
            Style = style,
        };
    }

    /// <summary>The commands of the pass so far.</summary>
    sealed class DrawListView(Gui gui) : IReadOnlyList<GuiDrawCommand>
    {
        public int Count => gui.count;

        public GuiDrawCommand this[int index] =>
            (uint)index < (uint)gui.count ? gui.commands[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<GuiDrawCommand> GetEnumerator()
        {
            for (int i = 0; i < gui.count; i++) yield return gui.commands[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
