using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The one interface sound player of the run: made with the first scene that has it, kept across loads,
/// and played through class-wide calls that are silent while there is none.
/// </summary>
public class SonsUIHelper : Component
{
    public AudioSource clickBotao;
    public AudioSource checkbox;
    public AudioSource somDeGol;
    public AudioSource errouGol;
    public AudioSource pausar;
    public AudioSource retomar;
    static SonsUIHelper instance;

    /// <summary>Clips for a scene that gives clips rather than sources: a source is made for each missing one.</summary>
    public AudioClip clipClickBotao, clipCheckbox, clipGol, clipErrouGol, clipPausar, clipRetomar;

    internal static void ResetRunState() => instance = null;

    protected override void Awake()
    {
        if (instance != null)
        {
            // A second copy, from a reloaded scene: the first one stays.
            GameObject.Destroy();
            return;
        }
        instance = this;
        GameObject.KeepAcrossLoads();
        clickBotao ??= Fonte(clipClickBotao);
        checkbox ??= Fonte(clipCheckbox);
        somDeGol ??= Fonte(clipGol);
        errouGol ??= Fonte(clipErrouGol);
        pausar ??= Fonte(clipPausar);
        retomar ??= Fonte(clipRetomar);
    }

    AudioSource Fonte(AudioClip clip)
    {
        if (clip == null) return null;
        var s = GameObject.AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The live player, or null (with a log line).</summary>
    public static SonsUIHelper GetInstance()
    {
        if (instance == null) GameContext.Runtime?.Log.Write("SonsUIHelper nao tem instance");
        return instance;
    }

    public static void ClickBotao() => Tocar(instance?.clickBotao);
    public static void Checkbox() => Tocar(instance?.checkbox);
    public static void Gol() => Tocar(instance?.somDeGol);
    public static void ErrouGol() => Tocar(instance?.errouGol);
    public static void Pausar() => Tocar(instance?.pausar);
    public static void Retomar() => Tocar(instance?.retomar);

    // Play restarts the source from the beginning.
    static void Tocar(AudioSource fonte) => fonte?.Play();
}
