using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// The retained user interface of the active scene: layout of every canvas, the current selection,
/// directional navigation, submit, pointer hover and clicks, typing into the focused input field, and the
/// list of things to draw for the host (<see cref="CollectDrawables"/>).
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>An axis must pass this to count as a direction.</summary>
    public const float AxisThreshold = 0.5f;
    /// <summary>Holding a direction moves again after this long...</summary>
    public const float RepeatDelay = 0.4f;
    /// <summary>...and then every this long.</summary>
    public const float RepeatInterval = 0.15f;

    readonly Runtime runtime;
    readonly List<UiCanvas> canvases = new();
    readonly NodeList nodes = new();
    Selectable current;

    struct Node
    {
        public UiGraphic Graphic;
        public UiCanvas Canvas;
        public Rect Rect;
        public float Alpha;
        public bool Blocks;
        /// <summary>Marks the end of an input field's children: its caret is drawn here, over its text.</summary>
        public bool CaretMarker;
    }

    /// <summary>The layout's nodes; one is written in place rather than handed to a list's Add by value.</summary>
    sealed class NodeList
    {
        Node[] items = new Node[32];

        public int Count { get; private set; }

        public ref Node this[int i] => ref items[i];

        public ref Node Add()
        {
            if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
            return ref items[Count++];
        }

        public void Clear()
        {
            Array.Clear(items, 0, Count);
            Count = 0;
        }
    }

    internal UiSystem(Runtime runtime) => this.runtime = runtime;

    /// <summary>Measures text for wrapping and the caret; the host sets its real font's measurer.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => measurer;
        set => measurer = value ?? ApproxTextMeasurer.Instance;
    }
    ITextMeasurer measurer = ApproxTextMeasurer.Instance;

    /// <summary>Raised with the new selection (or null) whenever it changes.</summary>
    public Notification<Selectable> SelectionChanged { get; } = new();

    /// <summary>The selected control, or null. Setting it is <see cref="SetSelected"/>.</summary>
    public Selectable CurrentSelected
    {
        get => current;
        set => SetSelected(value);
    }

    /// <summary>The control under the pointer that would take a click, or null.</summary>
    public Selectable Hovered { get; private set; }
    /// <summary>The control the pointer went down on and has not been released yet, or null.</summary>
    public Selectable Pressed { get; private set; }

    /// <summary>Moves the selection; the old control is told first (an input field ends its edit), then the new one.</summary>
    public void SetSelected(Selectable selectable)
    {
        if (selectable != null && (selectable.Destroyed || selectable.GameObject.Destroyed)) selectable = null;
        if (selectable == current) return;
        var old = current;
        current = selectable;
        old?.Deselected();
        selectable?.Selected();
        SelectionChanged.Raise(selectable);
    }

    /// <summary>Lays out every canvas of the active scene now (the frame does it before input and before drawing).</summary>
    public void UpdateLayout()
    {
        nodes.Clear();
        canvases.Clear();
        var scene = runtime.Scenes.Active;
        if (scene == null) return;
        var list = SceneCanvases(scene);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.Transform.Parent?.GameObject.GetComponentInParent<UiCanvas>() != null) continue; // nested: part of its parent's tree
            // insertion keeps creation order among equal sort orders
            int at = canvases.Count;
            while (at > 0 && canvases[at - 1].SortOrder > c.SortOrder) at--;
            canvases.Insert(at, c);
        }
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            c.UpdateScale(w, h);
            var reference = c.ReferenceRect;
            Walk(c.GameObject, c, in reference, 1f, true, true, true);
        }
    }

    readonly List<UiCanvas> sceneCanvases = new();
    Scene canvasesOf;
    int canvasesVersion;

    /// <summary>The scene's canvases in its order, found again only when its components change: the layout runs
    /// every frame and the scene holds hundreds of components.</summary>
    List<UiCanvas> SceneCanvases(Scene scene)
    {
        if (ReferenceEquals(canvasesOf, scene) && canvasesVersion == scene.ComponentsVersion) return sceneCanvases;
        canvasesOf = scene;
        canvasesVersion = scene.ComponentsVersion;
        sceneCanvases.Clear();
        var list = scene.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is UiCanvas c) sceneCanvases.Add(c);
        return sceneCanvases;
    }

    void Walk(GameObject go, UiCanvas canvas, in Rect parentRef, float alpha, bool interactable, bool blocks, bool root)
    {
        if (!go.ActiveSelf || go.Destroyed) return;
        float scale = canvas.Scale;
        Rect refRect = parentRef;
        var parts = go.UiParts;
        if (parts == null || parts.Version != go.ComponentsVersion) parts = UiParts.Of(go);
        UiGraphic graphic = parts.Graphic;
        // a component is marked destroyed a moment before it leaves the list
        if (parts.Several || parts.Rect is { Destroyed: true } || parts.Group is { Destroyed: true } || graphic is { Destroyed: true })
            graphic = ThroughComponents(go, in parentRef, scale, root, ref refRect, ref alpha, ref interactable, ref blocks);
        else
        {
            if (parts.Rect != null && !root)
            {
                refRect = parts.Rect.Layout(parentRef);
                parts.Rect.ScreenRect = refRect.Scaled(scale);
            }
            var g = parts.Group;
            if (g != null && g.Enabled)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
        }
        var pixelRect = refRect.Scaled(scale);
        Selectable control = null;
        bool field = false;
        if (graphic != null)
        {
            var label = parts.Label;
            if (graphic == parts.Graphic)
            {
                control = parts.Control;
                field = parts.Field;
            }
            else
            {
                control = graphic as Selectable;
                label = graphic as Label;
                field = graphic is InputField;
            }
            if (control != null) control.GroupInteractable = interactable;
            else if (label != null) label.Scale = scale;
            if (graphic.Enabled)
            {
                ref var n = ref nodes.Add();
                n.Graphic = graphic; n.Canvas = canvas; n.Rect = pixelRect; n.Alpha = alpha; n.Blocks = blocks;
            }
        }
        var t = go.Transform;
        // a control that takes no input shows its caption dimmed, as players expect of a disabled button
        float childAlpha = control != null && graphic.Enabled && !control.IsInteractable ? alpha * control.DisabledContentAlpha : alpha;
        for (int i = 0; i < t.ChildCount; i++)
        {
            // most panels below a canvas are hidden: no call for those
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf && !child.Destroyed) Walk(child, canvas, in refRect, childAlpha, interactable, blocks, false);
        }
        if (field && graphic.Enabled)
        {
            ref var n = ref nodes.Add();
            n.Graphic = graphic; n.Canvas = canvas; n.Rect = pixelRect; n.Alpha = alpha; n.CaretMarker = true;
        }
    }

    /// <summary>An object with more than one rectangle or group, or one being destroyed: every component in turn.</summary>
    static UiGraphic ThroughComponents(GameObject go, in Rect parentRef, float scale, bool root, ref Rect refRect, ref float alpha,
        ref bool interactable, ref bool blocks)
    {
        UiGraphic graphic = null;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp.Destroyed) continue;
            switch (comp)
            {
                case UiRect r when !root:
                    refRect = r.Layout(parentRef);
                    r.ScreenRect = refRect.Scaled(scale);
                    break;
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    interactable &= g.Interactable;
                    blocks &= g.BlocksRaycasts;
                    break;
                case UiGraphic gr when graphic == null:
                    graphic = gr;
                    break;
            }
        }
        return graphic;
    }

    /// <summary>The control a click at a pixel would reach: the topmost element under it decides. A panel
    /// stops the search (nothing), a non-interactable control is passed over, an element inside a control
    /// counts as that control.</summary>
    public Selectable HitTest(Vector2 pixel)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (n.CaretMarker || !n.Blocks || !n.Graphic.RaycastTarget || !n.Rect.Contains(pixel)) continue;
            var sel = n.Graphic as Selectable ?? n.Graphic.Transform.Parent?.GameObject.GetComponentInParent<Selectable>();
            if (sel == null) return null;
            if (sel.IsInteractable) return sel;
        }
        return null;
    }

    /// <summary>Whether an element that stops the pointer (a panel, a control, an opaque image) lies under a
    /// pixel: a press or release there belongs to the interface, not to the world behind it.</summary>
    public bool IsOverUi(Vector2 pixel)
    {
        for (int i = nodes.Count - 1; i >= 0; i--)
        {
            var n = nodes[i];
            if (!n.CaretMarker && n.Blocks && n.Graphic.RaycastTarget && n.Rect.Contains(pixel)) return true;
        }
        return false;
    }

    /// <summary>The pointer was over the interface when this frame's input was read (see <see cref="IsOverUi"/>).</summary>
    public bool PointerOverUi { get; private set; }

    static bool Gone(Component c) => c != null && (c.Destroyed || !c.GameObject.ActiveInHierarchy);
}
