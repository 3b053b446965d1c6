using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>How an immediate-mode label or box looks. Sizes and offsets are in reference units (the matrix scales them).</summary>
public sealed class GuiStyle
{
    public string Name;
    public float FontSize = 24f;
    public Color TextColor = Color.White;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    /// <summary>Moves the text inside its rectangle (a shadow style is the same style nudged and darkened).</summary>
    public Vector2 ContentOffset;
    /// <summary>A drop shadow drawn under the text; none while <see cref="ShadowColor"/> is transparent.</summary>
    public Vector2 ShadowOffset = new(2, 2);
    public Color ShadowColor = Color.Clear;
    /// <summary>Fill behind the text; transparent draws nothing.</summary>
    public Color Background = Color.Clear;
    /// <summary>A dark edge all round the letters, <see cref="RimWidth"/> reference units wide; none while transparent.</summary>
    public Color RimColor = Color.Clear;
    public float RimWidth;
    public bool WordWrap;

    public GuiStyle(string name) => Name = name;

    public GuiStyle Clone(string name) => new(name)
    {
        FontSize = FontSize, TextColor = TextColor, Alignment = Alignment, ContentOffset = ContentOffset,
        ShadowOffset = ShadowOffset, ShadowColor = ShadowColor, Background = Background, WordWrap = WordWrap,
        RimColor = RimColor, RimWidth = RimWidth,
    };
}
