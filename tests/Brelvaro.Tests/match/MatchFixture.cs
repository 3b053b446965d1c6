using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Match;

/// <summary>
/// A small game scene: a camera in the menu view, a goal whose trigger box spans x −3..4, y 0..2.4 and
/// z −2..0 around x 0.5 (the goal plane is z = 0), a ball on the spot at z 11, a keeper, a HUD with a hidden revive
/// panel, the interface sounds and the controller. Tests move the ball by hand and set its flags.
/// </summary>
public class MatchFixture : GameFixture
{
    /// <summary>The goal's box spans x −3..4, y 0..2.4, z −2..0.</summary>
    public static readonly Vector3 GoalPosition = new(0.5f, 0, 0);
    public static readonly Vector3 Spot = BallBuilder.Spot;
    public static readonly Vector3 MenuView = new(0, 3, 20);
    public const float MenuPitch = 25;
    public static readonly Vector3 PenaltyView = new(0, 1.5f, 14);
    public const float PenaltyPitch = 8;

    public GameManager Gm { get; private set; }
    public Bola Bola { get; private set; }
    public HUD Hud { get; private set; }
    public Transform Camera { get; private set; }
    public int SceneIndex { get; }
    /// <summary>The scene's value of the time-trial length.</summary>
    public int Segundos = 90;

    public MatchFixture() => SceneIndex = AddScene("Jogo", Build);

    static AudioClip Clip(string name) => new(name, new float[441], 44100);

    void Build(Scene s)
    {
        var cam = s.CreateObject("Camera", MenuView);
        cam.Transform.EulerAngles = new Vector3(MenuPitch, 180, 0);
        cam.AddComponent<Camera>();
        Camera = cam.Transform;

        var gol = s.CreateObject("Gol", GoalPosition);
        var box = gol.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(7, 2.4f, 2);
        box.Center = new Vector3(0, 1.2f, -1);

        Bola = BallBuilder.Build(s);

        var keeper = s.CreateObject("Goleiro", new Vector3(0, 0, 0.5f));
        keeper.AddComponent<Rigidbody>().FreezeRotation = true;
        var goleiro = keeper.AddComponent<Goleiro>();

        var hud = s.CreateObject("HUD");
        Hud = hud.AddComponent<HUD>();
        Hud.panelReviver = s.CreateObject("panelReviver", hud.Transform);
        Hud.panelReviver.SetActive(false);

        var sons = s.CreateObject("SonsUI").AddComponent<SonsUIHelper>();
        sons.clipGol = Clip("gol");
        sons.clipErrouGol = Clip("errou");
        sons.clipClickBotao = Clip("click");

        var trilha = s.CreateObject("Trilha").AddComponent<AudioSource>();
        trilha.Clip = Clip("trilha");
        trilha.Loop = true;

        var go = s.CreateObject("GameManager");
        go.AddComponent<AudioSource>();
        Gm = go.AddComponent<GameManager>();
        Gm.bola = Bola;
        Gm.goleiro = goleiro;
        Gm.hud = Hud;
        Gm.segundosDoModoTempo = Segundos;
        Gm.cameraDeJogo = cam.Transform;
        Gm.posFinalDaCamera = PenaltyView;
        Gm.rotFinalDaCamera = new Vector3(PenaltyPitch, 0, 0);
        Gm.gol = gol;
        Gm.somDeAbertura = Clip("abertura");
        Gm.somGameOver = Clip("gameover");
        Gm.trilhaSonora = trilha;
    }

    /// <summary>Loads the scene with a match already under way in the mode (as after "play again").</summary>
    public void StartMatch(ModoDeJogo modo)
    {
        GameManager.SetModoDeJogo(modo);
        GameManager.SetJogando(true);
        Load(SceneIndex);
    }

    public PlayerInfo Player => PlayerInfo.GetInstance();
    public int Plays(string clip) => Audio.Count(clip);

    /// <summary>The ball leaves the spot: kicked, the first kick of the match taken.</summary>
    public void Kick()
    {
        Bola.chutou = true;
        GameManager.primeiroChute = false;
    }

    /// <summary>Puts the ball (already kicked) at a point and runs one frame.</summary>
    public void BallAt(Vector3 p)
    {
        Bola.Transform.Position = p;
        Frame();
    }

    public static readonly Vector3 InTheGoal = new(0, 1, -0.3f);
    public static readonly Vector3 Wide = new(5, 1, -0.3f);

    public void KickGoal() { Kick(); BallAt(InTheGoal); }
    public void KickWide() { Kick(); BallAt(Wide); }
}
