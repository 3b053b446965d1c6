/*
 * Builds a small pitch in code and offers the helpers that kick tests use to aim, swipe and step
 * it. The constructor seeds the random source and loads the scene, and Build wires sand, goal,
 * camera, markers and ball together, with a keeper on request. Tests then call Ready, which starts
 * the match and lets the ball arm, before they press, swipe or push. Sounds and broken coconuts
 * are counted, so effects can be asserted without playing or drawing them.
 */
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
    public readonly AudioClip KickSound = new("chute", new float[10]);
    public readonly AudioClip SandSound = new("areia", new float[10]);
    public readonly AudioClip KnockSound = new("colisao", new float[10]);
    public readonly AudioClip SaveSound = new("defesa", new float[10]);

    public Bola Bola { get; private set; }
    public Goleiro Goleiro { get; private set; }
    public Camera Cam { get; private set; }
    public GameObject Shadow { get; private set; }
    public GameObject Aim { get; private set; }
    /// <summary>
    /// Goes up by one each time the ball's cocoQuebrado template is instantiated, since the
    /// template's callback counts instead of building anything.
    /// </summary>
    public int BrokenCoconuts;

    /// <summary>
    /// The seed is set before the scene is built, so random draws made during the build repeat from
    /// run to run as well.
    /// </summary>
    public KickFixture(bool goleiro = false, int forca = BallBuilder.KickForce)
    {
        Runtime.Random.Seed(7);
        Load(AddScene("kick", scene => Build(scene, goleiro, forca)));
    }

    void Build(Scene scene, bool withKeeper, int forca)
    {
        var cameraObject = scene.CreateObject("camera", new Vector3(0f, 1.6f, 14.5f));
        // The half turn makes the camera look along −z, which puts world −x on the right of the
        // screen; the 6 degrees tilt the view.
        cameraObject.Transform.Rotation = MathUtil.FromEuler(6f, 180f, 0f);
        Cam = cameraObject.AddComponent<Camera>();

        // The box is 1 high and centred at y = −0.5, so its top face is y = 0. It covers x from
        // −30 to 30 and z from −15 to 25.
        var sand = scene.CreateObject("areia", new Vector3(0f, -0.5f, 5f));
        sand.Tag = "Areia";
        sand.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 40f);

        // Centre and size put the trigger's front face on the goal line: z runs from −1 to 0, x
        // from −3.66 to 3.66 and y from 0 to 2.44.
        var goal = scene.CreateObject("gol", new Vector3(0f, 1.22f, -0.5f));
        var mouth = goal.AddComponent<BoxCollider>();
        mouth.Size = new Vector3(7.32f, 2.44f, 1f);
        mouth.IsTrigger = true;

        Shadow = scene.CreateObject("sombra");
        // The shadow and the aim marker are on the ignored layer so that raycasts on the default
        // layers pass them by.
        Shadow.Layer = Layers.IgnoreRaycast;
        Aim = scene.CreateObject("mira", new Vector3(0f, 1f, 0f));
        Aim.Layer = Layers.IgnoreRaycast;

        Bola = BallBuilder.Build(scene, KickSound);
        Bola.cam = Cam;
        Bola.forcaDoChute = forca;
        Bola.sombra = Shadow.Transform;
        Bola.somAreia = SandSound;
        Bola.somColisao = KnockSound;
        Bola.cocoQuebrado = new ObjectTemplate("coco quebrado", _ => BrokenCoconuts++);
        Bola.miraGamepad = Aim.Transform;
        // Together the two limits keep the crosshair within x ±3 and y 0.3 to 2, inside the goal
        // mouth.
        Bola.limitesMiraGamepadMax = new Vector2(3f, 2f);
        Bola.limitesMiraGamepadMin = new Vector2(-3f, 0.3f);

        if (withKeeper) Goleiro = BuildKeeper(scene, Bola);
    }

    /// <summary>A keeper with one capsule, a centre-of-mass marker and still clips of every name.</summary>
    Goleiro BuildKeeper(Scene scene, Bola ball)
    {
        // He stands 0.6 in front of the goal line. With gravity off and rotation frozen, he
        // neither falls nor topples while a test waits.
        var root = scene.CreateObject("goleiro", new Vector3(0f, 0f, 0.6f));
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 70f;
        rb.FreezeRotation = true;
        rb.UseGravity = false;
        var spineColliderObject = scene.CreateObject("coluna collider", root.Transform);
        var capsule = spineColliderObject.AddComponent<CapsuleCollider>();
        // Half of 1.8 either side of 0.95 makes the capsule reach from y = 0.05 to 1.85, just
        // clear of the sand.
        capsule.Radius = 0.25f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.95f, 0f);
        var centreOfMass = scene.CreateObject("centro de massa", new Vector3(0f, 0.9f, 0f), root.Transform);
        var leftHand = scene.CreateObject("mao esquerda", new Vector3(0.5f, 1.2f, 0f), root.Transform);
        var rightHand = scene.CreateObject("mao direita", new Vector3(-0.5f, 1.2f, 0f), root.Transform);
        var spineBone = scene.CreateObject("coluna", new Vector3(0f, 1f, 0f), root.Transform);
        // The hand objects carry no collider of their own, so the capsule is the only shape of his
        // that the ball can hit.
        var leftHandCollider = scene.CreateObject("collider mao esquerda", root.Transform);
        var rightHandCollider = scene.CreateObject("collider mao direita", root.Transform);

        var anim = root.AddComponent<Animation>();
        foreach (var name in new[] { Goleiro.DefesaEsquerdaBaixo, Goleiro.DefesaMeioBaixo, Goleiro.DefesaDireitaBaixo,
                     Goleiro.DefesaEsquerdaAlto, Goleiro.DefesaMeioAlto, Goleiro.DefesaDireitaAlto, Goleiro.Idle, Goleiro.Cambalhota })
        {
            // Every clip moves the spine bone alone: 10 degrees in the saves and the idle, 180 in
            // the roll. Only the idle loops; the others end, which lets code waiting for a clip to
            // finish go on.
            var clip = new AnimationClip(name, name == Goleiro.Idle ? WrapMode.Loop : WrapMode.Once);
            clip.Track("coluna").Rotation(0f, 0f, 0f, 0f).Rotation(1f, 0f, 0f, name == Goleiro.Cambalhota ? 180f : 10f);
            anim.AddClip(clip);
        }
        root.AddComponent<AudioSource>().Clip = SaveSound;

        // Added last, when every object it points at exists. A keeper left without one of these
        // references would be only partly wired.
        var g = root.AddComponent<Goleiro>();
        g.bola = ball;
        g.maoEsquerda = leftHand.Transform;
        g.maoDireita = rightHand.Transform;
        g.coluna = spineBone.Transform;
        g.colliderMaoEsquerda = leftHandCollider.Transform;
        g.colliderMaoDireita = rightHandCollider.Transform;
        g.colliderColuna = spineColliderObject.Transform;
        g.centroDeMassa = centreOfMass.Transform;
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
        // The camera's final pose is its present one, so the penalty view needs no travel. The
        // goal is looked up by the name given in Build, and goleiro stays null unless the fixture
        // was made with a keeper.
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
        // The projection's third component is dropped, since pointer input takes two coordinates.
        var p = Cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses the primary pointer at a screen point for one frame, then lets the frame run.</summary>
    public void PressAt(Vector2 pixel)
    {
        // Press and release each take a frame of their own, so the ball sees the press before the
        // release.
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
        // The match flag comes first, then 1.05 s pass for the ball to arm; kicks tried before
        // this has run are not what the tests assume.
        GameManager.SetJogando(true);
        AdvanceSeconds(1.05f);
    }

    /// <summary>
    /// Plays are matched by clip name, so the fixture's four clips must keep different names.
    /// </summary>
    public int Plays(AudioClip clip) => Audio.Count(clip.Name);
}
