using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>A short sound whenever a key or button moves the UI selection; only on devices with a gamepad.</summary>
public class NavegacaoPorTeclas : Component
{
    Selectable ultimoUIselecionado;
    public AudioSource som;
    /// <summary>For a scene that gives a clip rather than a source.</summary>
    public AudioClip clipSom;

    protected override void Awake()
    {
        if (som == null && clipSom != null)
        {
            som = GameObject.AddComponent<AudioSource>();
            som.Clip = clipSom;
        }
    }

    protected override void Start()
    {
        // Decided once: a controller connected later does not bring the sound back in this scene.
        if (GameInfo.UsandoGamepad()) return;
        Enabled = false;
        DestroySelf();
    }

    protected override void Update()
    {
        if (!GameInfo.UsandoGamepad()) return;
        var atual = Runtime.Ui.CurrentSelected;
        if (atual == ultimoUIselecionado) return;
        if (ultimoUIselecionado != null && atual != null && Runtime.Input.AnyKeyDown) som?.Play();
        ultimoUIselecionado = atual;
    }
}
