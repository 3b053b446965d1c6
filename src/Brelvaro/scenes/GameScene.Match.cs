using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The match controller's object and the interface sounds.</summary>
public static partial class GameScene
{
    static void BuildMatch(Scene scene, Parts o)
    {
        var trilha = scene.CreateObject("Trilha Sonora").AddComponent<AudioSource>();
        trilha.Clip = o.sounds.Soundtrack;
        // its level is in the clip, like every sound's
        trilha.Loop = true;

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

        o.hud.gameManager = gm;

        // created once per run: a copy from a reloaded scene gives way to the first
        var sons = scene.CreateObject("SonsUIHelper").AddComponent<SonsUIHelper>();
        sons.clipClickBotao = o.sounds.Click;
        sons.clipCheckbox = o.sounds.Checkbox;
        sons.clipGol = o.sounds.Goal;
        sons.clipErrouGol = o.sounds.Miss;
        sons.clipPausar = o.sounds.Pause;
        sons.clipRetomar = o.sounds.Resume;
    }
}
