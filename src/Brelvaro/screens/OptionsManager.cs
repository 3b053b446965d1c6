using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The settings screen inside the menu's settings panel: audio, language, battery saving, the credits panel
/// and the version label. The menu opens and closes it and saves the options as it closes.
/// </summary>
public class OptionsManager : Component
{
    /// <summary>Credits name this project and an address that is plainly its own placeholder.</summary>
    public const string Developer = "brelvaro";
    public const string DeveloperAddress = "https://brelvaro.example";
    public const string SoundStudio = "brelvaro sound";
    public const string SoundStudioAddress = "https://sound.brelvaro.example";
    public const string ProductName = "Brelvaro";

    public Toggle audioToggle;
    public Label lbIdioma;
    public Label lbCabecalho;
    public Label lbAudio;
    public Label lbEconomico;
    public Button btIdiomaEsq;
    public Label lbBtVoltar;
    public Label lbBtCreditos;
    public Label lbCreditos;
    public Label lbDesenvolvidoPor;
    public Label lbAudioPor;
    public Label lbVersao;
    Opcoes opcoes;
    int indiceIdioma;
    int maxIdioma;
    static OptionsManager instance;

    /// <summary>The battery-saving toggle: it shows the stored flag and switches it.</summary>
    public Toggle batterySavingToggle;

    bool activatedOnce;

    internal static void ResetRunState() => instance = null;

    public static OptionsManager GetInstance() => instance;

    /// <summary>The language shown on the screen.</summary>
    public int IndiceIdioma => indiceIdioma;

    protected override void Awake()
    {
        instance = this;
        audioToggle?.OnValueChanged.Subscribe(_ => ToggleAudio(true));
        batterySavingToggle?.OnValueChanged.Subscribe(_ => ToggleEconomico(true));
    }

    protected override void OnActivated() => BecameActive();

    void BecameActive()
    {
        activatedOnce = true;
        if (btIdiomaEsq != null && GameInfo.NavigatingWithSelection()) Runtime.Ui.SetSelected(btIdiomaEsq);
        AtualizarTexto();
        // the stored values may have changed since the screen was last open (a game over saves the record)
        if (opcoes != null) ShowStoredOptions();
    }

    protected override void Start()
    {
        if (!activatedOnce) BecameActive();
        opcoes = Opcoes.GetInstance();
        ShowStoredOptions();
        indiceIdioma = (int)IdiomaHelper.GetIdioma();
        maxIdioma = IdiomaHelper.MaxIdiomaDisponiveis() - 1;
        if (lbIdioma != null) lbIdioma.Text = IdiomaHelper.GetIdiomaLocalmente();
        AtualizarTexto();
    }

    void ShowStoredOptions()
    {
        audioToggle?.SetIsOnWithoutNotify(opcoes.GetAudio());
        batterySavingToggle?.SetIsOnWithoutNotify(opcoes.GetModoEconomico());
    }

    public void AtualizarTexto()
    {
        Write(lbAudio, TextosHelper.GetTexto(Textos.AUDIO));
        Write(lbEconomico, TextosHelper.GetTexto(Textos.MODO_ECONOMICO));
        Write(lbCabecalho, TextosHelper.GetTexto(Textos.CONFIGURACOES));
        Write(lbBtVoltar, TextosHelper.GetTexto(Textos.VOLTAR));
        Write(lbCreditos, TextosHelper.GetTexto(Textos.CREDITOS));
        Write(lbBtCreditos, lbCreditos?.Text ?? TextosHelper.GetTexto(Textos.CREDITOS));
        Write(lbDesenvolvidoPor, $"{TextosHelper.GetTexto(Textos.DESENVOLVIMENTO)}\n{Developer}\n({DeveloperAddress})");
        Write(lbAudioPor, $"{TextosHelper.GetTexto(Textos.TRL_FX_AUDIO)}\n{SoundStudio}\n({SoundStudioAddress})");
        Write(lbVersao, VersionText(Runtime?.Application.Version));
    }

    /// <summary>Product name, version in parentheses: "Brelvaro(v1.0.0)".</summary>
    public static string VersionText(string version) => string.Concat(ProductName, "(v", version ?? "?", ")");

    /// <summary>The audio toggle's handler: the record's audio flag follows the toggle, and with it the volume.</summary>
    public void ToggleAudio(bool clickUsuario)
    {
        if (clickUsuario) SonsUIHelper.Checkbox();
        if (audioToggle != null) (opcoes ?? Opcoes.GetInstance()).SetAudio(audioToggle.IsOn);
    }

    /// <summary>The battery-saving toggle's handler: the flag follows the toggle, and with it the frame rate.</summary>
    public void ToggleEconomico(bool clickUsuario)
    {
        if (clickUsuario) SonsUIHelper.Checkbox();
        if (batterySavingToggle != null) (opcoes ?? Opcoes.GetInstance()).SetModoEconomico(batterySavingToggle.IsOn);
    }

    /// <summary>The language arrows: 1 right, −1 left, wrapping both ways; 0 applies the language shown again, silently.</summary>
    public void AlternarIdioma(int dir)
    {
        if (dir != 0)
        {
            SonsUIHelper.ClickBotao();
            if (dir > 0) indiceIdioma = indiceIdioma + 1 > maxIdioma ? 0 : indiceIdioma + 1;
            else indiceIdioma = indiceIdioma - 1 < 0 ? maxIdioma : indiceIdioma - 1;
        }
        IdiomaHelper.SetIdioma((Idioma)indiceIdioma);
        if (lbIdioma != null) lbIdioma.Text = IdiomaHelper.GetIdiomaLocalmente();
        TextosHelper.AtualizarIdioma();
        AtualizarTexto();
    }

    static void Write(Label lb, string text)
    {
        if (lb != null) lb.Text = text;
    }
}
