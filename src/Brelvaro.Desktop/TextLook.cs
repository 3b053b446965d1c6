using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Desktop;

/// <summary>What a label's parts are drawn from: its laid-out runs, the letters', rim's and shadow's colours, and
/// where the whole is moved to.</summary>
readonly record struct TextLook(TextLayout Layout, bool Tabular, Raylib_cs.Color Color, Raylib_cs.Color Rim, float RimWidth,
    Raylib_cs.Color Shadow, Vector2 ShadowOffset, Vector2 Shift)
{
    public bool HasRim => Rim.A > 0 && RimWidth > 0;
}
