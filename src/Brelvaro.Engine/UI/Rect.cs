using System.Numerics;

namespace Brelvaro.Engine;

/// <summary>An axis-aligned rectangle: x to the right, y downwards, from the top-left corner.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public static Rect FromMinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Left and top edges inside, right and bottom edges outside, so neighbours never both contain a point.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public Rect Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);

    public override string ToString() => $"({X:0.###}, {Y:0.###}, {Width:0.###}, {Height:0.###})";
}
