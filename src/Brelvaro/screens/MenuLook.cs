/*
 * Forwards colours, sizes and control builders to UiTheme under the menu's own name, so a change
 * of look belongs in UiTheme and reaches callers here by itself. Nothing is drawn or stored here
 * beyond the copied colours, and the methods return exactly what UiTheme builds.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The menu's names for the game's one look (<see cref="UiTheme"/>), so every panel shares it.</summary>
public static class MenuLook
{
    /// <summary>
    /// These colours are read from UiTheme once, when this type is initialised, and then stay
    /// fixed.
    /// </summary>
    public static readonly Color BackdropFill = UiTheme.BackdropFill;
    public static readonly Color PanelFill = UiTheme.PanelFill;
    public static readonly Color Text = UiTheme.Text;
    public static readonly Color TextMuted = UiTheme.TextMuted;
    public static readonly Color Accent = UiTheme.Accent;
    /// <summary>
    /// Compile-time constants, unlike the colours, because the sizes serve as default parameter
    /// values below.
    /// </summary>
    public const float FontDisplay = UiTheme.FontDisplay, FontTitle = UiTheme.FontTitle, FontHeading = UiTheme.FontHeading,
        FontBody = UiTheme.FontBody, FontButton = UiTheme.FontButton, FontSmall = UiTheme.FontSmall;
    public const float ButtonHeight = UiTheme.ButtonHeight, Gap = UiTheme.Gap, Padding = UiTheme.Padding;

    public static UiCanvas Canvas(Scene scene, string name, int sortOrder) => UiTheme.Canvas(scene, name, sortOrder);

    public static Panel Backdrop(GameObject parent, string name = "backdrop") => UiTheme.Backdrop(parent, name);

    public static Panel Card(GameObject parent, string name, Vector2 size, Vector2 offset = default) => UiTheme.Card(parent, name, size, offset);

    /// <summary>
    /// The size and alignment defaults here are passed on explicitly, so they win over any UiTheme
    /// has. A null colour goes through untouched and is left for UiTheme to resolve.
    /// </summary>
    public static Label Label(GameObject parent, string name, Rect rect, string text, float size = FontBody,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null) => UiTheme.Label(parent, name, rect, text, size, align, color);

    public static Label Title(GameObject parent, string name, Rect rect, string text, float size = FontTitle) => UiTheme.Title(parent, name, rect, text, size);

    public static Label WorldLabel(GameObject parent, string name, Rect rect, string text, float size, Color color) =>
        UiTheme.WorldLabel(parent, name, rect, text, size, color);

    public static Button Button(GameObject parent, string name, Rect rect, string caption, bool primary = true, float size = FontButton) =>
        UiTheme.Button(parent, name, rect, caption, primary, size);

    public static Toggle Toggle(GameObject parent, string name, Rect rect, string caption, bool isOn = false) =>
        UiTheme.Toggle(parent, name, rect, caption, isOn);

    /// <summary>
    /// The array goes on in the caller's order, so list the controls as they should be walked.
    /// </summary>
    public static void ChainVertical(params Selectable[] controls) => UiTheme.ChainVertical(controls);

    public static void ChainHorizontal(params Selectable[] controls) => UiTheme.ChainHorizontal(controls);
}
