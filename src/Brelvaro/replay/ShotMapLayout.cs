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
