using System.Numerics;

namespace Brelvaro.Tests.Replay;

public class ShotMapLayoutTests
{
    // the wide canvas: 40 units a metre, the middle of the goal line's foot at (960, 470);
    // the square one: 32 a metre, at (780, 432); +x (the left post as the kicker sees it) is drawn to the left
    public static TheoryData<string, float, float, float, float> Crossings => new()
    {
        { "wide", 0f, 0f, 960f, 470f },
        { "wide", 3.66f, 2.44f, 813.6f, 372.4f },
        { "wide", -3.66f, 0f, 1106.4f, 470f },
        { "wide", -1.25f, 1.5f, 1010f, 410f },
        // beyond the map: the marker (24 units wide) stays whole on its edge
        { "wide", 9f, 7f, 772f, 342f },
        { "wide", -20f, -1f, 1148f, 474f },
        { "square", 0f, 0f, 780f, 432f },
        { "square", 3.66f, 2.44f, 662.88f, 353.92f },
        { "square", -1.25f, 1.5f, 820f, 384f },
        { "square", 9f, 7f, 629.5f, 329.5f },
    };

    static ShotMapLayout Layout(string canvas) => canvas == "wide" ? ShotMapLayout.Wide : ShotMapLayout.Square;

    [Theory]
    [MemberData(nameof(Crossings))]
    public void MarkerPoint_PutsACrossingOnTheMapToScale_AndFarOnesOnItsEdge(string canvas, float x, float y, float mapX, float mapY)
    {
        var p = Layout(canvas).MarkerPoint(new Vector2(x, y));
        Assert.Equal(mapX, p.X, 0.01f);
        Assert.Equal(mapY, p.Y, 0.01f);
    }

    [Theory]
    [InlineData("wide", 1280f, 800f)]
    [InlineData("square", 1024f, 768f)]
    public void Map_LiesInsideItsCanvas_WithTheMouthAndTheReachInsideTheMap(string canvas, float width, float height)
    {
        var l = Layout(canvas);
        var mouth = l.Mouth(3.66f, 2.44f);
        var reach = l.Reach(0f);
        Assert.Equal((width, height), (l.CanvasWidth, l.CanvasHeight));
        foreach (var r in new[] { l.Area, mouth, reach })
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height, $"{r} leaves the canvas");
        foreach (var r in new[] { mouth, reach })
            Assert.True(r.X >= l.Area.X && r.Y >= l.Area.Y && r.X + r.Width <= l.Area.X + l.Area.Width + 0.01f && r.Y + r.Height <= l.Area.Y + l.Area.Height + 0.01f, $"{r} leaves the map {l.Area}");
        // the mouth is 7.32 m by 2.44 m at the map's own scale, standing on the goal line's foot
        Assert.Equal(7.32f * l.Scale, mouth.Width, 0.01f);
        Assert.Equal(2.44f * l.Scale, mouth.Height, 0.01f);
        Assert.Equal(l.Origin.Y, mouth.Y + mouth.Height, 0.01f);
    }
}
