using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// Build index 0: the splash. Light on purpose — a few UI elements a gradient and the game's badge — so the run's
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
        public Image bar;
        public Label message;
        public CanvasGroup group;
    }

    public static Parts Build(Scene scene)
    {
        var canvas = UiCanvas.Create(scene, "Canvas Splash");
        var root = canvas.GameObject;
        var group = root.AddComponent<CanvasGroup>();

        var backdrop = Image.Create(root, "fundo", default, Color.White, GameContent.Once("splash backdrop", Backdrop));
        backdrop.Rect.Stretch();

        var icon = Image.Create(root, "icone", default, Color.White, GameContent.Once("badge 256", () => GameIcon.Build(256)));
        icon.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(200, 200), new Vector2(0, -90));

        var title = Label.Create(root, "titulo", default, "Brelvaro", 76, TextAnchor.MiddleCenter);
        title.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(900, 100), new Vector2(0, 60));

        // the loading indicator: a bright bar that runs down over a faint track
        var track = Panel.Create(root, "barra fundo", default, new Color(1f, 1f, 1f, 0.18f), rounded: true);
        track.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(360, 10), new Vector2(0, 150));
        track.CornerRadius = 5f;
        var ring = Image.Create(track.GameObject, "mascaraLoading", default, Color.White);
        ring.Rect.Stretch();
        ring.Rounded = true;
        ring.CornerRadius = 5f;
        ring.Fill = ImageFill.Horizontal;
        ring.FillAmount = 1f;

        var message = Label.Create(root, "msgPressSelect", default, "", 34, TextAnchor.MiddleCenter);
        message.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(1100, 60), new Vector2(0, 250));
        message.GameObject.SetActive(false);

        // the advertising facade is made with the run's first scene and kept for the whole run
        scene.CreateObject("AnunciosHelper").AddComponent<AnunciosHelper>();
        scene.CreateObject("DevHelper").AddComponent<DevHelper>();
        var splash = scene.CreateObject("Splash").AddComponent<Splash>();
        splash.canvasGroup = group;
        splash.mascaraLoading = ring;
        splash.msgPressSelect = message;
        return new Parts { splash = splash, bar = ring, message = message, group = group };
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
}
