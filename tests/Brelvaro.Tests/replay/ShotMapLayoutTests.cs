using System.Globalization;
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

    static Vector2[] Parse(string list) => list.Split(' ').Select(p => p.Split(','))
        .Select(p => new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();

    public static TheoryData<string, string> EdgeCrowds => new()
    {
        { "wide", "9,7 9,7 9,7" },
        { "wide", "0.2,6 0.3,6 0.25,6.5 -0.1,5 1,1.2" },
        { "wide", "-8,1 -8,1.1 -8,1 -8,0.9 -8,1" },
        { "wide", "-0.5,-3 0.5,-2 1,1 0,-4" },
        { "square", "9,7 9,2 9,1 8,7 0,7 -9,7 -9,0" },
        { "square", "-2,1 9,1.5" },
        // a long time trial of misses all round the goal
        { "wide", string.Join(' ', Enumerable.Range(0, 20).Select(i => $"{(i % 2 == 0 ? 6 + i : -6 - i)},{i % 7}")) },
    };

    [Theory]
    [MemberData(nameof(EdgeCrowds))]
    public void MarkersHeldOnTheEdge_SpreadAlongIt_ClearOfEachOther(string canvas, string kicks)
    {
        var l = Layout(canvas);
        var crossings = Parse(kicks);
        var points = new Vector2[crossings.Length];
        l.MarkerPoints(crossings, points);

        float half = l.MarkerSize * 0.5f, spacing = ShotMapLayout.EdgeSpacing * l.MarkerSize;
        var area = l.Area;
        // beyond the room of a whole marker: held on the edge
        float inset = half / l.Scale;
        bool Held(Vector2 c) => MathF.Abs(c.X) > ShotMapLayout.HalfSpan - inset || c.Y > ShotMapLayout.Top - inset || c.Y < -ShotMapLayout.Bottom + inset;
        var held = Enumerable.Range(0, crossings.Length).Where(i => Held(crossings[i])).ToList();
        for (int i = 0; i < crossings.Length; i++)
        {
            var p = points[i];
            Assert.True(p.X - half >= area.X - 0.01f && p.X + half <= area.X + area.Width + 0.01f && p.Y - half >= area.Y - 0.01f && p.Y + half <= area.Y + area.Height + 0.01f,
                $"marker {i + 1} at {p} leaves the map {area}");
            if (!held.Contains(i)) Assert.Equal(l.MarkerPoint(crossings[i]), p); // kicks on the map sit where they crossed
        }
        if (held.Count == 1) Assert.Equal(l.MarkerPoint(crossings[held[0]]), points[held[0]]); // alone, nothing moves
        foreach (int i in held)
        {
            var p = points[i];
            bool onEdge = MathF.Abs(p.X - half - area.X) < 0.01f || MathF.Abs(p.X + half - area.X - area.Width) < 0.01f
                || MathF.Abs(p.Y - half - area.Y) < 0.01f || MathF.Abs(p.Y + half - area.Y - area.Height) < 0.01f;
            Assert.True(onEdge, $"marker {i + 1} at {p} is not on the edge");
            foreach (int j in held.Where(j => j > i))
            {
                var d = Vector2.Abs(points[j] - p);
                Assert.True(MathF.Max(d.X, d.Y) >= spacing - 0.01f, $"markers {i + 1} and {j + 1} at {p} and {points[j]} are closer than {spacing}");
            }
        }
    }

    [Fact]
    public void MarkersInOneCorner_RunRoundIt_InKickOrder()
    {
        var l = ShotMapLayout.Wide;
        var points = new Vector2[3];
        l.MarkerPoints(Parse("9,7 9,7 9,7"), points);
        var corner = l.MarkerPoint(new Vector2(9, 7));
        // the first down the left side, the next in the corner, the last along the top
        Assert.Equal(corner.X, points[0].X, 0.01f);
        Assert.True(points[0].Y > corner.Y);
        Assert.Equal(corner, points[1]);
        Assert.Equal(corner.Y, points[2].Y, 0.01f);
        Assert.True(points[2].X > corner.X);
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
