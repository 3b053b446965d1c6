namespace Brelvaro;

/// <summary>
/// The few queries the TV detection makes of the Android framework: static fields of framework classes and
/// method calls on framework objects. A query that cannot be answered gives null.
/// </summary>
public interface IPonteAndroid
{
    object GetStaticObject(string classe, string campo);
    int? GetStaticInt(string classe, string campo);
    object CallObject(object alvo, string metodo, params object[] args);
    int? CallInt(object alvo, string metodo, params object[] args);
}

/// <summary>
/// The desktop has no Android framework; this stands in for the UI-mode service so the detection runs its
/// usual steps. BRELVARO_TV=1 makes the current mode the television one, so the TV flow can be played.
/// </summary>
public sealed class PonteAndroidDesktop : IPonteAndroid
{
    public const string VariavelTV = "BRELVARO_TV";

    // Values the framework gives these constants.
    const int UiModeTypeNormal = 1;
    const int UiModeTypeTelevision = 4;
    const string UiModeService = "uimode";

    sealed class Atividade { }
    sealed class GerenciadorModoUI { }

    static readonly Atividade atividade = new();
    static readonly GerenciadorModoUI gerenciador = new();

    public object GetStaticObject(string classe, string campo) => (classe, campo) switch
    {
        (DetectAndroidTV.ClassePlayer, "currentActivity") => atividade,
        ("android.content.Context", "UI_MODE_SERVICE") => UiModeService,
        _ => null,
    };

    public int? GetStaticInt(string classe, string campo) => (classe, campo) switch
    {
        ("android.content.res.Configuration", "UI_MODE_TYPE_TELEVISION") => UiModeTypeTelevision,
        _ => null,
    };

    public object CallObject(object alvo, string metodo, params object[] args) =>
        alvo is Atividade && metodo == "getSystemService" && args.Length == 1 && (args[0] as string) == UiModeService
            ? gerenciador
            : null;

    public int? CallInt(object alvo, string metodo, params object[] args) =>
        alvo is GerenciadorModoUI && metodo == "getCurrentModeType" && args.Length == 0
            ? (Environment.GetEnvironmentVariable(VariavelTV) == "1" ? UiModeTypeTelevision : UiModeTypeNormal)
            : null;
}
