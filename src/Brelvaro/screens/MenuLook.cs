using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The look of the menu's panels, on the engine's plain elements.</summary>
public static class MenuLook
{
    public static readonly Color BackdropFill = new(0.02f, 0.05f, 0.09f, 0.58f);
    public static readonly Color PanelFill = new(0.06f, 0.11f, 0.17f, 0.94f);
    public static readonly Color Text = new(0.96f, 0.97f, 0.98f);
    public static readonly Color TextMuted = new(0.70f, 0.77f, 0.84f);
    public static readonly Color Accent = new(1f, 0.76f, 0.22f);
    public const float FontDisplay = 72f, FontTitle = 44f, FontHeading = 34f, FontBody = 26f, FontButton = 28f, FontSmall = 20f;
    public const float ButtonHeight = 62f, Gap = 16f, Padding = 28f;

    public static UiCanvas Canvas(Scene scene, string name, int sortOrder)
    {
        var c = UiCanvas.Create(scene, name, 1280, 720, sortOrder);
        c.GameObject.Layer = Layers.UI;
        return c;
    }

    public static Panel Backdrop(GameObject parent, string name = "backdrop") => Panel.CreateFull(parent, name, BackdropFill);

    public static Panel Card(GameObject parent, string name, Vector2 size, Vector2 offset = default)
    {
        var p = Panel.Create(parent, name, default, PanelFill, rounded: true);
        p.Rect.Anchor(new Vector2(0.5f, 0.5f), size, offset);
        p.CornerRadius = 22f;
        return p;
    }

    public static Label Label(GameObject parent, string name, Rect rect, string text, float size = FontBody,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null) =>
        Engine.Label.Create(parent, name, rect, text, size, align, color ?? Text);

    public static Label Title(GameObject parent, string name, Rect rect, string text, float size = FontTitle)
    {
        var lb = Label(parent, name, rect, text, size);
        lb.Wrap = false;
        return lb;
    }

    public static Label WorldLabel(GameObject parent, string name, Rect rect, string text, float size, Color color)
    {
        var lb = Label(parent, name, rect, text, size, TextAnchor.MiddleCenter, color);
        lb.Wrap = false;
        return lb;
    }

    public static Button Button(GameObject parent, string name, Rect rect, string caption, bool primary = true, float size = FontButton)
    {
        var bt = Engine.Button.Create(parent, name, rect, caption, size);
        bt.CornerRadius = 14f;
        if (!primary) bt.Looks = UiLooks.Default with { Normal = Color.FromBytes(52, 66, 82), Hover = Color.FromBytes(72, 90, 110) };
        bt.Label.Wrap = false;
        return bt;
    }

    public static Toggle Toggle(GameObject parent, string name, Rect rect, string caption, bool isOn = false)
    {
        var tg = Engine.Toggle.Create(parent, name, rect, caption, isOn, FontBody);
        if (tg.Label != null) tg.Label.Wrap = false;
        return tg;
    }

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
