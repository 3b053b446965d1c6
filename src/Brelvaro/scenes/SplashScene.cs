using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Build index 0: the splash. Light on purpose — a few UI elements and two small pictures — so the run's
/// heavy content can be prepared while it shows.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const int BuildIndex = 0;

    public static SceneDefinition Definition => new(Name, scene => Build(scene));

    /// <summary>The parts of a built splash, for the tests.</summary>
    public sealed class Parts
    {
        public Splash splash;
        public Image ring;
        public Label message;
        public CanvasGroup group;
    }

    public static Parts Build(Scene scene)
    {
        var canvas = UiCanvas.Create(scene, "Canvas Splash");
        var root = canvas.GameObject;
        var group = root.AddComponent<CanvasGroup>();

        var backdrop = Image.Create(root, "fundo", default, Color.White, Backdrop());
        backdrop.Rect.Stretch();

        var icon = Image.Create(root, "icone", default, Color.White, GameIcon.Build(256));
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, -90));

        var title = Label.Create(root, "titulo", default, "Brelvaro", 76, TextAnchor.MiddleCenter);
        title.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(900, 100), new Vector2(0, 60));

        // the loading indicator: a faint full ring with the bright part running down over it
        var track = Image.Create(root, "anel fundo", default, new Color(1f, 1f, 1f, 0.22f), Ring(128));
        track.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(56, 56), new Vector2(0, 160));
        var ring = Image.Create(track.GameObject, "mascaraLoading", default, Color.White, Ring(128));
        ring.Rect.Stretch();
        ring.Fill = ImageFill.Radial;
        ring.FillAmount = 1f;

        var message = Label.Create(root, "msgPressSelect", default, "", 34, TextAnchor.MiddleCenter);
        message.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(1100, 60), new Vector2(0, 250));
        message.GameObject.SetActive(false);

        scene.CreateObject("DevHelper").AddComponent<DevHelper>();
        var splash = scene.CreateObject("Splash").AddComponent<Splash>();
        splash.canvasGroup = group;
        splash.mascaraLoading = ring;
        splash.msgPressSelect = message;
        return new Parts { splash = splash, ring = ring, message = message, group = group };
    }

    /// <summary>A tall gradient from deep sea blue to the evening sky.</summary>
    static Texture Backdrop()
    {
        const int h = 64;
        var t = new Texture(1, h) { Name = "splash fundo", Repeat = false };
        var top = Color.FromBytes(16, 58, 104);
        var bottom = Color.FromBytes(38, 140, 170);
        for (int y = 0; y < h; y++)
        {
            float v = y / (h - 1f);
            t.SetPixel(0, y, new Color(top.R + (bottom.R - top.R) * v, top.G + (bottom.G - top.G) * v, top.B + (bottom.B - top.B) * v));
        }
        return t;
    }

    static Texture Ring(int n)
    {
        var t = new Texture(n, n) { Name = "anel", Repeat = false };
        float c = n / 2f, outer = n / 2f - 1f, inner = outer * 0.72f;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
            float a = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        return t;
    }
}
