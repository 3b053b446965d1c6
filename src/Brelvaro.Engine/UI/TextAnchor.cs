namespace Brelvaro.Engine;

/// <summary>Where text sits in its rectangle: nine places, rows top to bottom.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public static class TextAnchorExtensions
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(this TextAnchor a) => ((int)a % 3) * 0.5f;
    /// <summary>0 top, 0.5 middle, 1 bottom.</summary>
    public static float Vertical(this TextAnchor a) => ((int)a / 3) * 0.5f;

    /// <summary>Top-left corner of a block of the given size aligned inside a rectangle.</summary>
    public static System.Numerics.Vector2 Place(this TextAnchor a, Rect rect, float width, float height) =>
        new(rect.X + (rect.Width - width) * a.Horizontal(), rect.Y + (rect.Height - height) * a.Vertical());
}
