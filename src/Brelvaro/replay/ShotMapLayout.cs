using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Where the shot map stands on the game-over screen and where each kick's marker goes on it, in the reference
/// units of the layout's canvas (1280 × 800 wide, 1024 × 768 otherwise). The map shows the goal to scale as the
/// kicker sees it (world +x to the left) with a margin around it; crossings beyond the margin sit on its edge.
/// </summary>
public sealed class ShotMapLayout
{
    /// <summary>Metres shown either side of the middle of the goal line.</summary>
    public const float HalfSpan = 5f;
    /// <summary>Metres shown above the goal's foot, and below it (a ball on the sand still shows).</summary>
    public const float Top = 3.5f, Bottom = 0.4f;
    /// <summary>How far the keeper reaches from his spot: sideways and up.</summary>
    public static readonly Vector2 KeeperReach = new(2.6f, 2.3f);

    public static readonly ShotMapLayout Wide = new(new Vector2(760f, 330f), 40f, 1280f, 800f);
    public static readonly ShotMapLayout Square = new(new Vector2(620f, 320f), 32f, 1024f, 768f);

    public ShotMapLayout(Vector2 topLeft, float unitsPerMetre, float canvasWidth, float canvasHeight)
    {
        Scale = unitsPerMetre;
        Area = new Rect(topLeft.X, topLeft.Y, 2f * HalfSpan * unitsPerMetre, (Top + Bottom) * unitsPerMetre);
        Origin = new Vector2(topLeft.X + HalfSpan * unitsPerMetre, topLeft.Y + Top * unitsPerMetre);
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
        MarkerSize = MathF.Round(unitsPerMetre * 0.6f);
    }

    /// <summary>The layout for the canvas the screen's layout rectangles chose.</summary>
    public static ShotMapLayout For(GUIRects rects) => rects is GUIRectsSquare ? Square : Wide;

    public float CanvasWidth { get; }
    public float CanvasHeight { get; }
    /// <summary>The whole map in reference units.</summary>
    public Rect Area { get; }
    /// <summary>Reference units per metre.</summary>
    public float Scale { get; }
    /// <summary>Where the middle of the goal line, at the goal's foot, lands.</summary>
    public Vector2 Origin { get; }
    /// <summary>Width and height of a marker.</summary>
    public float MarkerSize { get; }

    /// <summary>
    /// The centre of the marker of a crossing (metres from the goal's foot: x along the line, y up); a crossing
    /// beyond the map keeps its whole marker on the map's edge.
    /// </summary>
    public Vector2 MarkerPoint(Vector2 crossing)
    {
        float inset = MarkerSize * 0.5f / Scale;
        float x = Math.Clamp(crossing.X, -HalfSpan + inset, HalfSpan - inset);
        float y = Math.Clamp(crossing.Y, -Bottom + inset, Top - inset);
        return new Vector2(Origin.X - x * Scale, Origin.Y - y * Scale);
    }

    /// <summary>Distance along the map's edge between the centres of markers held there, in marker sizes: room
    /// for a marker and its number beside the next one.</summary>
    public const float EdgeSpacing = 1.6f;

