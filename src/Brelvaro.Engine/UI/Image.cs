namespace Brelvaro.Engine;

/// <summary>How much of an image is drawn.</summary>
public enum ImageFill
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>From the left edge, <see cref="Image.FillAmount"/> of the width.</summary>
    Horizontal,
    /// <summary>A pie clockwise from twelve o'clock, <see cref="Image.FillAmount"/> of a full turn.</summary>
    Radial,
}

/// <summary>A picture element: a coloured rectangle, textured when <see cref="Texture"/> is set.</summary>
public class Image : UiGraphic
{
    float fillAmount = 1f;

    public Texture Texture;
    public ImageFill Fill;
    public bool Rounded;
    public float CornerRadius = 12f;

    /// <summary>0..1; values outside are clamped.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    public static Image Create(GameObject parent, string name, Rect rect, Color color, Texture texture = null)
    {
        var img = CreateUnder<Image>(parent, name, rect);
        img.Color = color;
        img.Texture = texture;
        return img;
    }
}
