/*
 * Checks where interface elements land in window pixels. Rectangles are given in reference units
 * on a 1280 by 720 canvas; the canvas picks a scale from the window size, and ScreenRect holds the
 * scaled result after a frame. The tests cover each way of placing a rectangle, the scale modes,
 * nesting, and the way back from a pixel to a position.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

public class LayoutTests
{
    public enum Placement { TopLeft, Centred, BottomRight, Stretched, MovedByLocalPosition }

    static void Place(UiRect r, Placement p)
    {
        switch (p)
        {
            case Placement.TopLeft: r.SetRect(40, 20, 200, 100); break;
            case Placement.Centred: r.Anchor(new Vector2(0.5f, 0.5f), new Vector2(200, 100)); break;
            // Anchored to the bottom right corner with a 10 unit inset: x = 1280 - 10 - 200 =
            // 1070, y = 720 - 10 - 100 = 610.
            case Placement.BottomRight: r.Anchor(Vector2.One, new Vector2(200, 100), new Vector2(-10, -10)); break;
            // The four numbers are margins, so the size follows the parent: 1280 - 10 - 30 = 1240
            // wide, 720 - 20 - 40 = 660 high.
            case Placement.Stretched: r.Stretch(left: 10, top: 20, right: 30, bottom: 40); break;
            case Placement.MovedByLocalPosition:
                r.SetRect(40, 20, 200, 100);
                // Shifts the rectangle instead of replacing its position: 40 - 150 = -110 and 20 +
                // 5 = 25, with positive y going down.
                r.Transform.LocalPosition = new Vector3(-150, 5, 0);
                break;
        }
    }

    /// <summary>
    /// At 2400 by 1080 the scale is the smaller of 2400/1280 and 1080/720, so 1.5. The canvas is
    /// then 1600 units wide, and a centred 200 unit box starts at (1600 - 200) / 2 * 1.5 = 1050.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, Placement.TopLeft, 40, 20, 200, 100)]
    [InlineData(1920, 1080, Placement.TopLeft, 60, 30, 300, 150)]
    [InlineData(1280, 720, Placement.Centred, 540, 310, 200, 100)]
    [InlineData(1920, 1080, Placement.Centred, 810, 465, 300, 150)]
    [InlineData(1280, 720, Placement.BottomRight, 1070, 610, 200, 100)]
    [InlineData(1920, 1080, Placement.BottomRight, 1605, 915, 300, 150)]
    [InlineData(1280, 720, Placement.Stretched, 10, 20, 1240, 660)]
    [InlineData(1920, 1080, Placement.Stretched, 15, 30, 1860, 990)]
    [InlineData(1280, 720, Placement.MovedByLocalPosition, -110, 25, 200, 100)]
    // wider than 16:9: the height decides the scale (1.5) and the canvas grows to 1600 reference units wide
    [InlineData(2400, 1080, Placement.Centred, 1050, 465, 300, 150)]
    [InlineData(2400, 1080, Placement.BottomRight, 2085, 915, 300, 150)]
    // a 4:3 window: the width decides (0.8)
    [InlineData(1024, 768, Placement.TopLeft, 32, 16, 160, 80)]
    public void ElementRect_InPixels_ScalesWithTheWindow(int w, int h, Placement p, float x, float y, float rw, float rh)
    {
        var f = new UiFixture(w, h);
        var panel = Panel.Create(f.Root, "p", default, Color.White);
        Place(panel.Rect, p);
        f.Frame();
        var r = panel.Rect.ScreenRect;
        // Rect equality is exact, so float noise from scales such as 0.8 is rounded away first.
        Assert.Equal(new Rect(x, y, rw, rh), new Rect(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3)));
    }

    /// <summary>
    /// At 2560 by 720 the width ratio is 2 and the height ratio 1. Match 0 takes the width and 1
    /// the height, while 0.5 blends them geometrically: the square root of 2, not 1.5.
    /// </summary>
    [Theory]
    [InlineData(UiScaleMode.Fit, 0f, 1920, 1080, 1.5f)]
    [InlineData(UiScaleMode.Fit, 0f, 1280, 1024, 1f)]
    [InlineData(UiScaleMode.MatchWidthOrHeight, 0f, 2560, 720, 2f)]
    [InlineData(UiScaleMode.MatchWidthOrHeight, 1f, 2560, 720, 1f)]
    [InlineData(UiScaleMode.MatchWidthOrHeight, 0.5f, 2560, 720, 1.4142135f)]
    [InlineData(UiScaleMode.ConstantPixelSize, 0f, 1920, 1080, 1f)]
    public void CanvasScale_FollowsItsMode(UiScaleMode mode, float match, int w, int h, float expected)
    {
        var canvas = new UiCanvas { ScaleMode = mode, Match = match };
        Assert.Equal(expected, canvas.ScaleFor(w, h), 5);
    }

    [Fact]
    public void ChildrenLayOutInTheirParent_AndAnObjectWithoutARectFillsItsParent()
    {
        var f = new UiFixture(1920, 1080);
        var panel = Panel.Create(f.Root, "panel", new Rect(100, 100, 400, 200), Color.White);
        var plain = f.Scene.CreateObject("plain", panel.Transform);
        var inner = Label.Create(plain, "inner", default, "x");
        inner.Rect.Stretch(10, 10, 10, 10);
        f.Frame();
        // At scale 1.5 the panel is (150, 150, 600, 300), "plain" fills it, and the margin of 10
        // becomes 15 pixels on each side.
        Assert.Equal(new Rect(165, 165, 570, 270), inner.Rect.ScreenRect);
    }

    [Fact]
    public void MoveToScreenPoint_PutsThePivotOnThePixel()
    {
        var f = new UiFixture(1920, 1080);
        var panel = Panel.Create(f.Root, "panel", new Rect(100, 100, 400, 200), Color.White);
        var mark = Image.Create(panel.GameObject, "mark", default, Color.Red);
        mark.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(40, 40));
        f.Frame();
        // The target lies outside the parent, which ends at x = 750, so the position must not be
        // clamped to it. The mark's pivot is its centre, hence the comparison with Center.
        mark.Rect.MoveToScreenPoint(new Vector2(900, 300));
        f.Frame();
        Assert.Equal(new Vector2(900, 300), mark.Rect.ScreenRect.Center);
    }
}
