namespace Brelvaro.Engine;

/// <summary>How a canvas turns reference units into pixels.</summary>
public enum UiScaleMode
{
    /// <summary>scale = min(screen width / reference width, screen height / reference height): the reference area always fits.</summary>
    Fit,
    /// <summary>Blends the width and the height ratio by <see cref="UiCanvas.Match"/> (0 width, 1 height) on a log scale.</summary>
    MatchWidthOrHeight,
    /// <summary>One reference unit is <see cref="UiCanvas.ConstantScale"/> pixels whatever the window.</summary>
    ConstantPixelSize,
}

/// <summary>
/// Root of a UI tree. It covers the whole window; its children lay out in reference units that scale with
/// the window, so the same layout reads the same at 1280×720 and 1920×1080. Canvases draw in ascending
/// <see cref="SortOrder"/> (creation order breaks ties); a later one is on top and gets the pointer first.
/// </summary>
public sealed class UiCanvas : Component
{
    public float ReferenceWidth = 1280;
    public float ReferenceHeight = 720;
    public UiScaleMode ScaleMode = UiScaleMode.Fit;
    /// <summary>0 follows the width, 1 the height (for <see cref="UiScaleMode.MatchWidthOrHeight"/>).</summary>
    public float Match = 0.5f;
    public float ConstantScale = 1f;
    public int SortOrder;

    /// <summary>Pixels per reference unit as of the last layout pass.</summary>
    public float Scale { get; internal set; } = 1f;
    /// <summary>The whole window in pixels.</summary>
    public Rect ScreenRect { get; internal set; }
    /// <summary>The whole window in reference units (wider or taller than the reference size when the aspect differs).</summary>
    public Rect ReferenceRect => new(0, 0, ScreenRect.Width / Scale, ScreenRect.Height / Scale);

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (ReferenceWidth <= 0 || ReferenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float sw = screenWidth / ReferenceWidth, sh = screenHeight / ReferenceHeight;
        return ScaleMode switch
        {
            UiScaleMode.MatchWidthOrHeight => MathF.Pow(2f, float.Lerp(MathF.Log2(sw), MathF.Log2(sh), Math.Clamp(Match, 0f, 1f))),
            UiScaleMode.ConstantPixelSize => ConstantScale > 0 ? ConstantScale : 1f,
            _ => MathF.Min(sw, sh),
        };
    }

    // what the scale was last worked out from: the layout asks every frame, and the blend takes logarithms
    (int W, int H, float RefW, float RefH, UiScaleMode Mode, float Match, float Constant) scaledFor;

    internal void UpdateScale(int screenWidth, int screenHeight)
    {
        var key = (screenWidth, screenHeight, ReferenceWidth, ReferenceHeight, ScaleMode, Match, ConstantScale);
        if (key == scaledFor && scaledFor.W != 0) return;
        scaledFor = key;
        Scale = ScaleFor(screenWidth, screenHeight);
        ScreenRect = new Rect(0, 0, screenWidth, screenHeight);
    }

    /// <summary>A new root object with a canvas of the given reference size.</summary>
    public static UiCanvas Create(Scene scene, string name, float referenceWidth = 1280, float referenceHeight = 720, int sortOrder = 0)
    {
        var go = scene.CreateObject(name);
        var canvas = go.AddComponent<UiCanvas>();
        canvas.ReferenceWidth = referenceWidth;
        canvas.ReferenceHeight = referenceHeight;
        canvas.SortOrder = sortOrder;
        if (scene.Runtime != null) canvas.UpdateScale(scene.Runtime.Screen.Width, scene.Runtime.Screen.Height);
        return canvas;
    }
}
