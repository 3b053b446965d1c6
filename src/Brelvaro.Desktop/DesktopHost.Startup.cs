using System.Numerics;
using Brelvaro.Engine;
using Raylib_cs;

namespace Brelvaro.Desktop;

// What the host checks before and while the game runs: a display to open on, the data folder to itself,
// the frame rate the game asks for, and a word to the player when saving does not work.
public sealed partial class DesktopHost
{
    FolderLock folderLock;
    string lockProblem;
    /// <summary>Why the data folder cannot be written, found at the start; null when it can.</summary>
    string writeProblem;
    bool audioOpened;
    int appliedFrameRate;
    readonly StorageNotice notice = new();
    // the runtime's tier-up compiler waits for a core the frames leave free: on two cores it doubled the menu's frames
    readonly IdleThreads idleThreads = new(8, IdleThreads.TierCompiler);

    /// <summary>
    /// A machine with no display would crash inside the window library (it goes on after failing to connect);
    /// so the host connects first, and says in one sentence why it cannot start.
    /// </summary>
    static void RequireDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            throw new HostStartFailure("Brelvaro needs a graphical desktop to open its window, and no display is set (DISPLAY is empty).");
        IntPtr x;
        try { x = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { throw new HostStartFailure("Brelvaro cannot open its window: the X11 client library (libX11.so.6) is not installed."); }
        if (x == IntPtr.Zero)
            throw new HostStartFailure($"Brelvaro cannot open its window: the display {display} cannot be reached.");
        XCloseDisplay(x);
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    static void RequireWindow()
    {
        if (Raylib.IsWindowReady()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        throw new HostStartFailure(string.IsNullOrEmpty(display)
            ? "Brelvaro could not open its window: the display cannot be reached."
            : $"Brelvaro could not open its window: the display {display} cannot be reached.");
    }

    /// <summary>The window's first size on a monitor: the usual one when it fits, else the largest of the same shape
    /// that leaves a margin round it (never below the smallest window), so no edge opens off the screen.</summary>
    public static (int Width, int Height) WindowSizeFor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0 || DefaultWidth <= monitorWidth && DefaultHeight <= monitorHeight)
            return (DefaultWidth, DefaultHeight);
        float k = MathF.Min(monitorWidth * 0.9f / DefaultWidth, monitorHeight * 0.9f / DefaultHeight);
        k = MathF.Max(k, 640f / DefaultWidth);
        return ((int)MathF.Round(DefaultWidth * k), (int)MathF.Round(DefaultHeight * k));
    }

    void FitWindowToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = WindowSizeFor(mw, mh);
        if (w == DefaultWidth && h == DefaultHeight) return;
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowPosition(Math.Max(0, (mw - w) / 2), Math.Max(0, (mh - h) / 2));
    }

    /// <summary>Why the game cannot keep its files in a folder, in one sentence; null when it can. A file standing
    /// where the folder should be (from --data or $BRELVARO_DATA_DIR) would let the game run with nowhere to save.</summary>
    public static string DataFolderProblem(string folder) =>
        File.Exists(folder) && !Directory.Exists(folder)
            ? $"Brelvaro cannot keep its saves in {folder}: it is a file, not a folder; name another with --data."
            : null;

    /// <summary>One game per data folder; a second one stops here, before it touches the log or the saves.</summary>
    void TakeDataFolder(string folder)
    {
        var problem = DataFolderProblem(folder);
        if (problem != null) throw new HostStartFailure(problem);
        var state = FolderLock.TryAcquire(folder, out folderLock, out lockProblem);
        if (state == FolderLockState.InUse)
            throw new HostStartFailure($"Brelvaro is already running ({lockProblem}); switch to its window, or close it first.", inWindow: true);
        // a folder the game cannot write in: it saves nothing this run, so a second copy there can lose nothing
        // and the missing lock is no danger; the player hears about saving, not about the lock
        if (!FolderLock.CanWrite(folder, out writeProblem)) lockProblem = null;
    }

    /// <summary>A fault outside the game's components (the window, the renderer) still ends the run, but its
    /// story goes to the log first, where the next start keeps it as brelvaro.log.1.</summary>
    void LogCrashes()
    {
        var log = Runtime.Log;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Runtime.Failures.WriteSummary();
            log.Write($"the game stopped on an unexpected fault: {e.ExceptionObject}");
        };
    }

    string drawnScene;

    /// <summary>
    /// True in the frame that swaps the splash for the beach: it shows what the end of the fade showed (the bare
    /// background), and the beach with its menu come in the next frame, so the frame that builds the scene does not
    /// also draw it for the first time (on two cores those were over 50 ms together). Its menu is drawn all the same,
    /// under that background, so that its text layers are made in it.
    /// </summary>
    bool HoldsFadeEnd()
    {
        var now = Runtime.ActiveScene?.Name;
        bool hold = drawnScene == SplashScene.Name && now == GameScene.Name;
        drawnScene = now;
        return hold;
    }

    /// <summary>Follows the frame rate the game sets (battery saving: 30, else 60) as soon as it changes.</summary>
    void ApplyFrameRate()
    {
        int want = Runtime.Application.TargetFrameRate;
        // the window bench measures what the machine can draw, not the cap
        if (Bench?.Uncapped ?? false) return;
        if (want == appliedFrameRate) return;
        appliedFrameRate = want;
        Raylib.SetTargetFPS(Math.Max(0, want));
        Runtime.Log.Write($"target frame rate {want} per second");
    }

    /// <summary>The frame rate last handed to the window.</summary>
    public int AppliedFrameRate => appliedFrameRate;

    void DrawStorageNotice()
    {
        // the language is asked for only when there is something to say: asking creates the game's language state
        var text = notice.Current(Runtime.Preferences, IdiomaHelper.GetIdioma, Raylib.GetTime());
        if (text == null) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float size = Math.Clamp(h / 36f, 14f, 28f);
        float width = fonts.MeasureWidth(text, size);
        // a long sentence in a narrow window gets smaller rather than running off the edges
        if (width > w * 0.92f)
        {
            size *= w * 0.92f / width;
            width = fonts.MeasureWidth(text, size);
        }
        float pad = size * 0.5f;
        var box = new Rectangle((w - width) / 2f - pad, h - size * 2.6f, width + 2 * pad, size + 2 * pad);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, new Raylib_cs.Color(20, 20, 28, 220));
        fonts.Draw(text, new Vector2(box.X + pad, box.Y + pad), size, new Raylib_cs.Color(255, 236, 170, 255));
    }
}
