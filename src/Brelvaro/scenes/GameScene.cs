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
    /// <summary>z of the water's edge behind the goal.</summary>
    public const float WaterEdge = -30f;
    const float PostX = GoalHalfWidth + PostRadius, PostHeight = GoalHeight + PostRadius, BarLength = 2f * PostX + 2f * PostRadius;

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
        o.beach = BeachScenery.Build(scene, new BeachScenery.Options { cannonShot = o.sounds.Cannon, shipSinking = o.sounds.Sinking, sand = false, waterEdge = WaterEdge });
        BuildGoal(scene, o);
        BuildStones(scene, o);
        BuildBall(scene, o);
        o.net.ball = o.ball;
        BuildKeeper(scene, o);
        BuildInterface(scene, o);
        BuildMatch(scene, o);
        BuildFeedback(scene, o);
        o.menu = BuildMenu(scene, o, quickStart);
        ReplayScene.Build(scene, replay, o.ball, o.keeper, o.gameManager, o.goal, o.shadow.Transform, o.hud, GoalHalfWidth, GoalHeight);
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
        var goal = scene.CreateObject("gol", Vector3.Zero);
        o.goal = goal;
        // the goal mouth: its world box is the goal test; it reaches far enough behind the plane that a ball's
        // centre is inside it the first frame after it crossed (a 30 m/s ball moves 0.5 m in a 1/60 s frame)
        var mouth = goal.AddComponent<BoxCollider>();
        mouth.IsTrigger = true;
        mouth.Size = new Vector3(2f * GoalHalfWidth, GoalHeight, GoalDepth - 0.1f);
        mouth.Center = new Vector3(0f, GoalHeight * 0.5f, -(GoalDepth - 0.1f) * 0.5f);
        o.goalMouth = mouth;

        var white = new Color(0.97f, 0.97f, 0.95f);
        foreach (float side in new[] { -1f, 1f })
        {
            var t = scene.CreateObject(side > 0 ? "trave esquerda" : "trave direita", new Vector3(side * PostX, PostHeight * 0.5f, 0f), goal.Transform);
            var c = t.AddComponent<CapsuleCollider>();
            c.Radius = PostRadius;
            c.Height = PostHeight;
            c.Bounciness = 0.6f;
            Render(t, PostMesh(), white);
        }
        var bar = scene.CreateObject("travessao", new Vector3(0f, PostHeight, 0f), goal.Transform);
        var cb = bar.AddComponent<CapsuleCollider>();
        cb.Radius = PostRadius;
        cb.Height = BarLength;
        cb.Direction = 0;
        cb.Bounciness = 0.6f;
        var barVisual = scene.CreateObject("travessao visual", bar.Transform);
        barVisual.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Render(barVisual, BarMesh(), white);

        // back posts holding the net
        foreach (float side in new[] { -1f, 1f })
        {
            var s = scene.CreateObject("suporte", new Vector3(side * PostX, PostHeight * 0.5f, -GoalDepth), goal.Transform);
            Render(s, BackPostMesh(), new Color(0.85f, 0.85f, 0.85f));
        }

        // the net: back, sides and roof; soft, so a ball in the net drops instead of flying out again
        var texture = NetTextureOnce();
        foreach (var p in NetPanels) Net(scene, goal, p.name, p.position, p.size, texture, p.tiling, p.outward);

        // the mesh gives where the ball strikes it: a rounded piece of net pushed out for a moment
        var bulge = scene.CreateObject("bojo da rede", goal.Transform);
        bulge.Layer = Layers.IgnoreRaycast;
        var bulgeRenderer = Render(bulge, BulgeMesh(), Color.White);
        bulgeRenderer.Texture = texture;
        bulgeRenderer.TextureScale = new Vector2(6f, 3f);
        bulgeRenderer.Transparent = true;
        bulgeRenderer.Unlit = true;
        bulgeRenderer.Enabled = false;
        o.net = goal.AddComponent<SoftNet>();
        o.net.halfWidth = PostX;
        o.net.height = PostHeight;
        o.net.depth = GoalDepth;
        o.net.bulge = bulge.Transform;
        o.net.bulgeRenderer = bulgeRenderer;
    }

    static void Net(Scene scene, GameObject goal, string name, Vector3 pos, Vector3 size, Texture texture, Vector2 tiling, Vector3 outward)
    {
        var r = scene.CreateObject(name, pos, goal.Transform);
        var c = r.AddComponent<BoxCollider>();
        // the collider is thicker than the mesh, outwards, and the back and sides reach into the sand and past the
        // corners, so a fast ball along the ground cannot slip through an edge where two colliders meet
        bool standing = outward.Y == 0f;
        // the roof grows up only a little: its front face stands over the bar, where a ball skimming over the
        // bar must fly on rather than meet an invisible wall
        float extra = standing ? 0.34f : 0.1f;
        var grow = new Vector3(MathF.Abs(outward.X), MathF.Abs(outward.Y), MathF.Abs(outward.Z)) * extra;
        var wider = standing ? (outward.Z != 0f ? new Vector3(0.4f, 0f, 0f) : new Vector3(0f, 0f, 0.4f)) : new Vector3(0.4f, 0f, 0.2f);
        c.Size = size + grow + wider + (standing ? new Vector3(0f, 0.4f, 0f) : Vector3.Zero);
        c.Center = outward * (extra * 0.5f) + (standing ? new Vector3(0f, -0.2f, 0f) : Vector3.Zero)
            + (standing && outward.X != 0f ? new Vector3(0f, 0f, -0.2f) : standing ? Vector3.Zero : new Vector3(0f, 0f, -0.1f));
        c.Bounciness = 0f;
        c.Friction = 0.9f;
        var mr = Render(r, NetMesh(size), Color.White);
        mr.Texture = texture;
        mr.TextureScale = tiling;
        mr.Transparent = true;
        mr.Unlit = true;
    }

    static void BuildStones(Scene scene, Parts o)
    {
        // beside the posts, where a wide low kick ends up
        var stones = new (Vector3 pos, Vector3 scale)[]
        {
            (new(5.4f, 0.22f, 0.8f), new(1.0f, 0.55f, 0.8f)),
            (new(6.1f, 0.16f, 1.5f), new(0.7f, 0.4f, 0.6f)),
            (new(-5.3f, 0.24f, 0.6f), new(1.1f, 0.6f, 0.9f)),
            (new(-6.2f, 0.15f, 1.4f), new(0.6f, 0.38f, 0.6f)),
        };
        var mesh = StoneMesh();
        foreach (var (pos, scale) in stones)
        {
            var p = scene.CreateObject("Pedras", pos);
            p.Tag = "Pedras";
            p.Transform.LocalScale = scale;
            p.AddComponent<SphereCollider>().Radius = 0.5f;
            Render(p, mesh, new Color(0.52f, 0.5f, 0.47f));
            o.stones.Add(p);
        }
    }

    static void BuildBall(Scene scene, Parts o)
    {
        var shadow = scene.CreateObject("sombra", BallBuilder.Spot + new Vector3(0f, 0.4f, 0f));
        shadow.Layer = Layers.IgnoreRaycast;
        var disc = scene.CreateObject("sombra disco", shadow.Transform);
        disc.Layer = Layers.IgnoreRaycast;
        var shadowRenderer = Render(disc, ShadowDisc(), new Color(0f, 0f, 0f, 0.45f));
        shadowRenderer.Transparent = true;
        shadowRenderer.Unlit = true;
        var groundShadow = shadow.AddComponent<GroundShadow>();
        groundShadow.disc = disc.Transform;
        groundShadow.renderer = shadowRenderer;
        o.shadow = shadow;

        var aim = scene.CreateObject("miraGamepad", new Vector3(0f, 1.2f, 0f));
        aim.Layer = Layers.IgnoreRaycast;
        o.gamepadAim = aim;

        var ball = BallBuilder.Build(scene, o.sounds.Kick);
        var mr = Render(ball.GameObject, BallMesh(), Color.White);
        mr.Texture = BallTextureOnce();

        ball.cam = o.camera;
        ball.sombra = shadow.Transform;
        groundShadow.ball = ball.Transform;
        ball.somAreia = o.sounds.Sand;
        ball.somColisao = o.sounds.Knock;
        ball.cocoQuebrado = BrokenCoconut();
        ball.miraGamepad = aim.Transform;
        ball.limitesMiraGamepadMax = new Vector2(GoalHalfWidth + 1.2f, GoalHeight + 1.6f);
        ball.limitesMiraGamepadMin = new Vector2(-GoalHalfWidth - 1.2f, 0.3f);
        ball.velMiraGamepad = 3f;
        o.ball = ball;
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

        var figure = KeeperFigure.Build(root);

        // his body on the sand: a low sphere under the hips that slides in a low dive
        var body = scene.CreateObject("colliderCorpo", root.Transform);
        var bodySphere = body.AddComponent<SphereCollider>();
        bodySphere.Radius = 0.2f;
        bodySphere.Center = new Vector3(0f, 0.2f, 0f);
        bodySphere.Friction = 0f;
        bodySphere.IgnoreGroup = KeeperColliderGroup;

        // The hand and spine colliders follow the bones from the keeper's frame step as kinematic bodies of their
        // own, moved by velocity so a ball in their way is pushed, never found inside them; a ball on the sand they
        // would press into it is moved aside by the keeper first (it cannot give way downwards). They stand outside the
        // root's hierarchy, or every move of his body would teleport them.
        var parts = scene.CreateObject("Goleiro colisores", Vector3.Zero);
        o.keeperColliders = parts;
        var leftHandCollider = KeeperCollider(scene, parts, "colliderMaoEsquerda", root);
        leftHandCollider.AddComponent<SphereCollider>().Radius = 0.13f;
        var rightHandCollider = KeeperCollider(scene, parts, "colliderMaoDireita", root);
        rightHandCollider.AddComponent<SphereCollider>().Radius = 0.13f;
        var spineCollider = KeeperCollider(scene, parts, "colliderColuna", root);
        var capsule = spineCollider.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.24f;
        capsule.Height = 1.7f;
        capsule.Center = new Vector3(0f, 0.86f, 0f); // its bottom on the sand under his feet
        foreach (var c in new[] { leftHandCollider, rightHandCollider, spineCollider })
        {
            var col = c.GetComponent<Collider>();
            col.Friction = 0.8f;
            col.Bounciness = 0f; // a save kills the ball's pace
            col.IgnoreGroup = KeeperColliderGroup;
        }

        var centre = scene.CreateObject("centroDeMassa", new Vector3(0f, 0.95f, 0f), root.Transform);
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = o.sounds.Save;

        var g = root.AddComponent<Goleiro>();
        g.bola = o.ball;
        g.maoEsquerda = figure.LeftHand;
        g.colliderMaoEsquerda = leftHandCollider.Transform;
        g.maoDireita = figure.RightHand;
        g.colliderMaoDireita = rightHandCollider.Transform;
        g.coluna = figure.Spine;
        g.colliderColuna = spineCollider.Transform;
        g.centroDeMassa = centre.Transform;
        g.animacao = figure.Animation;
        o.keeper = g;
        var relays = new List<KeeperPart>();
        parts.GetComponentsInChildren(relays);
        foreach (var part in relays) part.goleiro = g;
    }

    /// <summary>The keeper's own colliders never touch each other.</summary>
    const int KeeperColliderGroup = 17;

    static GameObject KeeperCollider(Scene scene, GameObject parts, string name, GameObject root)
    {
        var go = scene.CreateObject(name, root.Transform.Position, parts.Transform);
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        // swept against a fast ball as the ball is swept against them
        rb.ContinuousCollision = true;
        go.AddComponent<KeeperPart>();
        return go;
    }

    static void BuildInterface(Scene scene, Parts o)
    {
        var canvasGo = scene.CreateObject("Canvas Mira");
        canvasGo.Layer = Layers.UI;
        canvasGo.AddComponent<UiCanvas>().SortOrder = -1;
        var img = Image.Create(canvasGo, "miraUI", new Rect(0, 0, 44, 44), new Color(1f, 1f, 1f, 0.9f), CrosshairTextureOnce());
        img.Rect.Pivot = new Vector2(0.5f, 0.5f);
        img.RaycastTarget = false;
        img.Enabled = false;
        o.crosshair = img;
        o.ball.miraUI = img;
        o.aimPreview = AimPreview.Create(scene, o.ball, o.camera, CrosshairTextureOnce());

        BuildHud(scene, o);
    }

    static MeshRenderer Render(GameObject go, Mesh mesh, Color color)
    {
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Color = color;
        return mr;
    }
}
