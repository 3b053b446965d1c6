using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The game's picture: a round badge with sky, sun, sea, sand and a ball. The window icon and the splash use it.</summary>
public static class GameIcon
{
    static readonly Color Sky = Color.FromBytes(92, 176, 236);
    static readonly Color SkyHigh = Color.FromBytes(40, 112, 196);
    static readonly Color Sun = Color.FromBytes(255, 206, 84);
    static readonly Color Sea = Color.FromBytes(24, 128, 170);
    static readonly Color Sand = Color.FromBytes(240, 212, 150);
    static readonly Color Rim = Color.FromBytes(255, 255, 255);
    static readonly Color Patch = Color.FromBytes(30, 34, 40);

    /// <summary>A square picture of <paramref name="size"/> pixels, clear outside the badge.</summary>
    public static Texture Build(int size)
    {
        var t = new Texture(size, size) { Name = "icon", Repeat = false };
        float n = size;
        float c = n / 2f, radius = n / 2f - 0.5f, rim = MathF.Max(1.5f, n * 0.045f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            float d = Distance(px, py, c, c);
            float inside = Coverage(radius - d);
            if (inside <= 0) { t.SetPixel(x, y, Color.Clear); continue; }

            float v = py / n;
            Color colour = Lerp(SkyHigh, Sky, Math.Clamp(v / 0.55f, 0f, 1f));
            colour = Lerp(colour, Sun, Coverage(n * 0.14f - Distance(px, py, n * 0.7f, n * 0.3f)));
            colour = Lerp(colour, Sea, Coverage(py - n * 0.55f));
            float ondaSand = n * 0.7f + MathF.Sin(px / n * 6.3f) * n * 0.025f;
            colour = Lerp(colour, Sand, Coverage(py - ondaSand));

            // the ball: white, with a dark patch in the middle and three around it
            float bx = n * 0.4f, by = n * 0.7f, br = n * 0.17f;
            float db = Distance(px, py, bx, by);
            colour = Lerp(colour, Patch, Coverage(br + 1f - db) * 0.35f); // its shadow rim
            colour = Lerp(colour, Color.White, Coverage(br - db));
            if (db < br)
            {
                float patch = Coverage(br * 0.36f - db);
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.Tau / 5f - MathF.PI / 2f;
                    patch = MathF.Max(patch, Coverage(br * 0.2f - Distance(px, py, bx + MathF.Cos(a) * br * 0.88f, by + MathF.Sin(a) * br * 0.88f)));
                }
                colour = Lerp(colour, Patch, patch);
            }

            colour = Lerp(colour, Rim, Coverage(d - (radius - rim)));
            t.SetPixel(x, y, colour with { A = inside });
        }
        return t;
    }

    static float Distance(float x0, float y0, float x1, float y1) => MathF.Sqrt((x0 - x1) * (x0 - x1) + (y0 - y1) * (y0 - y1));

    /// <summary>How much of a pixel lies inside an edge at this signed distance (positive inside).</summary>
    static float Coverage(float distance) => Math.Clamp(distance + 0.5f, 0f, 1f);

    static Color Lerp(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
