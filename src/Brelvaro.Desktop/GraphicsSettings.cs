using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brelvaro.Desktop;

/// <summary>
/// Multisampling: on, off, or (the default) on unless the GL renderer is a software rasteriser, where 4× MSAA
/// halves the frame rate. The window is opened once with the likely answer; only when the renderer string says
/// otherwise is it opened again.
/// </summary>
public static class GraphicsSettings
{
    public enum Msaa { Auto, On, Off }

    public const string MsaaVariable = "BRELVARO_MSAA";

    /// <summary>"on", "off" or "auto" (anything else) from $BRELVARO_MSAA.</summary>
    public static Msaa FromEnvironment() => Parse(Environment.GetEnvironmentVariable(MsaaVariable));

    public static Msaa Parse(string value) => value?.Trim().ToLowerInvariant() switch
    {
        "on" or "1" or "true" => Msaa.On,
        "off" or "0" or "false" => Msaa.Off,
        _ => Msaa.Auto,
    };

    /// <summary>Mesa's and other software rasterisers, by the GL renderer string.</summary>
    public static bool IsSoftwareRenderer(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        var r = renderer.ToLowerInvariant();
        return r.Contains("llvmpipe") || r.Contains("softpipe") || r.Contains("swrast") || r.Contains("software rasterizer");
    }

    public static bool Wanted(Msaa setting, bool software) => setting == Msaa.On || (setting == Msaa.Auto && !software);

    /// <summary>Opens the window with multisampling as the setting and the renderer want; returns the renderer string.</summary>
    public static string OpenWindow(ConfigFlags flags, int width, int height, string title, Msaa setting, out bool msaa)
    {
        // no render node at all: certainly software, so the window need not be opened twice
        msaa = Wanted(setting, software: !HasRenderNode());
        Raylib.SetConfigFlags(flags | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(width, height, title);
        string renderer = Renderer();
        bool wanted = Wanted(setting, IsSoftwareRenderer(renderer));
        if (wanted != msaa && Raylib.IsWindowReady())
        {
            Raylib.CloseWindow();
            msaa = wanted;
            Raylib.SetConfigFlags(flags | (msaa ? ConfigFlags.Msaa4xHint : 0));
            Raylib.InitWindow(width, height, title);
        }
        return renderer;
    }

    static bool HasRenderNode()
    {
        try { return Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any(); }
        catch (Exception) { return true; }
    }

    const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GlGetString(uint name);

    /// <summary>The current context's GL_RENDERER, or "" where it cannot be read.</summary>
    public static string Renderer()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try { return Marshal.PtrToStringUTF8(GlGetString(GlRenderer)) ?? ""; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return ""; }
    }
}
