namespace Brelvaro;

/// <summary>Whether the device is a TV, asked of the framework once per run.</summary>
public sealed class DetectAndroidTV
{
    /// <summary>The engine's player class, which exposes the running activity.</summary>
    public const string ClassePlayer = "com.brelvaro.player.BrelvaroPlayer";
    public const string LinhaTV = "############ This is an AndroidTV device";
    public const string LinhaNaoTV = "@@@@@@@@@@@@ This is NOT an AndroidTV device";

    static DetectAndroidTV instance;

    /// <summary>The bridge the detection asks; each run sets the desktop one, a test may set another.</summary>
    public static IAndroidBridge bridge = new DesktopAndroidBridge(television: false);

    readonly bool androidTV;

    internal static void ResetRunState(IAndroidBridge runBridge)
    {
        instance = null;
        bridge = runBridge;
    }

    DetectAndroidTV()
    {
        var activity = bridge.GetStaticObject(ClassePlayer, "currentActivity");
        var servico = bridge.GetStaticObject("android.content.Context", "UI_MODE_SERVICE");
        var uiModeManager = activity == null || servico == null ? null : bridge.CallObject(activity, "getSystemService", servico);
        var modo = uiModeManager == null ? null : bridge.CallInt(uiModeManager, "getCurrentModeType");
        var tv = bridge.GetStaticInt("android.content.res.Configuration", "UI_MODE_TYPE_TELEVISION");
        // A query that fails counts as not a TV: the touch flow works everywhere.
        androidTV = modo.HasValue && tv.HasValue && modo.Value == tv.Value;
        GameContext.Runtime?.Log.Write(androidTV ? LinhaTV : LinhaNaoTV);
    }

    /// <summary>Runs the detection on the first call; afterwards only answers.</summary>
    public static bool AndroidTV()
    {
        instance ??= new DetectAndroidTV();
        return instance.androidTV;
    }
}
