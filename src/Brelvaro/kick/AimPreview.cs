using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// While the player aims (dragging from the ball, or with the crosshair of a gamepad or the keys), shows where the kick will cross
/// the goal line, worked out from the kick's own push, the ball's mass and drag and gravity, with a faint arc of
/// dots to it. A flat kick shows a rolling ball on the ground instead of the ring.
/// </summary>
public class AimPreview : Component
{
    const int Dots = 9;

    public Bola ball;
    public Camera cam;
    public Image mark;
    public Image rollingMark;
    public Image[] arc;

    readonly Vector3[] path = new Vector3[KickTrajectory.MaxSteps];

    /// <summary>The last prediction shown (for the tests and the bot); Crosses is false while nothing is shown.</summary>
    public KickForecast Shown { get; private set; }

    protected override void Update()
    {
        if (!TryAim(out var ray) || !ball.TestarMira(ray, out var dir))
        {
            Hide();
            return;
        }
        var forecast = KickTrajectory.Predict(ball, dir, GameManager.GetPosicaoDoGol().Z, path);
        if (forecast.Count == 0)
        {
            Hide();
            return;
        }
        Shown = forecast;
        var end = forecast.Crosses ? forecast.Crossing : path[forecast.Count - 1];
        var active = forecast.Flat ? rollingMark : mark;
        Show(forecast.Flat ? mark : rollingMark, false);
        Place(active, end);

        // dots spread along the path between the ball and the mark, none on the ball itself
        for (int i = 0; i < arc.Length; i++)
        {
            int k = (int)((i + 1f) / (arc.Length + 1f) * forecast.Count);
            if (k >= forecast.Count - 1) { Show(arc[i], false); continue; }
            Place(arc[i], path[k]);
        }
    }

    /// <summary>The ray the kick would be aimed along now, if the player is aiming.</summary>
    bool TryAim(out Ray ray)
    {
        ray = default;
        if (ball == null || cam == null || !ball.Enabled || !ball.PodeChutar() || ball.Chutou()) return false;
        if (!GameManager.GetJogando() || GameManager.FoiGameOver() || ball.ReviverAtivo()) return false;
        var input = Runtime.Input;
        if (ball.AimsWithCrosshair())
        {
            if (ball.miraGamepad == null) return false;
            var s = cam.WorldToScreenPoint(ball.miraGamepad.Position);
            ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
            return true;
        }
        if (!ball.IniciouSwipe() || !input.PointerHeld) return false;
        ray = cam.ScreenPointToRay(input.PointerPosition);
        return true;
    }

    void Place(Image img, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        // behind the camera: nothing to show
        if (s.Z <= 0f) { Show(img, false); return; }
        Show(img, true);
        img.Rect.MoveToScreenPoint(new Vector2(s.X, s.Y));
    }

    void Hide()
    {
        Shown = default;
        Show(mark, false);
        Show(rollingMark, false);
        for (int i = 0; i < arc.Length; i++) Show(arc[i], false);
    }

    static void Show(Image img, bool on)
    {
        if (img != null && img.Enabled != on) img.Enabled = on;
    }

    /// <summary>Builds the marks and the arc in a canvas of their own.</summary>
    public static AimPreview Create(Scene scene, Bola ball, Camera cam, Texture crosshairTexture)
    {
        var canvasGo = scene.CreateObject("Canvas Mira do Ponteiro");
        canvasGo.Layer = Layers.UI;
        canvasGo.AddComponent<UiCanvas>().SortOrder = -1;
        var preview = canvasGo.AddComponent<AimPreview>();
        preview.ball = ball;
        preview.cam = cam;
        // white with a dark rim, so both read over the white net, sails and clouds as over sand and sea
        var dot = DotOnce();
        preview.arc = new Image[Dots];
        for (int i = 0; i < Dots; i++) preview.arc[i] = Create(canvasGo, "rastro" + i, 13, new Color(1f, 1f, 1f, 0.75f), dot);
        var ring = crosshairTexture != null ? RingOnce(crosshairTexture) : null;
        preview.mark = Create(canvasGo, "marca", 44, new Color(1f, 1f, 1f, 0.95f), ring);
        preview.rollingMark = Create(canvasGo, "marca rasteira", 26, new Color(1f, 1f, 1f, 0.95f), RollingBallOnce());
        return preview;
    }

