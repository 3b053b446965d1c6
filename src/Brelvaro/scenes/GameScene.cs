using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The game scene (build index 1): the pitch with its goal, net and stones, the ball with its shadow and crosshair,
/// the keeper, the match camera, the match controller and the HUD. The goal plane is z = 0, the spot is at z = 11;
/// the match camera looks along −z, so +x is the left of the screen.
/// </summary>
public static partial class GameScene
{
    public const string Name = "Jogo";
    public const int BuildIndex = 1;

    // feel: the keeper's values the game plays with (measured by the kick bot); the ball's are in BallBuilder
    /// <summary>Depth of the invisible surface the aim rays hit.</summary>
    public const float AimSurfaceZ = 5f;
    public const float KeeperMass = 30f;
    public const float KeeperDrag = 2.3f;

    public static readonly Vector3 KeeperSpot = new(0f, 0f, 0.5f);
    public const float GoalHalfWidth = 3.66f;
    public const float GoalHeight = 2.44f;
    public const float GoalDepth = 1.1f;
    public const float PostRadius = 0.06f;

    /// <summary>Penalty view of the match camera.</summary>
    public static readonly Vector3 MatchCameraPosition = new(0f, 1.6f, 16f);
    public static readonly Vector3 MatchCameraRotation = new(6f, 180f, 0f);
    /// <summary>Menu view: high and far behind the spot, the whole beach in sight.</summary>
    public static readonly Vector3 MenuCameraPosition = new(0f, 5.5f, 27f);
    public static readonly Vector3 MenuCameraRotation = new(14f, 180f, 0f);

    /// <summary>The parts of a built scene, for the wiring here, the tests and the bot.</summary>
    public sealed class Parts
    {
        public Camera camera;
        public Bola ball;
        public Goleiro keeper;
        public GameObject goal;
        public BoxCollider goalMouth;
        public GameObject shadow;
        public GameObject gamepadAim;
        public Image crosshair;
        public HUD hud;
        public GameManager gameManager;
        public readonly List<GameObject> stones = new();
        public SoundBank sounds;
        public BeachScenery.Parts beach;
        public ReplayPlayer replay;
        public AimPreview aimPreview;
        public SoftNet net;
        public OutcomeFeedback feedback;
        /// <summary>Holder of the keeper's hand and spine colliders.</summary>
        public GameObject keeperColliders;
        public MenuParts menu;
    }

    /// <summary>
    /// The scene for the build list. With a quick-start mode the run's first load starts a match in that mode at
    /// once, without the menu; every later load (play again, back to the menu) is the ordinary scene.
    /// </summary>
    public static SceneDefinition Definition(ModoDeJogo? quickStart = null, Action<Parts> built = null)
    {
        var pending = quickStart;
        return new(Name, scene =>
        {
            var mode = pending;
            pending = null;
            var parts = Build(scene, mode);
            built?.Invoke(parts);
        });
    }

    /// <summary>Fills a scene with the pitch, the ball, the keeper and the match.</summary>
    public static Parts Build(Scene scene, ModoDeJogo? quickStart = null)
    {
        var o = new Parts { sounds = Sounds.Shared };
        var replay = ReplayScene.CreatePlayer(scene);
        BuildCamera(scene, o);
        BuildGround(scene, o);
        o.beach = BeachScenery.Build(scene, new BeachScenery.Options { cannonShot = o.sounds.Cannon, shipSinking = o.sounds.Sinking, sand = false, waterEdge = -30f });
        BuildGoal(scene, o);
        BuildStones(scene, o);
        BuildBall(scene, o);
        o.net.ball = o.ball;
        BuildKeeper(scene, o);
        BuildInterface(scene, o);
        BuildMatch(scene, o);
        BuildFeedback(scene, o);
        o.menu = BuildMenu(scene, o, quickStart);
        ReplayScene.Build(scene, replay, o.ball, o.keeper, o.gameManager, o.goal, o.shadow.Transform, GoalHalfWidth, GoalHeight);
        o.replay = replay;
        return o;
    }

    static void BuildCamera(Scene scene, Parts o)
    {
        var go = scene.CreateObject("Main Camera", MenuCameraPosition);
        go.Transform.Rotation = MathUtil.FromEuler(MenuCameraRotation);
        o.camera = go.AddComponent<Camera>();
        o.camera.FieldOfView = 40f;
        o.camera.Background = new Color(0.55f, 0.78f, 0.96f);
    }

