/*
 * Turns the laid-out node list into a flat list of pixel-space draw entries. Collection refreshes
 * the layout first, then walks the nodes in order, fills one entry per node by the kind of its
 * graphic and passes it through a shared add step that applies the group opacity. A node may yield
 * several entries, such as a box, a focus ring and a check mark, and their order of adding decides
 * which lies on top. In the switch, break leads to the final add, while continue skips it because
 * nothing remains to be drawn.
 */
namespace Brelvaro.Engine;

public sealed partial class UiSystem
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with everything visible on every canvas of the active
    /// scene, in draw order: canvases by sort order, then depth first — an element before its children,
    /// earlier siblings first — so later entries are on top. Fully transparent entries are left out.
    /// Allocates nothing once the list and the label layouts have settled.
    /// </summary>
    public void CollectDrawables(List<UiDrawable> into)
    {
        into.Clear();
        UpdateLayout();
        float now = runtime.Clock.UnscaledTime;
        for (int i = 0; i < nodes.Count; i++)
        {
            var n = nodes[i];
            float scale = n.Canvas.Scale;
            var d = new UiDrawable { Element = n.Graphic, Canvas = n.Canvas, Rect = n.Rect };
            switch (n.Graphic)
            {
                // The caret node shares its graphic with the field's own node, so only the marker
                // tells them apart; an unmarked field falls through to the Selectable case.
                case InputField f when n.CaretMarker:
                    if (!f.CaretVisible(now) || f.TextComponent == null) continue;
                    d.Kind = UiDrawKind.Caret;
                    d.Rect = f.CaretRect(measurer);
                    d.Color = f.TextComponent.Color;
                    break;
                case Label lb:
                    if (lb.Text.Length == 0) continue;
                    d.Kind = UiDrawKind.Text;
                    d.Color = lb.Color;
                    d.Text = lb.GetLayout(measurer);
                    // rim and shadow fade with the text
                    d.ShadowColor = lb.ShadowColor.WithAlpha(lb.ShadowColor.A * lb.Color.A * n.Alpha);
                    d.ShadowOffset = lb.ShadowOffset * scale;
                    d.OutlineColor = lb.OutlineColor.WithAlpha(lb.OutlineColor.A * lb.Color.A * n.Alpha);
                    d.OutlineWidth = lb.OutlineWidth * scale;
                    d.Tabular = lb.Tabular;
                    break;
                case Image img:
                    d.Kind = UiDrawKind.Image;
                    d.Color = img.Color;
                    d.Texture = img.Texture;
                    d.Fill = img.Fill;
                    // An unfilled image counts as full, so a leftover amount of 0 cannot hide it
                    // at the check below.
                    d.FillAmount = img.Fill == ImageFill.None ? 1f : img.FillAmount;
                    d.Rounded = img.Rounded;
                    d.CornerRadius = img.CornerRadius * scale;
                    d.Uv = new Rect(0, 0, 1, 1);
                    if (img.Fill == ImageFill.Horizontal)
                    {
                        // Rectangle and texture are cut by the same fraction so the picture is not
                        // squeezed: at 0.25 a 200 pixel bar becomes 50 wide and shows the first
                        // quarter.
                        d.Rect = n.Rect with { Width = n.Rect.Width * img.FillAmount };
                        d.Uv = new Rect(0, 0, img.FillAmount, 1);
                    }
                    if (d.FillAmount <= 0) continue;
                    break;
                case Panel p:
                    d.Kind = UiDrawKind.Box;
                    d.Color = p.Color;
                    d.Rounded = p.Rounded;
                    d.CornerRadius = p.CornerRadius * scale;
                    if (p.BorderColor.A <= 0) break;
                    // The list takes a copy of the struct, so the same variable can be turned into
                    // the border, which lands on top of the fill.
                    Add(into, d, n.Alpha);
                    d.Kind = UiDrawKind.Outline;
                    d.Color = p.BorderColor;
                    // Never under one pixel: 2 units at scale 0.4 would give 0.8.
                    d.Thickness = MathF.Max(1f, p.BorderWidth * scale);
                    break;
                case Toggle tg:
                    d.Kind = UiDrawKind.Box;
                    d.Color = tg.CurrentColor;
                    d.Rect = tg.BoxRect;
                    d.Rounded = tg.Rounded;
                    d.CornerRadius = tg.CornerRadius * scale;
                    Add(into, d, n.Alpha);
                    // The ring is built on a by-value copy, so the check mark below still starts
                    // from the box's settings.
                    AddFocusRing(into, tg, d, scale, n.Alpha);
                    if (!tg.IsOn) continue;
                    d.Kind = UiDrawKind.CheckMark;
                    d.Color = tg.CheckColor;
                    d.Rect = tg.CheckRect;
                    break;
                case Selectable s:
                    d.Kind = UiDrawKind.Box;
                    d.Color = s.CurrentColor;
                    d.Rounded = s.Rounded;
                    d.CornerRadius = s.CornerRadius * scale;
                    Add(into, d, n.Alpha);
                    AddFocusRing(into, s, d, scale, n.Alpha);
                    continue;
                default:
                    continue;
            }
            Add(into, d, n.Alpha);
        }
    }

    /// <summary>The selected control's ring, just outside its box.</summary>
    void AddFocusRing(List<UiDrawable> into, Selectable s, UiDrawable box, float scale, float alpha)
    {
        if (s.FocusColor.A <= 0 || current != s || !s.IsInteractable) return;
        float w = MathF.Max(1f, s.FocusWidth * scale), gap = w;
        var r = box.Rect;
        box.Kind = UiDrawKind.Outline;
        box.Color = s.FocusColor;
        box.Thickness = w;
        // An outline is drawn inside its rectangle, so growing by gap plus width leaves the gap
        // clear: with a width of 3, a 100×40 box gets a 112×52 ring.
        box.Rect = new Rect(r.X - gap - w, r.Y - gap - w, r.Width + 2 * (gap + w), r.Height + 2 * (gap + w));
        // The radius grows by the same distance to keep the ring's corners parallel to the box's.
        if (box.Rounded) box.CornerRadius += gap + w;
        Add(into, box, alpha);
    }

    static void Add(List<UiDrawable> into, UiDrawable d, float alpha)
    {
        d.Color = d.Color.WithAlpha(d.Color.A * alpha);
        // Tested after the group opacity is applied, so a faded-out group adds nothing; a label
        // with transparent text loses its shadow and rim too.
        if (d.Color.A <= 0f) return;
        into.Add(d);
    }
}
