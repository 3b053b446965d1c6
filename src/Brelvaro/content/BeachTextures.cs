using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The beach's pictures, painted by code. Every pattern is built from noise and waves whose periods divide the
/// picture, so the sea and the sky repeat without a seam however far their offsets scroll.
/// </summary>
public static class BeachTextures
{
    public static Texture Sea() => GameContent.Once("beach sea", () => PaintSea(256));
    public static Texture Sky() => GameContent.Once("beach sky", () => PaintSky(512, 256));
    public static Texture Sand() => GameContent.Once("beach sand", () => PaintSand(256));
    public static Texture Smoke() => GameContent.Once("beach smoke", () => PaintSmoke(64));
    public static Texture Foam() => GameContent.Once("beach foam", () => PaintFoam(256, 64));

    /// <summary>Paints every picture of the beach ahead of its first use.</summary>
    internal static void MakeAll()
    {
        Sea(); Sky(); Sand(); Smoke(); Foam();
    }

    /// <summary>Deep blue water with lighter swells, white crests and a few sparkles.</summary>
    internal static Texture PaintSea(int n)
    {
        var t = new Texture(n, n) { Name = "mar", Repeat = true };
        var fundo = Color.FromBytes(18, 84, 138);
        var raso = Color.FromBytes(38, 150, 178);
        var crista = Color.FromBytes(214, 240, 246);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)n, v = y / (float)n;
                // warp the swells with periodic noise so they wander instead of running straight
                float wu = u + 0.06f * (Fbm(u, v, 3, 3, 11) - 0.5f);
                float wv = v + 0.06f * (Fbm(u, v, 3, 3, 23) - 0.5f);
                float h = 0.45f * Wave(wu, wv, 2, 5, 0.3f)
                        + 0.30f * Wave(wu, wv, -3, 7, 1.7f)
                        + 0.15f * Wave(wu, wv, 5, 11, 4.1f)
                        + 0.25f * (Fbm(u, v, 8, 3, 5) - 0.5f) * 2f;
                h = h * 0.5f + 0.5f;
                var c = Color.Lerp(fundo, raso, SmoothStep(0.2f, 0.85f, h));
                float espumaCrista = SmoothStep(0.78f, 0.95f, h) * (0.6f + 0.4f * Fbm(u, v, 16, 2, 7));
                c = Color.Lerp(c, crista, espumaCrista * 0.85f);
                float brilho = SmoothStep(0.83f, 0.9f, Fbm(u, v, 32, 2, 31)) * SmoothStep(0.55f, 0.75f, h);
                c = Color.Lerp(c, Color.White, brilho * 0.7f);
                t.SetPixel(x, y, c.WithAlpha(1f));
            }
        return t;
    }

    /// <summary>Sky from a deep zenith (top row) to a pale warm horizon (near the bottom), with soft clouds in between; repeats along x.</summary>
    internal static Texture PaintSky(int w, int h)
    {
        var t = new Texture(w, h) { Name = "ceu", Repeat = true };
        var zenite = Color.FromBytes(40, 104, 190);
        var meio = Color.FromBytes(92, 160, 226);
        var horizonte = Color.FromBytes(206, 228, 244);
        var bruma = Color.FromBytes(246, 236, 218);
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)(h - 1); // 0 zenith, 1 below the horizon
            var c0 = v < 0.6f ? Color.Lerp(zenite, meio, v / 0.6f) : Color.Lerp(meio, horizonte, (v - 0.6f) / 0.3f);
            if (v > 0.88f) c0 = Color.Lerp(horizonte, bruma, (v - 0.88f) / 0.06f);
            // clouds live in a band above the horizon and thin out towards the zenith and the haze
            float faixa = SmoothStep(0.12f, 0.4f, v) * (1f - SmoothStep(0.78f, 0.9f, v));
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w;
                float d = Contrast(Fbm(u, v, 6, 5, 101));
                float nuvem = SmoothStep(0.46f, 0.86f, d) * faixa;
                // lit tops, slightly grey bellies: compare with the density a little higher up
                float acima = Contrast(Fbm(u, v - 0.025f, 6, 5, 101));
                float sombra = Math.Clamp((acima - d) * 3f + 0.25f, 0f, 1f);
                var corNuvem = Color.Lerp(Color.FromBytes(252, 252, 255), Color.FromBytes(196, 206, 222), sombra);
                t.SetPixel(x, y, Color.Lerp(c0, corNuvem, nuvem * 0.92f).WithAlpha(1f));
            }
        }
        return t;
    }

    // spreads noise that clusters round 0.5 over the whole range
    static float Contrast(float n) => Math.Clamp((n - 0.5f) * 2.4f + 0.5f, 0f, 1f);

    /// <summary>Warm sand with fine grain and faint wind ripples.</summary>
    internal static Texture PaintSand(int n)
    {
        var t = new Texture(n, n) { Name = "areia", Repeat = true };
        var clara = Color.FromBytes(240, 220, 172);
        var escura = Color.FromBytes(214, 186, 136);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = x / (float)n, v = y / (float)n;
                float ondas = 0.5f + 0.5f * Wave(u + 0.05f * Fbm(u, v, 4, 2, 3), v, 1, 9, 0f);
                float grao = Hash(x, y, 77);
                float k = 0.55f * Fbm(u, v, 6, 4, 41) + 0.2f * ondas + 0.25f * grao;
                t.SetPixel(x, y, Color.Lerp(escura, clara, k).WithAlpha(1f));
            }
        return t;
    }

    /// <summary>A soft, slightly lumpy puff: white with alpha falling off to the edge.</summary>
    internal static Texture PaintSmoke(int n)
    {
        var t = new Texture(n, n) { Name = "fumaca", Repeat = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = 1f - SmoothStep(0.35f, 1f, r + 0.25f * (Fbm(x / (float)n, y / (float)n, 4, 3, 9) - 0.5f));
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a));
            }
        return t;
    }

    /// <summary>A band of broken foam, dense at the top row and fading towards the bottom; repeats along x.</summary>
    internal static Texture PaintFoam(int w, int h)
    {
        var t = new Texture(w, h) { Name = "espuma", Repeat = true };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)w, v = y / (float)h;
                float linha = SmoothStep(0.45f, 0.7f, Fbm(u, v * 0.25f, 8, 4, 61));
                float a = (1f - SmoothStep(0.1f, 0.95f, v)) * (0.35f + 0.65f * linha);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * 0.9f));
            }
        return t;
    }

    // a plane wave with whole numbers of crests across the tile, so it wraps on both axes
    static float Wave(float u, float v, int ku, int kv, float fase) => MathF.Sin(MathF.Tau * (ku * u + kv * v) + fase);

    internal static float SmoothStep(float a, float b, float x)
    {
        float k = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return k * k * (3f - 2f * k);
    }

    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Value noise on a lattice of <paramref name="period"/> cells per tile, wrapping at the tile's edges.</summary>
    static float Noise(float u, float v, int period, int seed)
    {
        float x = u * period, y = v * period;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int Wrap(int i) => ((i % period) + period) % period;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Octaves of wrapping noise, each at twice the period of the last; result in 0..1.</summary>
    internal static float Fbm(float u, float v, int period, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Noise(u, v, period << o, seed + o * 17) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }
}
