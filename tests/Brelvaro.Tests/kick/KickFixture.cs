using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Kick;

/// <summary>
/// A small pitch for the ball and the keeper: sand, a goal-mouth trigger at z = 0, the ball on its spot at z = 11,
/// a camera behind it looking along −z. No match controller: the test says whether a match is running.
/// </summary>
sealed class KickFixture : GameFixture
{
    public static readonly Vector3 Spot = BallBuilder.Spot;
    public readonly AudioClip Chute = new("chute", new float[10]);
    public readonly AudioClip Areia = new("areia", new float[10]);
    public readonly AudioClip Colisao = new("colisao", new float[10]);
    public readonly AudioClip Defesa = new("defesa", new float[10]);

    public Bola Bola { get; private set; }
    public Goleiro Goleiro { get; private set; }
    public Camera Cam { get; private set; }
    public GameObject Sombra { get; private set; }
    public GameObject Mira { get; private set; }
    public int CocosCriados;

    public KickFixture(bool goleiro = false, int forca = BallBuilder.KickForce)
    {
        Runtime.Random.Seed(7);
        Load(AddScene("kick", scene => Build(scene, goleiro, forca)));
    }

    void Build(Scene scene, bool comGoleiro, int forca)
    {
        var camGo = scene.CreateObject("camera", new Vector3(0f, 1.6f, 14.5f));
        camGo.Transform.Rotation = MathUtil.FromEuler(6f, 180f, 0f);
        Cam = camGo.AddComponent<Camera>();

        var areia = scene.CreateObject("areia", new Vector3(0f, -0.5f, 5f));
        areia.Tag = "Areia";
        areia.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 40f);

        var gol = scene.CreateObject("gol", new Vector3(0f, 1.22f, -0.5f));
        var boca = gol.AddComponent<BoxCollider>();
        boca.Size = new Vector3(7.32f, 2.44f, 1f);
        boca.IsTrigger = true;

        Sombra = scene.CreateObject("sombra");
        Sombra.Layer = Layers.IgnoreRaycast;
        Mira = scene.CreateObject("mira", new Vector3(0f, 1f, 0f));
        Mira.Layer = Layers.IgnoreRaycast;

        Bola = BallBuilder.Build(scene, Chute);
        Bola.cam = Cam;
        Bola.forcaDoChute = forca;
        Bola.sombra = Sombra.Transform;
        Bola.somAreia = Areia;
        Bola.somColisao = Colisao;
        Bola.cocoQuebrado = new ObjectTemplate("coco quebrado", _ => CocosCriados++);
        Bola.miraGamepad = Mira.Transform;
        Bola.limitesMiraGamepadMax = new Vector2(3f, 2f);
        Bola.limitesMiraGamepadMin = new Vector2(-3f, 0.3f);

        if (comGoleiro) Goleiro = BuildKeeper(scene, Bola);
    }

    /// <summary>A keeper with one capsule, a centre-of-mass marker and still clips of every name.</summary>
    Goleiro BuildKeeper(Scene scene, Bola bola)
    {
        var root = scene.CreateObject("goleiro", new Vector3(0f, 0f, 0.6f));
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.FreezeRotation = true;
        rb.UseGravity = false;
        var col = scene.CreateObject("coluna collider", root.Transform);
        var capsule = col.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.95f, 0f);
        var massa = scene.CreateObject("centro de massa", new Vector3(0f, 0.9f, 0f), root.Transform);
        var maoE = scene.CreateObject("mao esquerda", new Vector3(0.5f, 1.2f, 0f), root.Transform);
        var maoD = scene.CreateObject("mao direita", new Vector3(-0.5f, 1.2f, 0f), root.Transform);
        var colunaOsso = scene.CreateObject("coluna", new Vector3(0f, 1f, 0f), root.Transform);
        var cME = scene.CreateObject("collider mao esquerda", root.Transform);
        var cMD = scene.CreateObject("collider mao direita", root.Transform);

        var anim = root.AddComponent<Animation>();
        foreach (var nome in new[] { Goleiro.DefesaEsquerdaBaixo, Goleiro.DefesaMeioBaixo, Goleiro.DefesaDireitaBaixo,
                     Goleiro.DefesaEsquerdaAlto, Goleiro.DefesaMeioAlto, Goleiro.DefesaDireitaAlto, Goleiro.Idle, Goleiro.Cambalhota })
        {
            var clip = new AnimationClip(nome, nome == Goleiro.Idle ? WrapMode.Loop : WrapMode.Once);
            clip.Track("coluna").Rotation(0f, 0f, 0f, 0f).Rotation(1f, 0f, 0f, nome == Goleiro.Cambalhota ? 180f : 10f);
            anim.AddClip(clip);
        }
        root.AddComponent<AudioSource>().Clip = Defesa;

        var g = root.AddComponent<Goleiro>();
        g.bola = bola;
        g.maoEsquerda = maoE.Transform;
        g.maoDireita = maoD.Transform;
        g.coluna = colunaOsso.Transform;
        g.colliderMaoEsquerda = cME.Transform;
        g.colliderMaoDireita = cMD.Transform;
        g.colliderColuna = col.Transform;
        g.centroDeMassa = massa.Transform;
        g.animacao = anim;
        return g;
    }

    public Rigidbody BolaRb => Bola.GetRigidbody();

    /// <summary>An object that only owns the return sequences a match controller would run.</summary>
    public Component SequenceOwner() => Scene.CreateObject("sequencias").AddComponent<Owner>();

    sealed class Owner : Component { }

    /// <summary>A match controller wired to this pitch, its penalty view the camera's own place.</summary>
    public GameManager Controller(HUD hud = null)
    {
        var gm = Scene.CreateObject("gm").AddComponent<GameManager>();
        gm.bola = Bola;
        gm.goleiro = Goleiro;
        gm.gol = Scene.Find("gol");
        gm.cameraDeJogo = Cam.Transform;
        gm.posFinalDaCamera = Cam.Transform.Position;
        gm.rotFinalDaCamera = Cam.Transform.EulerAngles;
        gm.hud = hud;
        return gm;
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the primary pointer at a screen point for one frame, then lets the frame run.</summary>
    public void PressAt(Vector2 pixel)
    {
        GameDriver.Press(Input, pixel);
        Frame();
    }

    public void ReleaseAt(Vector2 pixel)
    {
        GameDriver.Release(Input, pixel);
        Frame();
    }

    /// <summary>Press on the ball, release over a world point (seen through the camera).</summary>
    public void SwipeTo(Vector3 target) => GameDriver.Swipe(Input, Cam, Bola.Transform.Position, target, () => Frame());

    /// <summary>Lets the ball arm itself and starts the match.</summary>
    public void Ready()
    {
        GameManager.SetJogando(true);
        AdvanceSeconds(1.05f);
    }

    public int Plays(AudioClip clip) => Audio.Count(clip.Name);
}
