using Brelvaro.Desktop.Tests;

namespace Brelvaro.Bench;

/// <summary>Before/after screenshots: how many pixels differ clearly, where, and a picture of it (differences in red).</summary>
public static class ImageCompare
{
    /// <summary>A channel must move by more than this to count: shading noise stays below it.</summary>
    const int Threshold = 24;

    /// <summary>Both pictures' crop side by side, scaled up, to look at a difference closely.</summary>
    public static int Crop(string before, string after, string output, int x0, int y0, int w, int h, int scale)
    {
        var a = Png.Load(before);
        var b = Png.Load(after);
        int ow = (2 * w + 4) * scale, oh = h * scale;
        var outp = new byte[ow * oh * 4];
        for (int y = 0; y < oh; y++)
        for (int x = 0; x < ow; x++)
        {
            int cx = x / scale, cy = y / scale;
            var src = cx < w ? a : cx >= w + 4 ? b : null;
            int sx = x0 + (cx < w ? cx : cx - w - 4), sy = y0 + cy;
            int o = (y * ow + x) * 4;
            if (src == null || sx >= src.Width || sy >= src.Height) { outp[o] = 255; outp[o + 1] = 0; outp[o + 2] = 255; continue; }
            int i = (sy * src.Width + sx) * 4;
            outp[o] = src.Pixels[i]; outp[o + 1] = src.Pixels[i + 1]; outp[o + 2] = src.Pixels[i + 2];
        }
        Png.Save(output, ow, oh, outp);
        return 0;
    }

    public static int Run(string before, string after, string diff)
    {
        var a = Png.Load(before);
        var b = Png.Load(after);
        if (a.Width != b.Width || a.Height != b.Height) { Console.WriteLine($"sizes differ: {a.Width}x{a.Height} vs {b.Width}x{b.Height}"); return 1; }
        var pa = a.Pixels; var pb = b.Pixels;
        var outp = new byte[pa.Length];
        int n = 0, minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        // how far the small differences go, under the threshold: a level or two is rounding, more a changed shade
        var levels = new int[256];
        for (int y = 0; y < a.Height; y++)
        for (int x = 0; x < a.Width; x++)
        {
            int i = (y * a.Width + x) * 4;
            int d = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2])));
            levels[d]++;
            bool differs = d > Threshold;
            if (differs) { n++; minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); minY = Math.Min(minY, y); maxY = Math.Max(maxY, y); }
            outp[i] = differs ? (byte)255 : (byte)(pb[i] / 3);
            outp[i + 1] = differs ? (byte)0 : (byte)(pb[i + 1] / 3);
            outp[i + 2] = differs ? (byte)0 : (byte)(pb[i + 2] / 3);
        }
        int total = a.Width * a.Height;
        Console.WriteLine($"{n} of {total} pixels differ by more than {Threshold}/255 ({100.0 * n / total:0.000} %)" +
            (n > 0 ? $", within x {minX}..{maxX}, y {minY}..{maxY}" : ""));
        int most = 255;
        while (most > 0 && levels[most] == 0) most--;
        Console.WriteLine($"pixels off by 1, 2, 3-{Threshold} levels: {levels[1]}, {levels[2]}, {total - levels[0] - levels[1] - levels[2] - n}; the most {most}");
        if (diff != null) { Png.Save(diff, a.Width, a.Height, outp); Console.WriteLine($"differences drawn in red: {diff}"); }
        return 0;
    }
}
