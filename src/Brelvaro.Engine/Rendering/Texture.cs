/*
 * Keeps an image as one flat byte array that SetPixel and GetPixel convert from and to Color;
 * pixel writes leave Version alone, and only MarkChanged raises it, once for a whole batch.
 */
namespace Brelvaro.Engine;

/// <summary>An RGBA8 image made by our own code.</summary>
public sealed class Texture
{
    public readonly int Width;
    public readonly int Height;
    public readonly byte[] Pixels;
    public string Name = "texture";
    /// <summary>Repeat outside 0..1 (for scrolling sea and sky) instead of clamping.</summary>
    public bool Repeat = true;
    public bool Smooth = true;
    public int Version { get; private set; }

    public Texture(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        // Rows lie end to end, four bytes a pixel: at Width 8, pixel (3, 2) starts at byte 76.
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void MarkChanged() => Version++;

    /// <summary>
    /// Clamping before the cast keeps 1.2 (306) at 255 instead of wrapping to 50.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
