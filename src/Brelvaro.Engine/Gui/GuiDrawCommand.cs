using System.Numerics;

namespace Brelvaro.Engine;

public enum GuiDrawKind { Label, Box }

/// <summary>
/// One immediate-mode draw, already in window pixels (the matrix applied) with the tint multiplied into
/// every colour. The host draws, in this order: <see cref="Background"/> over <see cref="Rect"/> if it is not
/// transparent; the text in <see cref="ShadowColor"/> moved by <see cref="ShadowOffset"/> if that is not
/// transparent; the text in <see cref="TextColor"/>, placed by <see cref="Alignment"/> inside the rectangle
/// moved by <see cref="ContentOffset"/>, at <see cref="FontSize"/> pixels.
/// </summary>
public struct GuiDrawCommand
{
    public GuiDrawKind Kind;
    public Rect Rect;
    /// <summary>The caller's string, never copied; empty for a plain box.</summary>
    public string Text;
    public float FontSize;
    public Color TextColor;
    public TextAnchor Alignment;
    public Vector2 ContentOffset;
    public Vector2 ShadowOffset;
    public Color ShadowColor;
    public Color Background;
    /// <summary>The rim round the letters, drawn under the text; its width in pixels.</summary>
    public Color RimColor;
    public float RimWidth;
    public bool WordWrap;
    /// <summary>The tint at the time of the call.</summary>
    public Color Tint;
    public GuiStyle Style;
}
