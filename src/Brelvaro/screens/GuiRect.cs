namespace Brelvaro;

/// <summary>A rectangle of the immediate-mode display in reference units: x to the right, y downwards from the
/// reference canvas's top-left corner.</summary>
public readonly record struct GuiRect(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
}
