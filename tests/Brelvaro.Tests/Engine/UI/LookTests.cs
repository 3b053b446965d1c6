/*
 * Builds small scenes and inspects the drawables the interface hands over: their kind, order,
 * colour, rectangle and sizes in pixels. Collect gathers them, while the text tests ask a measurer
 * or a label's layout directly. GetLayout is called before FittedFontSize is read, because the
 * layout is what works out the fitted size.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

/// <summary>What the interface draws beyond plain boxes: borders, the selection ring, dimmed disabled captions,
/// text rims and shadows, tabular text, text shrunk to fit, and which pixels belong to the interface.</summary>
public class LookTests
{
    static List<UiDrawable> Collect(UiFixture f)
    {
        var list = new List<UiDrawable>();
        f.Ui.CollectDrawables(list);
        return list;
    }

    [Fact]
    public void SelectedControl_GetsItsRing_OnlyWhileSelectedAndInteractable()
    {
        var f = new UiFixture();
        var a = f.AddButton("a", 100, 100, 200, 60);
        var b = f.AddButton("b", 100, 200, 200, 60);
        // Both buttons could show a ring, so the single outline below proves that the selection
        // decides which one does.
        a.FocusColor = b.FocusColor = Color.Yellow;
        a.FocusWidth = 4;
        Assert.DoesNotContain(Collect(f), d => d.Kind == UiDrawKind.Outline);

        a.Select();
        var ring = Assert.Single(Collect(f), d => d.Kind == UiDrawKind.Outline);
        Assert.Same(a, ring.Element);
        // The box grown by 8 on each side: 100 - 8 = 92, 200 + 16 = 216 and 60 + 16 = 76.
        Assert.Equal(new Rect(92, 92, 216, 76), ring.Rect); // a gap and the ring around the box
        Assert.Equal(4, ring.Thickness);

        a.Interactable = false;
        Assert.DoesNotContain(Collect(f), d => d.Kind == UiDrawKind.Outline);
    }

    [Fact]
    public void DisabledControl_DimsItsCaption_NotOthers()
    {
        var f = new UiFixture();
        var off = f.AddButton("off", 100, 100);
        var on = f.AddButton("on", 100, 200);
        // Both buttons get the same alpha, so Interactable is the only difference between the two
        // captions.
        off.DisabledContentAlpha = on.DisabledContentAlpha = 0.4f;
        off.Interactable = false;
        f.Frame();
        var list = Collect(f);
        Assert.Equal(0.4f, list.Single(d => d.Element == off.Label).Color.A, 4);
        Assert.Equal(1f, list.Single(d => d.Element == on.Label).Color.A, 4);
    }

    [Fact]
    public void Panel_WithBorder_DrawsBoxThenOutline_AndLabelCarriesRimAndShadowInPixels()
    {
        var f = new UiFixture(1920, 1080); // scale 1.5
        var p = Panel.Create(f.Root, "p", new Rect(0, 0, 100, 100), Color.Black);
        p.BorderColor = Color.White;
        p.BorderWidth = 2;
        var lb = Label.Create(f.Root, "lb", new Rect(0, 0, 100, 40), "Goal!");
        lb.OutlineColor = Color.Black;
        lb.OutlineWidth = 2;
        lb.ShadowColor = new Color(0, 0, 0, 0.5f);
        lb.ShadowOffset = new Vector2(0, 4);
        var list = Collect(f);
        // The order is the drawing order: the border has to follow its box, and the label comes
        // last because it was created after the panel.
        Assert.Equal(new[] { UiDrawKind.Box, UiDrawKind.Outline, UiDrawKind.Text }, list.Select(d => d.Kind));
        // Widths and offsets are set in reference units and drawn in pixels: 2 * 1.5 = 3 for
        // border and rim, 4 * 1.5 = 6 for the shadow.
        Assert.Equal(3, list[1].Thickness, 4);
        Assert.Equal(3, list[2].OutlineWidth, 4);
        Assert.Equal(new Vector2(0, 6), list[2].ShadowOffset);
    }

    /// <summary>
    /// "Ana. " takes three full cells for the letters and two halves for the dot and the blank, so
    /// 4 in all.
    /// </summary>
    [Theory]
    [InlineData("0000", 4f)]
    [InlineData(". . ", 2f)]
    [InlineData("Ana. ", 4f)]
    public void TabularText_TakesOneCellPerCharacter_HalfForDotsAndBlanks(string text, float cells)
    {
        var m = TabularMeasurer.For(ApproxTextMeasurer.Instance);
        Assert.Equal(cells * ApproxTextMeasurer.CharWidth * TabularMeasurer.CellFactor * 10, m.MeasureWidth(text, 10), 3);
    }

    [Fact]
    public void Label_WithMinimumSize_ShrinksUntilItFits_AndNoFurther()
    {
        var f = new UiFixture();
        var lb = Label.Create(f.Root, "lb", new Rect(0, 0, 200, 40), "Économiser de la batterie", 28);
        // Without wrapping the text stays on one line, so shrinking is the only way to make it
        // fit.
        lb.Wrap = false;
        lb.MinFontSize = 12;
        var layout = lb.GetLayout(f.Ui.TextMeasurer);
        Assert.True(layout.Width <= 200.5f, $"width {layout.Width}");
        Assert.InRange(lb.FittedFontSize, 12, 28);

        lb.MinFontSize = 26; // too big to fit: stops at the minimum
        // The layout has to be computed again for the new minimum to count. The minimum wins over
        // fitting, so the text may then run past its box.
        lb.GetLayout(f.Ui.TextMeasurer);
        Assert.Equal(26, lb.FittedFontSize);
    }

    /// <summary>Capitals like W are a full em wide, every other character the approximate width.</summary>
    sealed class WideCapitals : ITextMeasurer
    {
        /// <summary>
        /// Adds up natural widths, which differ between characters; with equal widths a line of W
        /// would be no harder to fit than any other.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            float w = 0;
            foreach (char c in text) w += (c == 'W' ? 1f : ApproxTextMeasurer.CharWidth) * fontSize;
            return w;
        }
        public float LineHeight(float fontSize) => ApproxTextMeasurer.Instance.LineHeight(fontSize);
    }

    /// <summary>
    /// In the first row the twenty W alone take 20 * 36 = 720 of the 800 units, so the rest pushes
    /// the line past the edge. The second row has no W and keeps size 36.
    /// </summary>
    [Theory]
    [InlineData("01. WWWWWWWWWWWWWWWWWWWW (12/23/2026)  999", true)]
    [InlineData("01. Ana (12/23/2026)  . . . . . . 9", false)]
    public void TabularLabel_ShrinksUntilItsWordsInTheirNaturalWidthsFit(string line, bool shrinks)
    {
        var f = new UiFixture();
        var m = new WideCapitals();
        var lb = Label.Create(f.Root, "lb", new Rect(0, 0, 800, 46), line, 36);
        lb.Wrap = false;
        lb.Tabular = true;
        lb.MinFontSize = 22;
        f.Frame();
        lb.GetLayout(m);
        // Measured with the natural widths of m, not in tabular cells, since a word of wide
        // capitals can be wider than its cells.
        Assert.True(m.MeasureWidth(line, lb.FittedFontSize) <= 800.5f, $"drawn {m.MeasureWidth(line, lb.FittedFontSize)} wide at {lb.FittedFontSize}");
        Assert.Equal(shrinks, lb.FittedFontSize < 36);
    }

    [Fact]
    public void PointerOverUi_CountsPanelsAndControls_NotLabelsOrEmptyScreen()
    {
        var f = new UiFixture();
        Panel.Create(f.Root, "bar", new Rect(0, 0, 200, 80), Color.Black);
        Label.Create(f.Root, "text", new Rect(600, 300, 200, 80), "text");
        f.AddButton("pause", 1100, 20, 80, 80);
        f.Frame();
        // The points fall in turn on the panel, the button, the label and bare screen. A label
        // does not count, so a click on plain text still belongs to the game.
        Assert.True(f.Ui.IsOverUi(new Vector2(50, 40)));
        Assert.True(f.Ui.IsOverUi(new Vector2(1140, 60)));
        Assert.False(f.Ui.IsOverUi(new Vector2(700, 340)));
        Assert.False(f.Ui.IsOverUi(new Vector2(640, 600)));
    }
}