    static Texture DotOnce() => GameContent.Once("aim dot", Dot);
    static Texture RingOnce(Texture crosshair) => GameContent.Once("aim ring", () => Rimmed(crosshair, 3));
    static Texture RollingBallOnce() => GameContent.Once("aim rolling ball", RollingBall);

    /// <summary>The marks' pictures, made ahead of the first build.</summary>
    internal static void MakeContent(Texture crosshair)
    {
        DotOnce();
        RingOnce(crosshair);
        RollingBallOnce();
    }

    /// <summary>The rim's colour: a dark, slightly warm grey.</summary>
    static readonly Color RimColor = new(0.06f, 0.06f, 0.08f, 0.85f);

    /// <summary>A white disc in a dark ring, soft at the edge.</summary>
    static Texture Dot()
    {
        const int n = 16;
        var t = new Texture(n, n) { Name = "ponto", Repeat = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                float white = Math.Clamp((0.6f - d) * 8f, 0f, 1f);
                float alpha = Math.Clamp((1f - d) * 6f, 0f, 1f);
                var c = Color.Lerp(RimColor, Color.White, white);
                t.SetPixel(x, y, c.WithAlpha(Math.Max(white, alpha * RimColor.A)));
            }
        return t;
    }

    /// <summary>A copy of <paramref name="src"/> whose opaque strokes get a dark rim <paramref name="rim"/> texels wide.</summary>
    internal static Texture Rimmed(Texture src, int rim)
    {
        int w = src.Width, h = src.Height;
        var t = new Texture(w, h) { Name = src.Name + " contorno", Repeat = false };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = src.GetPixel(x, y);
                if (c.A > 0.5f) { t.SetPixel(x, y, c); continue; }
                bool near = false;
                for (int dy = -rim; dy <= rim && !near; dy++)
                    for (int dx = -rim; dx <= rim && !near; dx++)
                    {
                        int u = x + dx, v = y + dy;
                        near = dx * dx + dy * dy <= rim * rim && u >= 0 && v >= 0 && u < w && v < h && src.GetPixel(u, v).A > 0.5f;
                    }
                t.SetPixel(x, y, near ? RimColor : Color.Clear);
            }
        return t;
    }

    /// <summary>A small ball with dark patches and speed lines behind it: the kick goes along the ground.</summary>
    static Texture RollingBall()
    {
        const int n = 48;
        var t = new Texture(n, n) { Name = "bola rasteira", Repeat = false };
        var c = new Vector2(n * 0.6f, n * 0.5f);
        float r = n * 0.3f;
        var dark = new Color(0.12f, 0.12f, 0.14f);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, c);
                Color col = Color.Clear;
                if (d < r - 1.5f)
                {
                    var q = (p - c) / r;
                    bool patch = q.Length() < 0.33f || MathF.Abs(MathF.Sin(MathF.Atan2(q.Y, q.X) * 2.5f)) > 0.93f && q.Length() > 0.7f;
                    col = patch ? dark : Color.White;
                }
                else if (d < r) col = dark;
                else if (x < c.X - r * 0.6f && MathF.Abs(y + 0.5f - c.Y) is var dy && (dy < 1.2f || MathF.Abs(dy - r * 0.55f) < 1f))
                    col = new Color(1f, 1f, 1f, 0.75f * (x / (c.X - r * 0.6f)));
                t.SetPixel(x, y, col);
            }
        return t;
    }

    static Image Create(GameObject canvas, string name, float size, Color color, Texture texture)
    {
        var img = Image.Create(canvas, name, new Rect(0, 0, size, size), color, texture);
        img.Rect.Pivot = new Vector2(0.5f, 0.5f);
        img.RaycastTarget = false;
        img.Enabled = false;
        return img;
    }
}