    static void BuildGoal(Scene scene, Parts o)
    {
        var gol = scene.CreateObject("gol", Vector3.Zero);
        o.goal = gol;
        // the goal mouth: its world box is the goal test; it reaches far enough behind the plane that a ball's
        // centre is inside it the first frame after it crossed (a 30 m/s ball moves 0.5 m in a 1/60 s frame)
        var boca = gol.AddComponent<BoxCollider>();
        boca.IsTrigger = true;
        boca.Size = new Vector3(2f * GoalHalfWidth, GoalHeight, GoalDepth - 0.1f);
        boca.Center = new Vector3(0f, GoalHeight * 0.5f, -(GoalDepth - 0.1f) * 0.5f);
        o.goalMouth = boca;

        var branco = new Color(0.97f, 0.97f, 0.95f);
        float xTrave = GoalHalfWidth + PostRadius;
        float alturaTrave = GoalHeight + PostRadius;
        var poste = Primitives.Cylinder(PostRadius, alturaTrave);
        foreach (float lado in new[] { -1f, 1f })
        {
            var t = scene.CreateObject(lado > 0 ? "trave esquerda" : "trave direita", new Vector3(lado * xTrave, alturaTrave * 0.5f, 0f), gol.Transform);
            var c = t.AddComponent<CapsuleCollider>();
            c.Radius = PostRadius;
            c.Height = alturaTrave;
            c.Bounciness = 0.6f;
            Render(t, poste, branco);
        }
        var barra = scene.CreateObject("travessao", new Vector3(0f, alturaTrave, 0f), gol.Transform);
        var cb = barra.AddComponent<CapsuleCollider>();
        cb.Radius = PostRadius;
        cb.Height = 2f * xTrave + 2f * PostRadius;
        cb.Direction = 0;
        cb.Bounciness = 0.6f;
        var barraVisual = scene.CreateObject("travessao visual", barra.Transform);
        barraVisual.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Render(barraVisual, Primitives.Cylinder(PostRadius, cb.Height), branco);

        // back posts holding the net
        var suporte = Primitives.Cylinder(0.03f, alturaTrave);
        foreach (float lado in new[] { -1f, 1f })
        {
            var s = scene.CreateObject("suporte", new Vector3(lado * xTrave, alturaTrave * 0.5f, -GoalDepth), gol.Transform);
            Render(s, suporte, new Color(0.85f, 0.85f, 0.85f));
        }

        // the net: back, sides and roof; soft, so a ball in the net drops instead of flying out again
        var textura = NetTexture();
        Net(scene, gol, "rede fundo", new Vector3(0f, alturaTrave * 0.5f, -GoalDepth - 0.03f), new Vector3(2f * xTrave, alturaTrave, 0.06f), textura, new Vector2(2f * xTrave * 4f, alturaTrave * 4f), -Vector3.UnitZ);
        foreach (float lado in new[] { -1f, 1f })
            Net(scene, gol, "rede lado", new Vector3(lado * (xTrave + 0.03f), alturaTrave * 0.5f, -GoalDepth * 0.5f), new Vector3(0.06f, alturaTrave, GoalDepth), textura, new Vector2(GoalDepth * 4f, alturaTrave * 4f), new Vector3(lado, 0f, 0f));
        Net(scene, gol, "rede teto", new Vector3(0f, alturaTrave + 0.03f, -GoalDepth * 0.5f), new Vector3(2f * xTrave, 0.06f, GoalDepth), textura, new Vector2(2f * xTrave * 4f, GoalDepth * 4f), Vector3.UnitY);

        // the mesh gives where the ball strikes it: a rounded piece of net pushed out for a moment
        var bojo = scene.CreateObject("bojo da rede", gol.Transform);
        bojo.Layer = Layers.IgnoreRaycast;
        var mrBojo = Render(bojo, Primitives.Sphere(0.5f, 16, 10), Color.White);
        mrBojo.Texture = textura;
        mrBojo.TextureScale = new Vector2(6f, 3f);
        mrBojo.Transparent = true;
        mrBojo.Unlit = true;
        mrBojo.Enabled = false;
        o.net = gol.AddComponent<SoftNet>();
        o.net.halfWidth = xTrave;
        o.net.height = alturaTrave;
        o.net.depth = GoalDepth;
        o.net.bulge = bojo.Transform;
        o.net.bulgeRenderer = mrBojo;
    }

