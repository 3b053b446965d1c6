using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The pictures of the shot map, the replay and the share button, painted by code as white shapes on a clear
/// ground (the elements tint them), with soft edges.
/// </summary>
public static class ReplayIcons
{
    const int Size = 64;
    static Texture replay, share, tick, circle, square, cross, triangle, reach;

    /// <summary>A circular arrow.</summary>
    public static Texture Replay() => replay ??= Paint("replay", Size, ReplayShape);
    /// <summary>Three linked dots.</summary>
    public static Texture Share() => share ??= Paint("share", Size, ShareShape);
    public static Texture Tick() => tick ??= Paint("tick", Size, TickShape);
    public static Texture Circle() => circle ??= Paint("marker circle", Size, (x, y) => Fill(Vector2.Distance(new(x, y), Vector2.Zero) - 0.78f));
    public static Texture Square() => square ??= Paint("marker square", Size, (x, y) => Fill(MathF.Max(MathF.Abs(x), MathF.Abs(y)) - 0.66f));
    public static Texture Cross() => cross ??= Paint("marker cross", Size, CrossShape);
    public static Texture Triangle() => triangle ??= Paint("marker triangle", Size, TriangleShape);
    /// <summary>A half-disc standing on its flat side, fainter in the middle than at its rim.</summary>
    public static Texture Reach() => reach ??= Paint("keeper reach", 128, (x, y) =>
    {
        float d = MathF.Sqrt(x * x + (y - 1f) * (y - 1f) * 0.25f);
        return Fill(d - 1f) * (0.45f + 0.55f * d * d);
    });

    /// <summary>The marker picture of an outcome.</summary>
    public static Texture Marker(KickOutcome outcome) => outcome switch
    {
        KickOutcome.Goal => Circle(),
        KickOutcome.Save => Square(),
        KickOutcome.Miss => Cross(),
        _ => Triangle(),
    };

    /// <summary>The marker colour of an outcome.</summary>
    public static Color MarkerColor(KickOutcome outcome) => outcome switch
    {
        KickOutcome.Goal => new Color(0.36f, 0.86f, 0.38f),
        KickOutcome.Save => new Color(0.26f, 0.62f, 1f),
        KickOutcome.Miss => new Color(1f, 0.36f, 0.3f),
        _ => new Color(0.85f, 0.82f, 0.74f),
    };

    /// <summary>Coverage 0..1 of a shape given as a signed distance (negative inside), in units of half the picture.</summary>
    static float Fill(float distance) => Math.Clamp(0.5f - distance * Size * 0.5f, 0f, 1f);

    static float ReplayShape(float x, float y)
    {
        var p = new Vector2(x, y);
        float r = p.Length();
        float ring = MathF.Abs(r - 0.6f) - 0.13f;
        // the arc leaves a gap at the top right, where the arrow head sits
        float angle = MathF.Atan2(-y, x);
        bool gap = angle > 0.35f && angle < 1.35f;
        float arc = gap ? 1f : ring;
        var head = Tri(p, new Vector2(0.28f, -0.98f), new Vector2(0.28f, -0.22f), new Vector2(0.86f, -0.6f));
        return MathF.Max(Fill(arc), Fill(head));
    }

    static float ShareShape(float x, float y)
    {
        var p = new Vector2(x, y);
        var a = new Vector2(0.5f, -0.55f);
        var b = new Vector2(-0.5f, 0f);
        var c = new Vector2(0.5f, 0.55f);
        float dots = MathF.Min(MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)), Vector2.Distance(p, c)) - 0.22f;
        float lines = MathF.Min(Segment(p, a, b), Segment(p, b, c)) - 0.07f;
        return Fill(MathF.Min(dots, lines));
    }

    static float TickShape(float x, float y)
    {
        var p = new Vector2(x, y);
        return Fill(MathF.Min(Segment(p, new(-0.62f, 0.02f), new(-0.18f, 0.5f)), Segment(p, new(-0.18f, 0.5f), new(0.66f, -0.5f))) - 0.12f);
    }

    static float CrossShape(float x, float y)
    {
        var p = new Vector2(x, y);
        float d = MathF.Min(Segment(p, new(-0.62f, -0.62f), new(0.62f, 0.62f)), Segment(p, new(-0.62f, 0.62f), new(0.62f, -0.62f)));
        return Fill(d - 0.2f);
    }

    static float TriangleShape(float x, float y) => Fill(Tri(new Vector2(x, y), new(0f, -0.8f), new(0.8f, 0.62f), new(-0.8f, 0.62f)));

    /// <summary>Signed distance to a triangle (negative inside).</summary>
    static float Tri(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(MathF.Min(Segment(p, a, b), Segment(p, b, c)), Segment(p, c, a));
        bool inside = Side(p, a, b) >= 0 == Side(p, b, c) >= 0 && Side(p, b, c) >= 0 == Side(p, c, a) >= 0;
        return inside ? -d : d;
    }

    static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A white picture whose alpha is the shape's coverage; x and y run −1..1 across it, y downwards.</summary>
    static Texture Paint(string name, int n, Func<float, float, float> coverage)
    {
        var t = new Texture(n, n) { Name = name, Repeat = false, Smooth = true };
        for (int py = 0; py < n; py++)
            for (int px = 0; px < n; px++)
            {
                float x = (px + 0.5f) / n * 2f - 1f, y = (py + 0.5f) / n * 2f - 1f;
                t.SetPixel(px, py, new Color(1f, 1f, 1f, Math.Clamp(coverage(x, y), 0f, 1f)));
            }
        return t;
    }
}
