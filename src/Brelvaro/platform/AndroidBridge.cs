namespace Brelvaro;

/// <summary>
/// The few queries the TV detection makes of the Android framework: static fields of framework classes and
/// method calls on framework objects. A query that cannot be answered gives null.
/// </summary>
public interface IAndroidBridge
{
    object GetStaticObject(string className, string field);
    int? GetStaticInt(string className, string field);
    object CallObject(object target, string method, params object[] args);
    int? CallInt(object target, string method, params object[] args);
}

/// <summary>
/// The desktop has no Android framework; this stands in for the UI-mode service so the detection runs its
/// usual steps. A run the host marks as a TV device answers the television mode, so the TV flow can be played.
/// </summary>
public sealed class DesktopAndroidBridge(bool television) : IAndroidBridge
{
    // Values the framework gives these constants.
    const int UiModeTypeNormal = 1;
    const int UiModeTypeTelevision = 4;
    const string UiModeService = "uimode";

    sealed class Activity { }
    sealed class UiModeManager { }

    readonly Activity activity = new();
    readonly UiModeManager uiModeManager = new();

    public object GetStaticObject(string className, string field) => (className, field) switch
    {
        (DetectAndroidTV.ClassePlayer, "currentActivity") => activity,
        ("android.content.Context", "UI_MODE_SERVICE") => UiModeService,
        _ => null,
    };

    public int? GetStaticInt(string className, string field) => (className, field) switch
    {
        ("android.content.res.Configuration", "UI_MODE_TYPE_TELEVISION") => UiModeTypeTelevision,
        _ => null,
    };

    public object CallObject(object target, string method, params object[] args) =>
        target is Activity && method == "getSystemService" && args.Length == 1 && (args[0] as string) == UiModeService
            ? uiModeManager
            : null;

    public int? CallInt(object target, string method, params object[] args) =>
        target is UiModeManager && method == "getCurrentModeType" && args.Length == 0
            ? (television ? UiModeTypeTelevision : UiModeTypeNormal)
            : null;
}