    static void Net(Scene scene, GameObject gol, string nome, Vector3 pos, Vector3 tamanho, Texture textura, Vector2 repeticao, Vector3 outward)
    {
        var r = scene.CreateObject(nome, pos, gol.Transform);
        var c = r.AddComponent<BoxCollider>();
        // the collider is thicker than the mesh, outwards, and the back and sides reach into the sand and past the
        // corners, so a fast ball along the ground cannot slip through an edge where two colliders meet
        const float extra = 0.34f;
        var grow = new Vector3(MathF.Abs(outward.X), MathF.Abs(outward.Y), MathF.Abs(outward.Z)) * extra;
        bool standing = outward.Y == 0f;
        var wider = standing ? (outward.Z != 0f ? new Vector3(0.4f, 0f, 0f) : new Vector3(0f, 0f, 0.4f)) : new Vector3(0.4f, 0f, 0.2f);
        c.Size = tamanho + grow + wider + (standing ? new Vector3(0f, 0.4f, 0f) : Vector3.Zero);
        c.Center = outward * (extra * 0.5f) + (standing ? new Vector3(0f, -0.2f, 0f) : Vector3.Zero)
            + (standing && outward.X != 0f ? new Vector3(0f, 0f, -0.2f) : standing ? Vector3.Zero : new Vector3(0f, 0f, -0.1f));
        c.Bounciness = 0f;
        c.Friction = 0.9f;
        var mr = Render(r, Primitives.Box(tamanho), Color.White);
        mr.Texture = textura;
        mr.TextureScale = repeticao;
        mr.Transparent = true;
        mr.Unlit = true;
    }

    static void BuildStones(Scene scene, Parts o)
    {
        // beside the posts, where a wide low kick ends up
        var pedras = new (Vector3 pos, Vector3 escala)[]
        {
            (new(5.4f, 0.22f, 0.8f), new(1.0f, 0.55f, 0.8f)),
            (new(6.1f, 0.16f, 1.5f), new(0.7f, 0.4f, 0.6f)),
            (new(-5.3f, 0.24f, 0.6f), new(1.1f, 0.6f, 0.9f)),
            (new(-6.2f, 0.15f, 1.4f), new(0.6f, 0.38f, 0.6f)),
        };
        var mesh = Primitives.Sphere(0.5f, 10, 8);
        foreach (var (pos, escala) in pedras)
        {
            var p = scene.CreateObject("Pedras", pos);
            p.Tag = "Pedras";
            p.Transform.LocalScale = escala;
            p.AddComponent<SphereCollider>().Radius = 0.5f;
            Render(p, mesh, new Color(0.52f, 0.5f, 0.47f));
            o.stones.Add(p);
        }
    }

    static void BuildBall(Scene scene, Parts o)
    {
        var sombra = scene.CreateObject("sombra", BallBuilder.Spot + new Vector3(0f, 0.4f, 0f));
        sombra.Layer = Layers.IgnoreRaycast;
        var disco = scene.CreateObject("sombra disco", sombra.Transform);
        disco.Layer = Layers.IgnoreRaycast;
        var mrSombra = Render(disco, Primitives.Cylinder(0.12f, 0.002f, 20), new Color(0f, 0f, 0f, 0.45f));
        mrSombra.Transparent = true;
        mrSombra.Unlit = true;
        var chao = sombra.AddComponent<GroundShadow>();
        chao.disc = disco.Transform;
        chao.renderer = mrSombra;
        o.shadow = sombra;

        var mira = scene.CreateObject("miraGamepad", new Vector3(0f, 1.2f, 0f));
        mira.Layer = Layers.IgnoreRaycast;
        o.gamepadAim = mira;

        var bola = BallBuilder.Build(scene, o.sounds.Kick);
        var mr = Render(bola.GameObject, Primitives.Sphere(BallBuilder.Radius, 20, 14), Color.White);
        mr.Texture = BallTexture();

        bola.cam = o.camera;
        bola.sombra = sombra.Transform;
        chao.ball = bola.Transform;
        bola.somAreia = o.sounds.Sand;
        bola.somColisao = o.sounds.Knock;
        bola.cocoQuebrado = BrokenCoconut();
        bola.miraGamepad = mira.Transform;
        bola.limitesMiraGamepadMax = new Vector2(GoalHalfWidth + 1.2f, GoalHeight + 1.6f);
        bola.limitesMiraGamepadMin = new Vector2(-GoalHalfWidth - 1.2f, 0.3f);
        bola.velMiraGamepad = 3f;
        o.ball = bola;
    }