    /// <summary>
    /// The marker centres of a match's crossings, in kick order. A crossing on the map sits where it crossed; one
    /// beyond it sits on the edge, and markers that meet there are spread along the edge (round its corners too),
    /// still in kick order and as near where they crossed as the room allows, so each one and its number can be read.
    /// </summary>
    public void MarkerPoints(ReadOnlySpan<Vector2> crossings, Span<Vector2> points)
    {
        var edge = new List<(float At, int Kick)>();
        var e = new Edge(this);
        for (int i = 0; i < crossings.Length; i++)
        {
            points[i] = MarkerPoint(crossings[i]);
            if (e.Holds(crossings[i])) edge.Add((e.Along(crossings[i], points[i]), i));
        }
        if (edge.Count == 0) return;
        edge.Sort((a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Kick.CompareTo(b.Kick));
        var at = new float[edge.Count];
        for (int i = 0; i < at.Length; i++) at[i] = edge[i].At;
        Spread(at, MathF.Min(EdgeSpacing * MarkerSize, e.Length / at.Length), e.Length);
        // a marker the spreading left alone keeps its point exactly
        for (int i = 0; i < at.Length; i++)
            if (MathF.Abs(at[i] - edge[i].At) > 1e-3f) points[edge[i].Kick] = e.PointAt(at[i]);
    }

    /// <summary>
    /// Moves sorted positions on [0, <paramref name="length"/>] apart to at least <paramref name="gap"/>, keeping
    /// their order: positions too close form a run laid out at the gap around the mean of where they wanted to be.
    /// </summary>
    internal static void Spread(float[] at, float gap, float length)
    {
        // runs as (first index, count, sum of each one's wish less its offset in the run)
        var first = new List<int>();
        var count = new List<int>();
        var sum = new List<float>();
        float Start(int r) => Math.Clamp(sum[r] / count[r], 0f, MathF.Max(0f, length - (count[r] - 1) * gap));
        for (int i = 0; i < at.Length; i++)
        {
            first.Add(i);
            count.Add(1);
            sum.Add(at[i]);
            while (first.Count > 1)
            {
                int b = first.Count - 1, a = b - 1;
                if (Start(a) + count[a] * gap <= Start(b) + 1e-4f) break;
                sum[a] += sum[b] - count[b] * (first[b] - first[a]) * gap;
                count[a] += count[b];
                first.RemoveAt(b);
                count.RemoveAt(b);
                sum.RemoveAt(b);
            }
        }
        for (int r = 0; r < first.Count; r++)
        {
            float start = Start(r);
            for (int k = 0; k < count[r]; k++) at[first[r] + k] = start + k * gap;
        }
    }

    /// <summary>
    /// The line the centres of edge markers run on: the map's border inset by half a marker, from its bottom-right
    /// corner along the bottom, up the left side, along the top and down the right side. The corners belong to the
    /// top and the bottom; the sides keep a spacing away from them, so markers a spacing apart along the line are
    /// a spacing apart across a corner too, and the line's end a spacing above its start.
    /// </summary>
    readonly struct Edge
    {
        readonly float inset, band, left, right, top, bottom;

        public Edge(ShotMapLayout l)
        {
            inset = l.MarkerSize * 0.5f / l.Scale;
            band = EdgeSpacing * l.MarkerSize;
            // +x of the goal plane is the left of the map
            left = l.Origin.X - (HalfSpan - inset) * l.Scale;
            right = l.Origin.X + (HalfSpan - inset) * l.Scale;
            top = l.Origin.Y - (Top - inset) * l.Scale;
            bottom = l.Origin.Y + (Bottom - inset) * l.Scale;
        }

        float Width => right - left;
        /// <summary>The part of a side between the corners' bands.</summary>
        float Side => MathF.Max(0f, bottom - top - 2f * band);
        public float Length => 2f * (Width + Side);

        /// <summary>A crossing beyond the room of whole markers: its marker is held on the edge.</summary>
        public bool Holds(Vector2 c) =>
            c.X > HalfSpan - inset || c.X < -HalfSpan + inset || c.Y > Top - inset || c.Y < -Bottom + inset;

        /// <summary>How far along the line a held marker's centre lies.</summary>
        public float Along(Vector2 c, Vector2 p)
        {
            if (c.Y < -Bottom + inset) return right - p.X;
            if (c.X > HalfSpan - inset) return Width + Math.Clamp(bottom - band - p.Y, 0f, Side);
            if (c.Y > Top - inset) return Width + Side + (p.X - left);
            return 2f * Width + Side + Math.Clamp(p.Y - top - band, 0f, Side);
        }

        public Vector2 PointAt(float s)
        {
            if (s < Width) return new Vector2(right - MathF.Max(0f, s), bottom);
            s -= Width;
            if (s < Side) return new Vector2(left, bottom - band - s);
            s -= Side;
            if (s < Width) return new Vector2(left + s, top);
            s -= Width;
            return new Vector2(right, top + band + MathF.Min(s, Side));
        }
    }

    /// <summary>A point of the goal plane on the map, not held inside it (the goal frame, the keeper's reach).</summary>
    Vector2 OnPlane(Vector2 p) => new(Origin.X - p.X * Scale, Origin.Y - p.Y * Scale);

    /// <summary>A rectangle of the goal plane, from its corner nearer the left post and the bar, in reference units.</summary>
    public Rect OnMap(float leftX, float topY, float width, float height)
    {
        var a = OnPlane(new Vector2(leftX, topY));
        return new Rect(a.X, a.Y, width * Scale, height * Scale);
    }

    /// <summary>The goal mouth (inside the posts and under the bar).</summary>
    public Rect Mouth(float halfWidth, float height) => OnMap(halfWidth, height, 2f * halfWidth, height);

    /// <summary>The half-disc the keeper reaches from his spot.</summary>
    public Rect Reach(float keeperX) => OnMap(keeperX + KeeperReach.X, KeeperReach.Y, 2f * KeeperReach.X, KeeperReach.Y);

    /// <summary>A marker's square around its point.</summary>
    public Rect Marker(Vector2 crossing)
    {
        var p = MarkerPoint(crossing);
        return new Rect(p.X - MarkerSize * 0.5f, p.Y - MarkerSize * 0.5f, MarkerSize, MarkerSize);
    }
}
