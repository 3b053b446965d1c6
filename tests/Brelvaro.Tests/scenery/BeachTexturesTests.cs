/*
 * Checks the generated beach textures by reading their pixels. For a repeating texture, Across
 * walks every line in one direction and uses Diff to compare the step over the wrap with the steps
 * inside the image. The sky has a test of its own for its colours from the top row to the bottom
 * row.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Scenery;

public class BeachTexturesTests
{
    /// <summary>
    /// Sums the absolute differences of the four channels, so changes in different channels add up
    /// instead of cancelling out.
    /// </summary>
    static float Diff(Texture t, int x0, int y0, int x1, int y1)
    {
        var a = t.GetPixel(x0, y0);
        var b = t.GetPixel(x1, y1);
        return MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A);
    }

    /// <summary>Step across the wrap (last column to first) against the largest step between neighbouring columns inside.</summary>
    static (float seam, float inside) Across(Texture t, bool horizontal)
    {
        // n counts pixels along the tested direction and m the lines across it; Step swaps the
        // coordinates to match, so one loop serves both directions.
        int n = horizontal ? t.Width : t.Height, m = horizontal ? t.Height : t.Width;
        float Step(int i, int j, int k) => horizontal ? Diff(t, i, k, j, k) : Diff(t, k, i, k, j);
        float seam = 0, inside = 0;
        for (int k = 0; k < m; k++)
        {
            seam = MathF.Max(seam, Step(n - 1, 0, k));
            for (int i = 1; i < n; i++) inside = MathF.Max(inside, Step(i - 1, i, k));
        }
        return (seam, inside);
    }

    /// <summary>
    /// The sky and the foam are listed for the horizontal direction alone, so their top and bottom
    /// edges may differ.
    /// </summary>
    public static TheoryData<string, bool> Repeating => new()
    {
        { "mar", true }, { "mar", false }, { "ceu", true }, { "areia", true }, { "areia", false }, { "espuma", true },
    };

    [Theory]
    [MemberData(nameof(Repeating))]
    public void RepeatingTextures_HaveNoSeamAtTheWrap(string nome, bool horizontal)
    {
        var t = nome switch
        {
            "mar" => BeachTextures.Sea(),
            "ceu" => BeachTextures.Sky(),
            "areia" => BeachTextures.Sand(),
            _ => BeachTextures.Foam(),
        };
        Assert.True(t.Repeat);
        var (seam, inside) = Across(t, horizontal);
        // The image sets its own limit: with a largest inner step of 0.08, a wrap step of 0.05
        // passes and one of 0.09 fails.
        Assert.True(seam <= inside, $"{nome}: step across the wrap {seam}, largest inside {inside}");
    }

    [Fact]
    public void Sky_GoesFromADeepZenithToAPaleHorizon()
    {
        var t = BeachTextures.Sky();
        // Row 0 holds the zenith and the last row the horizon.
        var zenite = t.GetPixel(0, 0);
        var horizonte = t.GetPixel(0, t.Height - 1);
        Assert.True(zenite.B > zenite.R + 0.3f);
        Assert.True(horizonte.R + horizonte.G + horizonte.B > zenite.R + zenite.G + zenite.B + 0.6f);
    }
}
