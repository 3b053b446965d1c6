namespace Brelvaro;

/// <summary>Questions about the device that decide how the screens behave.</summary>
public static class GameInfo
{
    /// <summary>True while the platform lists at least one game controller; asked anew at every call.</summary>
    public static bool UsandoGamepad()
    {
        var rt = GameContext.Runtime;
        return rt != null && rt.Input.GamepadNames.Count > 0;
    }

    /// <summary>True while the player moves through the screens without the pointer: a gamepad is connected, or
    /// the keys navigated last. Screens that open then give their first control the selection.</summary>
    public static bool NavigatingWithSelection()
    {
        var rt = GameContext.Runtime;
        return UsandoGamepad() || (rt != null && rt.Ui.KeyNavigation);
    }

    public static bool RodandoEmTV() => DetectAndroidTV.AndroidTV();

    public static PlataformaAndroid GetPlataformaAndroid() => PlataformaAndroid.OUTRA;
}
