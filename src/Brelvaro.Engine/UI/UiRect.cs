using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>
/// Layout of a UI element inside its parent, in reference units with y downwards. Anchors are fractions of
/// the parent's rectangle (0,0 top-left, 1,1 bottom-right); with both anchors at one point the element has a
/// fixed <see cref="SizeDelta"/>, with them apart it stretches and <see cref="SizeDelta"/> adds to the span.
/// <see cref="AnchoredPosition"/> places the <see cref="Pivot"/> relative to the anchors' reference point.
/// The object's <see cref="Transform.LocalPosition"/> (x, y) moves the element further, so animations can slide it.
/// An object under a canvas without a UiRect fills its parent.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = Vector2.Zero;
    public Vector2 AnchorMax = Vector2.Zero;
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Pixel rectangle as of the last layout pass (input processing or drawable collection).</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Left-top corner relative to the anchor box's left-top (Unity's offsetMin, y down).</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>Right-bottom corner relative to the anchor box's right-bottom.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>A fixed rectangle (x, y, width, height) from the parent's top-left corner.</summary>
    public UiRect SetRect(float x, float y, float width, float height)
    {
        AnchorMin = AnchorMax = Vector2.Zero;
        Pivot = Vector2.Zero;
        AnchoredPosition = new Vector2(x, y);
        SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>A fixed rectangle (x, y, width, height) from the parent's top-left corner.</summary>
    public UiRect SetRect(Rect r) => SetRect(r.X, r.Y, r.Width, r.Height);

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>A fixed size whose pivot sits at a fractional point of the parent (0.5, 0.5 centres it), moved by an offset.</summary>
    public UiRect Anchor(Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>The rectangle in reference units, given the parent's rectangle in reference units.</summary>
    // inlined into the layout pass: a rectangle passed to and returned from a call goes through memory in pieces
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Rect Layout(Rect parent)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        var lp = Transform.LocalPosition;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X + lp.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y + lp.Y;
        return new Rect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
    }

    /// <summary>
    /// Moves the element so that its pivot lands on a screen pixel (for markers that follow a point on screen),
    /// using the parent's rectangle of the last layout pass.
    /// </summary>
    public void MoveToScreenPoint(Vector2 pixel)
    {
        var canvas = GameObject.GetComponentInParent<UiCanvas>();
        float scale = canvas?.Scale ?? 1f;
        var parentRect = ParentScreenRect(canvas);
        float ax = parentRect.X + (AnchorMin.X + (AnchorMax.X - AnchorMin.X) * Pivot.X) * parentRect.Width;
        float ay = parentRect.Y + (AnchorMin.Y + (AnchorMax.Y - AnchorMin.Y) * Pivot.Y) * parentRect.Height;
        var lp = Transform.LocalPosition;
        AnchoredPosition = new Vector2((pixel.X - ax) / scale - lp.X, (pixel.Y - ay) / scale - lp.Y);
    }

    Rect ParentScreenRect(UiCanvas canvas)
    {
        if (canvas == null) return new Rect(0, 0, Runtime?.Screen.Width ?? 0, Runtime?.Screen.Height ?? 0);
        // objects without a rectangle fill their parent, so the nearest rectangle above is the one that counts
        for (var p = Transform.Parent; p != null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<UiCanvas>() == canvas) break;
            if (p.GameObject.GetComponent<UiRect>() is { } r) return r.ScreenRect;
        }
        return canvas.ScreenRect;
    }
}
