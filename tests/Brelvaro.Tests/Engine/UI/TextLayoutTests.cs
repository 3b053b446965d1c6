/*
 * Checks TextLayout by what it leaves in its run and line lists. ParseRuns is tested alone as the
 * step that turns size markup into runs; the other cases go through Build, which also breaks
 * lines, aligns them in a rectangle and spreads dot leaders. Lay and Leader call Build with fixed
 * settings and ApproxTextMeasurer, so the expected positions are plain arithmetic rather than a
 * real font's widths. One test goes through a UiFixture and a Label instead, to see the sizes a
 * scaled canvas produces.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

public class TextLayoutTests
{
    /// <summary>
    /// Text outside a tag takes the 40 passed in, and a closing tag returns to the enclosing size,
    /// so "c" is back at 20 after the nested 10. A size that is no number, a close with nothing
    /// open and foreign tags stay in the text.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain@40")]
    [InlineData("01. Ana <size='32'>(01/02/2025)</size>  . . 14", "01. Ana @40|(01/02/2025)@32|  . . 14@40")]
    [InlineData("<size=20>a<size=\"10\">b</size>c</size>d", "a@20|b@10|c@20|d@40")]
    [InlineData("<SIZE=12>x</SIZE>", "x@12")]
    [InlineData("a</size>b", "a</size>b@40")]
    [InlineData("<size=abc>x", "<size=abc>x@40")]
    [InlineData("<b>bold</b>", "<b>bold</b>@40")]
    [InlineData("<size=12>unclosed", "unclosed@12")]
    public void SizeMarkup_SplitsTextIntoSizedRuns(string text, string expected)
    {
        var runs = TextLayout.ParseRuns(text, 40);
        Assert.Equal(expected, string.Join("|", runs.Select(r => $"{r.Text}@{r.Size}")));
    }

    static TextLayout Lay(string text, float width, TextAnchor align = TextAnchor.UpperLeft, bool wrap = true, float size = 10)
    {
        var layout = new TextLayout();
        layout.Build(text, size, 1f, align, new Rect(0, 0, width, 100), wrap, true, 1f, ApproxTextMeasurer.Instance);
        return layout;
    }

    /// <summary>
    /// A line holds no text of its own, only a range of indexes into the layout's shared run list;
    /// an empty line gives an empty string, hence "a//b".
    /// </summary>
    static string Lines(TextLayout l) =>
        string.Join("/", l.Lines.Select(line => string.Concat(Enumerable.Range(line.FirstRun, line.RunCount).Select(i => l.Runs[i].Text))));

    /// <summary>
    /// The blank at a break belongs to neither line. At width 20 "three" (27.5) is too wide as
    /// well, but a word is never split, so it stands alone and overflows.
    /// </summary>
    [Theory]
    [InlineData("one two three", 1000, true, "one two three")]
    [InlineData("one two three", 50, true, "one two/three")]    // 5.5 px a character: "one two" is 38.5
    [InlineData("one two three", 20, true, "one/two/three")]
    [InlineData("one two three", 20, false, "one two three")]
    [InlineData("line\nbreak", 1000, true, "line/break")]
    [InlineData("a\n\nb", 1000, true, "a//b")]
    [InlineData("unbreakableword", 20, true, "unbreakableword")]
    public void Wrapping_BreaksAtBlanksAndLineBreaks(string text, float width, bool wrap, string expected)
    {
        Assert.Equal(expected, Lines(Lay(text, width, wrap: wrap)));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 39, 44)]
    [InlineData(TextAnchor.LowerRight, 78, 88)]
    public void Alignment_PlacesTheBlockInTheRectangle(TextAnchor align, float x, float y)
    {
        // The free space is 78 by 88: the centre takes half of each (39, 44), the lower right all
        // of it, so Y grows downwards.
        var l = Lay("abcd", 100, align); // 22 wide, 12 tall
        Assert.Equal(x, l.Lines[0].X, 3);
        Assert.Equal(y, l.Lines[0].Y, 3);
    }

    [Fact]
    public void RunsOfOneLine_FollowEachOther_AndShareTheirBottomEdge()
    {
        var l = Lay("ab<size=20>cd</size>", 1000);
        Assert.Equal(2, l.Runs.Count);
        Assert.Equal(11f, l.Runs[1].X, 3);
        Assert.Equal(20f, l.Runs[1].FontSize);
        Assert.Equal(24f, l.Lines[0].Height, 3);
        // The tops differ, but top plus own height (12 for size 10, 24 for size 20) must agree.
        Assert.Equal(l.Runs[0].Y + 12f, l.Runs[1].Y + 24f, 3);
    }

    [Fact]
    public void LabelFontSizes_ScaleWithTheCanvas()
    {
        // This window is 1.5 times the 1280×720 canvas, so the label's 20 and the markup's 32
        // become 30 and 48.
        var f = new UiFixture(1920, 1080);
        var lb = Label.Create(f.Root, "lb", new Rect(0, 0, 600, 100), "x <size=32>y</size>", 20);
        var list = new List<UiDrawable>();
        f.Ui.CollectDrawables(list);
        var runs = Assert.Single(list).Text.Runs;
        Assert.Equal(new[] { 30f, 48f }, runs.Select(r => r.FontSize));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("<size=90>BIG</size>")]
    [InlineData("<size=99999>W")]
    [InlineData("<size=0.01>tiny")]
    [InlineData("</size>")]
    [InlineData("<lit=3>abc")]
    [InlineData("<lit=99>")]
    [InlineData("a<b")]
    [InlineData("<<size=2>>x</size")]
    [InlineData("")]
    public void LiteralText_ReadsAsItsOwnCharacters_InsideMarkup(string typed)
    {
        var runs = TextLayout.ParseRuns("x " + TextLayout.Literal(typed) + " <size=20>(y)</size>", 40);
        // Joining the runs of size 40 allows the literal to be split into several; a typed tag
        // taken as markup would lose characters or change their size. The last run then proves
        // that real markup after the literal still works.
        Assert.Equal("x " + typed + " ", string.Concat(runs.Where(r => r.Size == 40).Select(r => r.Text)));
        Assert.Equal(("(y)", 20f), runs[^1]);
    }

    static TextLayout Leader(string text, float width)
    {
        var layout = new TextLayout();
        layout.Build(text, 10, 1f, TextAnchor.MiddleLeft, new Rect(0, 0, width, 20), false, true, 1f, ApproxTextMeasurer.Instance, leader: true);
        return layout;
    }

    [Theory]
    [InlineData("01. Ana . . . 14")]
    [InlineData("02. Maximiliana  3")]
    [InlineData("03. Wu <size=8>(1/2/2026)</size> . . . . . . . . . . . . . -5")]
    public void LeaderLines_EndTheLastWordAtTheRightEdge_WithDotsOnOneGridBetween(string line)
    {
        // The runs are expected in the order words, dots, last word, which the indexes from the
        // end rely on. The second case has only a double blank, so its dots come from the layout.
        var l = Leader(line, 200);
        var last = l.Runs[^1];
        Assert.Equal(200f, last.X + last.Width, 3);
        var dots = l.Runs[^2];
        Assert.Matches(@"^\.( \.)*$", dots.Text);
        float pitch = ApproxTextMeasurer.Instance.MeasureWidth(". ", 10);
        // Starting on a multiple of the pitch puts the dots of different lines in the same
        // columns.
        Assert.Equal(0f, dots.X % pitch, 3);
        var before = l.Runs[^3];
        Assert.True(dots.X >= before.X + before.Width, "the dots start after the words before them");
        Assert.True(dots.X + dots.Width < last.X, "the dots end before the last word");
        Assert.Equal(200f, l.Width, 3);
    }

    /// <summary>
    /// Words, a gap and a last word are not all present here, so nothing is moved to the right
    /// edge.
    /// </summary>
    [Theory]
    [InlineData("............................................................")]
    [InlineData("single")]
    [InlineData(". . 14")]
    public void LinesWithoutALeader_FlowAsUsual(string line)
    {
        var l = Leader(line, 1000);
        Assert.Equal(0f, l.Runs[0].X, 3);
        Assert.Equal(line, string.Concat(l.Runs.Select(r => r.Text)));
    }

    [Fact]
    public void ALeaderLineTooLongForItsRectangle_ReportsItsWidth_SoTheLabelCanShrinkIt()
    {
        // The words before the dot alone take 25 × 5.5 = 137.5, so the last word is pushed past
        // the edge instead of over them.
        var l = Leader("01. averyveryverylongname . 14", 100);
        Assert.True(l.Width > 100);
        Assert.True(l.Runs[^1].X > l.Runs[0].X + l.Runs[0].Width);
    }
}
