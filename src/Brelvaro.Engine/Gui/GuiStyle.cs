using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>How an immediate-mode label or box looks. Sizes and offsets are in reference units (the matrix scales them).</summary>
public sealed class GuiStyle
{
    public string Name;
    public float FontSize { get => fontSize; set { fontSize = value; Version++; } }
    public Color TextColor { get => textColor; set { textColor = value; Version++; } }
    public TextAnchor Alignment { get => alignment; set { alignment = value; Version++; } }
    /// <summary>Moves the text inside its rectangle (a shadow style is the same style nudged and darkened).</summary>
    public Vector2 ContentOffset { get => contentOffset; set { contentOffset = value; Version++; } }
    /// <summary>A drop shadow drawn under the text; none while <see cref="ShadowColor"/> is transparent.</summary>
    public Vector2 ShadowOffset { get => shadowOffset; set { shadowOffset = value; Version++; } }
    public Color ShadowColor { get => shadowColor; set { shadowColor = value; Version++; } }
    /// <summary>Fill behind the text; transparent draws nothing.</summary>
    public Color Background { get => background; set { background = value; Version++; } }
    /// <summary>A dark edge all round the letters, <see cref="RimWidth"/> reference units wide; none while transparent.</summary>
    public Color RimColor { get => rimColor; set { rimColor = value; Version++; } }
    public float RimWidth { get => rimWidth; set { rimWidth = value; Version++; } }
    public bool WordWrap { get => wordWrap; set { wordWrap = value; Version++; } }

    /// <summary>Grows with every change, so a pass can keep what it worked out from the style until it changes.</summary>
    internal int Version { get; private set; }

    float fontSize = 24f;
    Color textColor = Color.White;
    TextAnchor alignment = TextAnchor.UpperLeft;
    Vector2 contentOffset;
    Vector2 shadowOffset = new(2, 2);
    Color shadowColor = Color.Clear;
    Color background = Color.Clear;
    Color rimColor = Color.Clear;
    float rimWidth;
    bool wordWrap;

    public GuiStyle(string name) => Name = name;

    public GuiStyle Clone(string name) => new(name)
    {
        FontSize = FontSize, TextColor = TextColor, Alignment = Alignment, ContentOffset = ContentOffset,
        ShadowOffset = ShadowOffset, ShadowColor = ShadowColor, Background = Background, WordWrap = WordWrap,
        RimColor = RimColor, RimWidth = RimWidth,
    };
}