    static void BuildKeeper(Scene scene, Parts o)
    {
        var root = scene.CreateObject("Goleiro", KeeperSpot);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = KeeperMass;
        rb.Drag = KeeperDrag;
        rb.AngularDrag = 5f;
        rb.FreezeRotation = true;
        rb.UseGravity = true;

        var figura = KeeperFigure.Build(root);

        // his body on the sand: a low sphere under the hips that slides in a low dive
        var corpo = scene.CreateObject("colliderCorpo", root.Transform);
        var esfera = corpo.AddComponent<SphereCollider>();
        esfera.Radius = 0.2f;
        esfera.Center = new Vector3(0f, 0.2f, 0f);
        esfera.Friction = 0f;
        esfera.IgnoreGroup = KeeperColliderGroup;

        // The hand and spine colliders follow the bones from the keeper's frame step as kinematic bodies of their
        // own, moved by velocity so a ball in their way is pushed, never found inside them. They stand outside the
        // root's hierarchy, or every move of his body would teleport them.
        var partes = scene.CreateObject("Goleiro colisores", Vector3.Zero);
        o.keeperColliders = partes;
        var cMaoE = KeeperCollider(scene, partes, "colliderMaoEsquerda", root);
        cMaoE.AddComponent<SphereCollider>().Radius = 0.13f;
        var cMaoD = KeeperCollider(scene, partes, "colliderMaoDireita", root);
        cMaoD.AddComponent<SphereCollider>().Radius = 0.13f;
        var cColuna = KeeperCollider(scene, partes, "colliderColuna", root);
        var capsula = cColuna.AddComponent<CapsuleCollider>();
        capsula.Radius = 0.24f;
        capsula.Height = 1.7f;
        capsula.Center = new Vector3(0f, 0.86f, 0f); // its bottom on the sand under his feet
        foreach (var c in new[] { cMaoE, cMaoD, cColuna })
        {
            var col = c.GetComponent<Collider>();
            col.Friction = 0.8f;
            col.Bounciness = 0f; // a save kills the ball's pace
            col.IgnoreGroup = KeeperColliderGroup;
        }

        var centro = scene.CreateObject("centroDeMassa", new Vector3(0f, 0.95f, 0f), root.Transform);
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = o.sounds.Save;

        var g = root.AddComponent<Goleiro>();
        g.bola = o.ball;
        g.maoEsquerda = figura.LeftHand;
        g.colliderMaoEsquerda = cMaoE.Transform;
        g.maoDireita = figura.RightHand;
        g.colliderMaoDireita = cMaoD.Transform;
        g.coluna = figura.Spine;
        g.colliderColuna = cColuna.Transform;
        g.centroDeMassa = centro.Transform;
        g.animacao = figura.Animation;
        o.keeper = g;
        var relays = new List<KeeperPart>();
        partes.GetComponentsInChildren(relays);
        foreach (var parte in relays) parte.goleiro = g;
    }

    /// <summary>The keeper's own colliders never touch each other.</summary>
    const int KeeperColliderGroup = 17;

    static GameObject KeeperCollider(Scene scene, GameObject partes, string nome, GameObject root)
    {
        var go = scene.CreateObject(nome, root.Transform.Position, partes.Transform);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        go.AddComponent<KeeperPart>();
        return go;
    }

    static void BuildInterface(Scene scene, Parts o)
    {
        var canvasGo = scene.CreateObject("Canvas Mira");
        canvasGo.Layer = Layers.UI;
        canvasGo.AddComponent<UiCanvas>().SortOrder = -1;
        var img = Image.Create(canvasGo, "miraUI", new Rect(0, 0, 44, 44), new Color(1f, 1f, 1f, 0.9f), CrosshairTexture());
        img.Rect.Pivot = new Vector2(0.5f, 0.5f);
        img.RaycastTarget = false;
        img.Enabled = false;
        o.crosshair = img;
        o.ball.miraUI = img;
        o.aimPreview = AimPreview.Create(scene, o.ball, o.camera, CrosshairTexture());

        BuildHud(scene, o);
    }

    static MeshRenderer Render(GameObject go, Mesh mesh, Color cor)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Color = cor;
        return mr;
    }
}
