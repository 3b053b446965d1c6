using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The match controller's object, the interface sounds and the start of a match without the menu.</summary>
public static partial class GameScene
{
    static void CriarPartida(Scene scene, Objetos o, ModoDeJogo? iniciarSemMenu)
    {
        var trilha = scene.CreateObject("Trilha Sonora").AddComponent<AudioSource>();
        trilha.Clip = o.sons.Soundtrack;
        trilha.Loop = true;
        trilha.Volume = 0.55f;

        var go = scene.CreateObject("GameManager");
        go.AddComponent<AudioSource>();
        var gm = go.AddComponent<GameManager>();
        gm.bola = o.bola;
        gm.goleiro = o.goleiro;
        gm.hud = o.hud;
        gm.cameraDeJogo = o.camera.Transform;
        gm.posFinalDaCamera = PosCameraDeJogo;
        gm.rotFinalDaCamera = RotCameraDeJogo;
        gm.gol = o.gol;
        gm.somDeAbertura = o.sons.Opening;
        gm.somGameOver = o.sons.GameOver;
        gm.trilhaSonora = trilha;
        o.gameManager = gm;

        o.hud.gameManager = gm;

        // created once per run: a copy from a reloaded scene gives way to the first
        var sons = scene.CreateObject("SonsUIHelper").AddComponent<SonsUIHelper>();
        sons.clipClickBotao = o.sons.Click;
        sons.clipCheckbox = o.sons.Checkbox;
        sons.clipGol = o.sons.Goal;
        sons.clipErrouGol = o.sons.Miss;
        sons.clipPausar = o.sons.Pause;
        sons.clipRetomar = o.sons.Resume;

        if (iniciarSemMenu is ModoDeJogo modo)
        {
            var inicio = scene.CreateObject("Inicio sem menu").AddComponent<InicioSemMenu>();
            inicio.modo = modo;
            inicio.gameManager = gm;
        }
    }
}

/// <summary>Until the main menu exists: starts a match in the given mode as the scene opens.</summary>
public class InicioSemMenu : Component
{
    public ModoDeJogo modo;
    public GameManager gameManager;

    protected override void Start()
    {
        // a reload for a new match begins by itself (the controller sees jogando); only the first load moves the camera
        if (GameManager.GetJogando() || gameManager == null) return;
        GameManager.SetModoDeJogo(modo);
        StartRoutine(gameManager.IniciarJogo());
    }
}
