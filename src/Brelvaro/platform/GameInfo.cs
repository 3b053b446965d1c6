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

    public static bool RodandoEmTV() => DetectAndroidTV.AndroidTV();

    public static PlataformaAndroid GetPlataformaAndroid() => PlataformaAndroid.OUTRA;
}
