using System.Numerics;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// A small window of its own, in the game's look, for a sentence a player who started the game from a desktop
/// icon must see before it ends (a terminal is not there to read). OK, Enter, Space or Escape closes it, so do
/// its close button and, after <see cref="Seconds"/>, the window itself. With a test hook folder it writes there
/// what it says, where OK is and how it was closed (message.txt), so a test can press it.
/// </summary>
public static class MessageWindow
{
    /// <summary>How long the window waits for the player before it closes by itself.</summary>
    public const double Seconds = 8;
    public const int Width = 600, Height = 250;

    const float TextSize = 24f, ButtonWidth = 150f, ButtonHeight = 52f, Margin = 32f;

    static readonly Color Panel = SceneRenderer.ToRaylib(UiTheme.PanelFill);
    static readonly Color Text = SceneRenderer.ToRaylib(UiTheme.Text);
    static readonly Color Focus = SceneRenderer.ToRaylib(UiTheme.Focus);
    static readonly Color Rim = SceneRenderer.ToRaylib(UiTheme.PanelBorder.WithAlpha(0.25f));
    static readonly Color Timer = SceneRenderer.ToRaylib(UiTheme.TextMuted.WithAlpha(0.45f));

    /// <summary>Shows the message until the player closes it or it times out; false when no window could open.</summary>
    public static bool Show(string message)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, DesktopHost.Title);
        if (!Raylib.IsWindowReady()) return false;
        FontSet fonts = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            DesktopHost.SetIcon();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - Width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - Height) / 2));
            fonts = FontSet.Load(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"), message.Select(c => (int)c));
            var lines = Wrap(message, fonts, Width - 2 * Margin);
            var ok = new Rectangle((Width - ButtonWidth) / 2f, Height - Margin * 0.75f - ButtonHeight, ButtonWidth, ButtonHeight);
            var hook = HookFile();
            WriteForHook(hook, $"text={message}\nok={Centre(ok)}\n");
            double start = Raylib.GetTime();
            bool pressedOnOk = false;
            string closed = "window";
            while (!Raylib.WindowShouldClose())
            {
                double left = Seconds - (Raylib.GetTime() - start);
                if (left <= 0) { closed = "timeout"; break; }
                if (Closed()) { closed = "key"; break; }
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, ok);
                if (Raylib.IsMouseButtonPressed(MouseButton.Left)) pressedOnOk = over;
                if (Raylib.IsMouseButtonReleased(MouseButton.Left))
                {
                    if (pressedOnOk && over) { closed = "ok"; break; }
                    pressedOnOk = false;
                }
                Draw(fonts, lines, ok, over, pressedOnOk && over, (float)(left / Seconds));
            }
            WriteForHook(hook, $"closed={closed}\n");
        }
        finally
        {
            fonts?.Dispose();
            Raylib.CloseWindow();
        }
        return true;
    }

    static bool Closed() =>
        Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) ||
        Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.Escape);

    static void Draw(FontSet fonts, List<string> lines, Rectangle ok, bool over, bool pressed, float timeLeft)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Panel);
        // a rim of its own: without a window manager's frame the window would melt into a dark game behind it
        Raylib.DrawRectangleLinesEx(new Rectangle(0, 0, Width, Height), 2f, Rim);
        float lineHeight = fonts.LineHeight(TextSize);
        float y = (ok.Y - lines.Count * lineHeight) / 2f;
        foreach (var line in lines)
        {
            fonts.Draw(line, new Vector2((Width - fonts.MeasureWidth(line, TextSize)) / 2f, y), TextSize, Text);
            y += lineHeight;
        }
        // OK is the one control, so it shows selected, as a panel's main button does under the keys
        var looks = UiTheme.Primary;
        var fill = pressed ? looks.Pressed : over ? looks.Hover : looks.Normal;
        var ring = new Rectangle(ok.X - 5, ok.Y - 5, ok.Width + 10, ok.Height + 10);
        Raylib.DrawRectangleRounded(ring, 0.4f, 8, Focus);
        Raylib.DrawRectangleRounded(ok, 0.3f, 8, SceneRenderer.ToRaylib(fill));
        const string caption = "OK";
        fonts.Draw(caption, new Vector2(ok.X + (ok.Width - fonts.MeasureWidth(caption, TextSize)) / 2f, ok.Y + (ok.Height - fonts.LineHeight(TextSize)) / 2f), TextSize, Text);
        // how long until the window closes by itself
        Raylib.DrawRectangle(0, Height - 4, (int)(Width * Math.Clamp(timeLeft, 0f, 1f)), 4, Timer);
        Raylib.EndDrawing();
    }

    /// <summary>Greedy word wrap to a width; a word wider than the line stands alone.</summary>
    internal static List<string> Wrap(string text, FontSet fonts, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && fonts.MeasureWidth(tried, TextSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    static string HookFile()
    {
        var dir = Environment.GetEnvironmentVariable(TestHook.Variable);
        return string.IsNullOrWhiteSpace(dir) ? null : Path.Combine(dir, "message.txt");
    }

    /// <summary>The middle of a rectangle of the window, on the screen.</summary>
    static string Centre(Rectangle r)
    {
        var at = Raylib.GetWindowPosition();
        return FormattableString.Invariant($"{at.X + r.X + r.Width / 2f:0},{at.Y + r.Y + r.Height / 2f:0}");
    }

    static void WriteForHook(string file, string lines)
    {
        if (file == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.AppendAllText(file, lines);
        }
        catch (IOException) { }
    }
}
