namespace Brelvaro.Engine;

/// <summary>What the host draws for one <see cref="UiDrawable"/>.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle (panels and control backgrounds), rounded when asked.</summary>
    Box,
    /// <summary>A filled or textured rectangle; see <see cref="UiDrawable.Fill"/>.</summary>
    Image,
    /// <summary>Text: draw every run of <see cref="UiDrawable.Text"/> at its position and pixel size.</summary>
    Text,
    /// <summary>A toggle's check mark inside its box.</summary>
    CheckMark,
    /// <summary>The caret of a focused input field: a thin filled rectangle.</summary>
    Caret,
    /// <summary>A rectangle's outline <see cref="UiDrawable.Thickness"/> pixels wide, drawn inside
    /// <see cref="UiDrawable.Rect"/>, rounded when asked (panel borders, the selected control's ring).</summary>
    Outline,
}

/// <summary>
/// One thing to draw, in draw order (later on top). Everything is in window pixels, top-left origin, y down;
/// <see cref="Color"/> already carries the canvas groups' opacity. Read-only for the host.
/// </summary>
public struct UiDrawable
{
    public UiDrawKind Kind;
    /// <summary>The component this comes from (Panel, Label, Image, Button, Toggle, InputField).</summary>
    public Component Element;
    public UiCanvas Canvas;
    public Rect Rect;
    public Color Color;
    public bool Rounded;
    /// <summary>Corner radius in pixels.</summary>
    public float CornerRadius;
    /// <summary>Image only: the picture, or null for a flat colour.</summary>
    public Texture Texture;
    /// <summary>Image only. Horizontal fills are already cut: <see cref="Rect"/> is the filled part and
    /// <see cref="Uv"/> the matching part of the texture. Radial fills keep the whole rectangle: draw a pie of
    /// <see cref="FillAmount"/> of a turn, clockwise from the top.</summary>
    public ImageFill Fill;
    public float FillAmount;
    /// <summary>Image only: source rectangle in texture coordinates 0..1 (top-left origin).</summary>
    public Rect Uv;
    /// <summary>Text only: lines and runs with pixel positions and pixel font sizes.</summary>
    public TextLayout Text;
    /// <summary>Outline only: line width in pixels.</summary>
    public float Thickness;
    /// <summary>Text only: a copy drawn first, moved by <see cref="ShadowOffset"/> pixels; none while transparent.</summary>
    public Color ShadowColor;
    public System.Numerics.Vector2 ShadowOffset;
    /// <summary>Text only: a rim <see cref="OutlineWidth"/> pixels wide around every glyph; none while transparent.</summary>
    public Color OutlineColor;
    public float OutlineWidth;
    /// <summary>Text only: every character sits in a cell of the same width (half a cell for '.' and blanks),
    /// so columns of figures and dotted leaders line up; the runs' widths were measured that way.</summary>
    public bool Tabular;
}
