namespace Brelvaro.Engine;

/// <summary>A picture element of the UI. (Placeholder until the UI toolkit lands.)</summary>
public class Image : Component
{
}
