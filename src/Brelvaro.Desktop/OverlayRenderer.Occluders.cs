using Brelvaro.Engine;

namespace Brelvaro.Desktop;

/// <summary>The retained UI is gathered before the 3D pass, so the scene can leave out what its opaque boxes will cover.</summary>
public sealed partial class OverlayRenderer
{
    /// <summary>Boxes smaller than this on either side are not worth a depth clear of their own.</summary>
    const float MinOccluderSide = 48f;

    bool collected;

    /// <summary>Gathers this frame's UI, for <see cref="DrawUi"/>, and adds to <paramref name="occluders"/> the screen
    /// rectangles its opaque boxes paint over whole.</summary>
    public void CollectUi(Runtime runtime, List<Engine.Rect> occluders)
    {
        runtime.Ui.CollectDrawables(drawables);
        collected = true;
        occluders.Clear();
        foreach (var d in drawables)
        {
            if (d.Kind != UiDrawKind.Box || SceneRenderer.ToRaylib(d.Color).A != 255) continue;
            AddInside(occluders, d.Rect, d.Rounded ? d.CornerRadius : 0f);
        }
    }

    /// <summary>What a box with corners of <paramref name="radius"/> surely covers: the cross between its corners,
    /// a pixel in from every edge.</summary>
    internal static void AddInside(List<Engine.Rect> into, Engine.Rect r, float radius)
    {
        // as drawn: a radius of at most half the shorter side
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        float corner = radius > 0.5f ? radius + 1f : 1f;
        Add(new Engine.Rect(r.X + corner, r.Y + 1f, r.Width - 2f * corner, r.Height - 2f));
        if (corner > 1f) Add(new Engine.Rect(r.X + 1f, r.Y + corner, r.Width - 2f, r.Height - 2f * corner));

        void Add(Engine.Rect inside)
        {
            if (inside.Width >= MinOccluderSide && inside.Height >= MinOccluderSide) into.Add(inside);
        }
    }
}
