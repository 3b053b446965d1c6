namespace Brelvaro.Engine;

/// <summary>A set of named styles for the immediate-mode pass, plus the plain label and box styles.</summary>
public sealed class GuiSkin
{
    readonly Dictionary<string, GuiStyle> styles = new(StringComparer.Ordinal);

    /// <summary>The style of <see cref="Gui.Label(Rect, string)"/> without a style.</summary>
    public GuiStyle Label { get; set; } = new("label");
    /// <summary>The style of <see cref="Gui.Box(Rect, string)"/> without a style.</summary>
    public GuiStyle Box { get; set; } = new("box")
    {
        Background = new Color(0.1f, 0.1f, 0.12f, 0.8f),
        Alignment = TextAnchor.UpperCenter,
    };

    /// <summary>Given when a name is not in the skin: plain white text, nothing behind it.</summary>
    public static readonly GuiStyle Missing = new("missing");

    public IReadOnlyDictionary<string, GuiStyle> Styles => styles;

    /// <summary>Adds or replaces a style under its name.</summary>
    public GuiStyle Add(GuiStyle style)
    {
        styles[style.Name] = style;
        Array.Clear(recentNames);
        return style;
    }

    public bool TryGetStyle(string name, out GuiStyle style) => styles.TryGetValue(name ?? "", out style);

    /// <summary>The style of that name, or <see cref="Missing"/>.</summary>
    public GuiStyle GetStyle(string name)
    {
        if (name == null) return Missing;
        // the pass asks for the same few names every frame, mostly the very same strings: no hashing for those
        for (int i = 0; i < recentNames.Length; i++)
            if (ReferenceEquals(recentNames[i], name)) return recentStyles[i];
        var style = styles.TryGetValue(name, out var s) ? s : Missing;
        recentNames[nextRecent] = name;
        recentStyles[nextRecent] = style;
        nextRecent = (nextRecent + 1) % recentNames.Length;
        return style;
    }

    readonly string[] recentNames = new string[8];
    readonly GuiStyle[] recentStyles = new GuiStyle[8];
    int nextRecent;
}
