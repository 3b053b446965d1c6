/*
 * Shows an aiming guide made of one marker and a row of dots. Create builds the canvas, the images
 * and the component, and hands over the ball and camera. Update then decides each frame whether an
 * aim is in progress, switches all the images to match, and places them between the ball's screen
 * position and the pointer.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// While the player drags from the ball, a marker under the pointer shows where the release will aim,
/// and a trail of dots joins it to the ball.
/// </summary>
public class PointerCrosshair : Component
{
    const int Dots = 6;

    public Bola ball;
    public Camera cam;
    public Image mark;
    /// <summary>
    /// Must be set before the first Update, as Create does, because its length is read even when
    /// nobody is aiming.
    /// </summary>
    public Image[] trail;

    protected override void Update()
    {
        var input = Runtime.Input;
        bool aiming = ball != null && cam != null && ball.IniciouSwipe() && input.PointerHeld
            && !ball.Chutou() && !GameInfo.UsandoGamepad();
        // Visibility is applied before the early return, so the frame in which the aim ends also
        // hides the guide.
        Show(mark, aiming);
        for (int i = 0; i < trail.Length; i++) Show(trail[i], aiming);
        if (!aiming) return;

        var pointer = input.PointerPosition;
        mark.Rect.MoveToScreenPoint(pointer);
        var onScreen = cam.WorldToScreenPoint(ball.Transform.Position);
        var origin = new Vector2(onScreen.X, onScreen.Y);
        for (int i = 0; i < trail.Length; i++)
        {
            // Dividing by one more than the count keeps dots off both ends: six dots sit at 1/7 to
            // 6/7 of the way, leaving the ball and marker uncovered.
            float t = (i + 1f) / (trail.Length + 1f);
            trail[i].Rect.MoveToScreenPoint(Vector2.Lerp(origin, pointer, t));
        }
    }

    static void Show(Image img, bool on)
    {
        if (img != null && img.Enabled != on) img.Enabled = on;
    }

    /// <summary>Builds the marker and its trail in a canvas of their own.</summary>
    public static PointerCrosshair Create(Scene scene, Bola ball, Camera cam, Texture crosshairTexture)
    {
        var canvasGo = scene.CreateObject("Canvas Mira do Ponteiro");
        canvasGo.Layer = Layers.UI;
        // A negative order puts the guide beneath canvases of higher order, such as the match
        // display at 5.
        canvasGo.AddComponent<UiCanvas>().SortOrder = -1;
        var crosshair = canvasGo.AddComponent<PointerCrosshair>();
        crosshair.ball = ball;
        crosshair.cam = cam;
        crosshair.mark = Create(canvasGo, "marca", 40, new Color(1f, 1f, 1f, 0.95f), crosshairTexture);
        crosshair.trail = new Image[Dots];
        // One texture serves all the dots.
        var dot = Dot();
        for (int i = 0; i < Dots; i++) crosshair.trail[i] = Create(canvasGo, "rastro" + i, 13, new Color(1f, 1f, 1f, 0.8f), dot);
        return crosshair;
    }

    /// <summary>A soft white disc.</summary>
    static Texture Dot()
    {
        const int n = 16;
        var t = new Texture(n, n) { Name = "ponto", Repeat = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                // Opaque out to three quarters of the radius, then fading to nothing at the rim: d
                // = 0.875 gives 0.5. The clamp clears the corners, where d exceeds 1.
                t.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp((1f - d) * 4f, 0f, 1f)));
            }
        return t;
    }

    static Image Create(GameObject canvas, string name, float size, Color color, Texture texture)
    {
        var img = Image.Create(canvas, name, new Rect(0, 0, size, size), color, texture);
        // Centre pivot, so the image is placed by its middle rather than a corner.
        img.Rect.Pivot = new Vector2(0.5f, 0.5f);
        img.RaycastTarget = false;
        img.Enabled = false;
        return img;
    }
}
