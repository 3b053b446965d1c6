using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The match controller's object, the interface sounds and the start of a match without the menu.</summary>
public static partial class GameScene
{
    static void BuildMatch(Scene scene, Parts o, ModoDeJogo? quickStart)
    {
        var trilha = scene.CreateObject("Trilha Sonora").AddComponent<AudioSource>();
        trilha.Clip = o.sounds.Soundtrack;
        trilha.Loop = true;
        trilha.Volume = 0.55f;

        var go = scene.CreateObject("GameManager");
        go.AddComponent<AudioSource>();
        var gm = go.AddComponent<GameManager>();
        gm.bola = o.ball;
        gm.goleiro = o.keeper;
        gm.hud = o.hud;
        gm.cameraDeJogo = o.camera.Transform;
        gm.posFinalDaCamera = MatchCameraPosition;
        gm.rotFinalDaCamera = MatchCameraRotation;
        gm.gol = o.goal;
        gm.somDeAbertura = o.sounds.Opening;
        gm.somGameOver = o.sounds.GameOver;
        gm.trilhaSonora = trilha;
        o.gameManager = gm;

        scene.CreateObject("Painel da Partida").AddComponent<PainelDaPartida>().gameManager = gm;

        // created once per run: a copy from a reloaded scene gives way to the first
        var sons = scene.CreateObject("SonsUIHelper").AddComponent<SonsUIHelper>();
        sons.clipClickBotao = o.sounds.Click;
        sons.clipCheckbox = o.sounds.Checkbox;
        sons.clipGol = o.sounds.Goal;
        sons.clipErrouGol = o.sounds.Miss;
        sons.clipPausar = o.sounds.Pause;
        sons.clipRetomar = o.sounds.Resume;

        if (quickStart is ModoDeJogo modo)
        {
            var inicio = scene.CreateObject("Inicio sem menu").AddComponent<QuickStart>();
            inicio.modo = modo;
            inicio.gameManager = gm;
        }
    }
}

/// <summary>Until the main menu exists: starts a match in the given mode as the scene opens.</summary>
public class QuickStart : Component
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
