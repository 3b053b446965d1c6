using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The match controller's object and the interface sounds.</summary>
public static partial class GameScene
{
    static void BuildMatch(Scene scene, Parts o)
    {
        var soundtrack = scene.CreateObject("Trilha Sonora").AddComponent<AudioSource>();
        soundtrack.Clip = o.sounds.Soundtrack;
        // its level is in the clip, like every sound's
        soundtrack.Loop = true;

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
        gm.trilhaSonora = soundtrack;
        o.gameManager = gm;

        o.hud.gameManager = gm;

        // created once per run: a copy from a reloaded scene gives way to the first
        var uiSounds = scene.CreateObject("SonsUIHelper").AddComponent<SonsUIHelper>();
        uiSounds.clipClickBotao = o.sounds.Click;
        uiSounds.clipCheckbox = o.sounds.Checkbox;
        uiSounds.clipGol = o.sounds.Goal;
        uiSounds.clipErrouGol = o.sounds.Miss;
        uiSounds.clipPausar = o.sounds.Pause;
        uiSounds.clipRetomar = o.sounds.Resume;
    }
}
