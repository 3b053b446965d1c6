using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The living beach around the pitch: sand, the sea and the sky that scroll, the ship on the horizon, the
/// cannon that can sink it, palms whose coconuts a high kick brings down and coconuts lying on the sand.
/// The goal stands at z 0 and the penalty spot near z 11; everything here keeps clear of the pitch.
/// </summary>
public static class BeachScenery
{
    /// <summary>What the game scene hands in.</summary>
    public sealed class Options
    {
        /// <summary>The cannon's shot.</summary>
        public AudioClip cannonShot;
        /// <summary>The ship going down.</summary>
        public AudioClip shipSinking;
        /// <summary>Lay the sand (tagged "Areia") under the whole beach; off when the scene lays its own.</summary>
        public bool sand = true;
        /// <summary>z of the water's edge; the sea reaches from there to the horizon. Match it to the scene's sand.</summary>
        public float waterEdge = WaterEdge;
    }

    /// <summary>What was built, for the scene to wire or look at.</summary>
    public sealed class Parts
    {
        public GameObject root;
        public CenarioManager scenery;
        public Navio ship;
        public Canhao cannon;
        public MeshRenderer sea;
        public MeshRenderer sky;
        public readonly List<CaiCoco> palms = new();
        public readonly List<CocoCenario> coconuts = new();
    }

    public const string SandTag = "Areia";

    // Layout. x > 0 is the left of the match camera's screen.
    // beside the pitch just short of the goal line: a kick aimed anywhere at it gets there before the stones by
    // the right post (the kick's forward part is stronger than its sideways part, so the ball runs inside the aim)
    public static readonly Vector3 CannonPosition = new(-7f, 0f, 2.4f);
    /// <summary>The barrel's elevation: its shot lands on the ship's line at z <see cref="ZNavio"/>.</summary>
    public const float BarrelElevation = 32.5f;
    public const float ShipZ = -70f;
    public const float ShipStartX = -30f;
    public const float WaterEdge = -15f;
    public const float CannonballMass = 1f;
    public const float CannonballRadius = 0.16f;
    public const float CoconutRadius = 0.13f;
    public const float PalmTriggerRadius = 1.3f;

    /// <summary>Palms: base position, height, lean of the crown, whether a coconut trigger hangs in it.</summary>
    static readonly (Vector3 pos, float height, Vector2 lean, bool trigger)[] PalmLayout =
    {
        // low palms by the goal, whose crowns a high kick reaches; tall ones further along the beach
        (new(7.5f, 0, -2.5f), 5.2f, new(0.35f, -0.2f), true),
        (new(-13.2f, 0, -3.6f), 5.6f, new(-0.3f, 0.1f), true),
        (new(10.5f, 0, 3.5f), 5.0f, new(0.45f, 0.3f), true),
        (new(-10.5f, 0, 6.5f), 4.8f, new(-0.4f, 0.2f), true),
        (new(17f, 0, -8f), 7.5f, new(0.2f, -0.3f), false),
        (new(-20f, 0, -9f), 8.0f, new(-0.25f, -0.2f), false),
        (new(23f, 0, 7f), 6.8f, new(0.4f, 0.1f), false),
        (new(-25f, 0, 3f), 7.2f, new(-0.35f, 0.25f), false),
        (new(31f, 0, -11f), 8.2f, new(0.3f, -0.1f), false),
        (new(-34f, 0, -10f), 7.6f, new(-0.2f, -0.3f), false),
    };

    /// <summary>Coconuts lying where wide shots roll: beside and behind the goal, by the palms and the cannon.</summary>
    static readonly Vector3[] CoconutLayout =
    {
        new(6.7f, 0, -1.6f), new(8.1f, 0, -3.4f), new(4.9f, 0, -3.2f),
        new(-5.4f, 0, -2.6f), new(-6.3f, 0, -4.3f), new(-12.6f, 0, -1.4f),
        new(9.8f, 0, 4.6f), new(-9.8f, 0, 7.3f),
    };

    // the props' meshes are made once and shared by every load of the scene
    static Mesh Ship() => GameContent.Once("beach ship", BeachMeshes.Ship);
    static Mesh Carriage() => GameContent.Once("beach carriage", BeachMeshes.Carriage);
    static Mesh Barrel() => GameContent.Once("beach barrel", BeachMeshes.Barrel);
    static Mesh Cannonball() => GameContent.Once("beach cannonball", () => BeachMeshes.Cannonball(CannonballRadius));
    static Mesh Coconut() => GameContent.Once("beach coconut", () => BeachMeshes.Coconut(CoconutRadius));
    static Mesh HalfCoconut() => GameContent.Once("beach half coconut", () => BeachMeshes.HalfCoconut(CoconutRadius));
    static Mesh Sky() => GameContent.Once("beach sky dome", () =>
    {
        var b = new MeshBuilder();
        b.InnerCylinder(480f, -20f, 240f, 3f, Color.White);
        return b.Build("ceu");
    });
    static Mesh Zenith() => GameContent.Once("beach zenith", () =>
    {
        var bt = new MeshBuilder();
        bt.Disc(new Vector3(0, 239f, 0), 482f, -Vector3.UnitY, BeachTextures.Sky().GetPixel(0, 0), 48);
        return bt.Build("zenite");
    });

    sealed class Palms : List<Mesh>
    {
        public readonly Vector3[] Crowns = new Vector3[PalmLayout.Length];
    }

    static Palms PalmMeshes() => GameContent.Once("beach palms", () =>
    {
        var p = new Palms();
        for (int k = 0; k < PalmLayout.Length; k++)
            p.Add(BeachMeshes.Palm(PalmLayout[k].height, PalmLayout[k].lean, 17 + k * 31, out p.Crowns[k]));
        return p;
    });

    /// <summary>Makes the meshes of a beach whose water starts at <paramref name="waterEdge"/> ahead of its first load.</summary>
    internal static void MakeContent(float waterEdge, bool sand = false)
    {
        Ship(); Carriage(); Barrel(); Cannonball(); Coconut(); HalfCoconut(); PalmMeshes(); Sky(); Zenith();
        if (sand) SandMesh(waterEdge);
        WetSandMesh(waterEdge); FoamMesh(); SeaMesh(waterEdge);
    }

    const float ShoreWidth = 420f, SeaWidth = 660f, SandFarZ = 60f, SeaFarZ = -330f;

    // from the water's edge to well behind the camera, tiles of 4 m
    static Mesh SandMesh(float edge) => GameContent.Once($"beach sand {edge}", () =>
    {
        var b = new MeshBuilder();
        b.Plane(new Vector3(0, 0, (edge + SandFarZ) / 2), new Vector2(ShoreWidth, SandFarZ - edge), new Vector2(ShoreWidth / 4f, (SandFarZ - edge) / 4f), Color.White, 8);
        return b.Build("areia");
    });

    static Mesh WetSandMesh(float edge) => GameContent.Once($"beach wet sand {edge}", () =>
    {
        var bm = new MeshBuilder();
        bm.Plane(new Vector3(0, 0.005f, edge + 1.2f), new Vector2(ShoreWidth, 2.4f), new Vector2(ShoreWidth / 4f, 0.6f), Color.FromBytes(168, 152, 128), 1);
        return bm.Build("areia molhada");
    });

    static Mesh FoamMesh() => GameContent.Once("beach foam", () => BeachMeshes.Foam(ShoreWidth, 1.6f));

    // reaches the sky wall at the sides and the horizon; one tile every 8 m
    static Mesh SeaMesh(float edge) => GameContent.Once($"beach sea {edge}", () =>
    {
        float z0 = edge + 2f;
        var b = new MeshBuilder();
        b.Plane(new Vector3(0, -0.06f, (z0 + SeaFarZ) / 2), new Vector2(SeaWidth, z0 - SeaFarZ), new Vector2(SeaWidth / 8f, (z0 - SeaFarZ) / 8f), Color.White, 16);
        return b.Build("mar");
    });

    /// <summary>Adds the beach to <paramref name="scene"/> and returns its parts.</summary>
    public static Parts Build(Scene scene, Options options = null)
    {
        options ??= new Options();
        var beach = new Parts { root = scene.CreateObject("Praia") };
        var root = beach.root.Transform;

        if (options.sand) BuildSand(scene, root, options.waterEdge);
        BuildShore(scene, root, options.waterEdge);
        beach.sea = BuildSea(scene, root, options.waterEdge);
        beach.sky = BuildSky(scene, root);
        beach.ship = BuildShip(scene, root, options.shipSinking);
        beach.cannon = BuildCannon(scene, root, options.cannonShot);

        var fallingCoconut = CoconutTemplate("coco caindo");
        for (int i = 0; i < PalmLayout.Length; i++)
        {
            var c = BuildPalm(scene, root, i, fallingCoconut);
            if (c != null) beach.palms.Add(c);
        }

        var broken = BrokenCoconutTemplate();
        foreach (var p in CoconutLayout) beach.coconuts.Add(BuildLyingCoconut(scene, root, p, broken));

        var scenery = scene.CreateObject("Cenario", root).AddComponent<CenarioManager>();
        scenery.navio = beach.ship;
        scenery.marRenderer = beach.sea;
        scenery.ceuRenderer = beach.sky;
        beach.scenery = scenery;
        return beach;
    }

    static MeshRenderer Render(GameObject go, Mesh mesh, Texture tex = null, bool unlit = false)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Texture = tex;
        r.Unlit = unlit;
        return r;
    }

    static void BuildSand(Scene scene, Transform root, float edge)
    {
        var go = scene.CreateObject("Areia", root);
        go.Tag = SandTag;
        // the texture is painted at full brightness; the sun would wash it out
        Render(go, SandMesh(edge), BeachTextures.Sand()).Color = new Color(0.8f, 0.77f, 0.74f);
        var col = go.AddComponent<BoxCollider>();
        col.Size = new Vector3(ShoreWidth, 1f, SandFarZ - edge);
        col.Center = new Vector3(0, -0.5f, (edge + SandFarZ) / 2);
    }

    /// <summary>Wet sand and a line of foam along the water's edge.</summary>
    static void BuildShore(Scene scene, Transform root, float edge)
    {
        var wetSand = scene.CreateObject("Areia molhada", root);
        Render(wetSand, WetSandMesh(edge), BeachTextures.Sand()).Color = new Color(0.8f, 0.77f, 0.74f);

        var foam = scene.CreateObject("Espuma", root);
        foam.Transform.LocalPosition = new Vector3(0, 0.012f, edge - 0.1f);
        var foamRenderer = Render(foam, FoamMesh(), BeachTextures.Foam(), unlit: true);
        foamRenderer.Transparent = true;
    }

    static MeshRenderer BuildSea(Scene scene, Transform root, float edge)
    {
        var go = scene.CreateObject("Mar", root);
        var r = Render(go, SeaMesh(edge), BeachTextures.Sea(), unlit: true);

        var foam = scene.CreateObject("Espuma", root);

        // a floor far under the water stops what falls in
        var seaBed = scene.CreateObject("Fundo do mar", root);
        var seaBedCollider = seaBed.AddComponent<BoxCollider>();
        seaBedCollider.Size = new Vector3(SeaWidth, 2f, 330f);
        seaBedCollider.Center = new Vector3(0, -7f, -180f);
        return r;
    }

    static MeshRenderer BuildSky(Scene scene, Transform root)
    {
        var go = scene.CreateObject("Ceu", root);
        var r = Render(go, Sky(), BeachTextures.Sky(), unlit: true);

        var zenith = scene.CreateObject("Zenite", root);
        Render(zenith, Zenith(), unlit: true);
        return r;
    }

    static Navio BuildShip(Scene scene, Transform root, AudioClip som)
    {
        var go = scene.CreateObject("Navio", root);
        go.Transform.Position = new Vector3(ShipStartX, 0f, ShipZ);
        Render(go, Ship());
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(15f, 8f, 6f);
        trigger.Center = new Vector3(0f, 2.8f, 0f);
        var audio = go.AddComponent<AudioSource>();
        audio.Clip = som;
        return go.AddComponent<Navio>();
    }

    static Canhao BuildCannon(Scene scene, Transform root, AudioClip som)
    {
        var go = scene.CreateObject("Canhao", root);
        go.Transform.Position = CannonPosition;
        go.Transform.Rotation = MathUtil.FromEuler(0f, 180f, 0f); // facing the sea (−z)
        Render(go, Carriage());
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.6f, 2.2f, 3.2f);
        trigger.Center = new Vector3(0f, 1.1f, 0f);

        // the carriage is solid: the ball that fires the cannon bounces off it
        var carriage = scene.CreateObject("Carreta", go.Transform);
        var solid = carriage.AddComponent<BoxCollider>();
        solid.Size = new Vector3(1.6f, 1.1f, 2.2f);
        solid.Center = new Vector3(0f, 0.55f, -0.2f);

        var barrel = scene.CreateObject("Cano", go.Transform);
        barrel.Transform.LocalPosition = new Vector3(0f, 0.92f, 0f);
        barrel.Transform.LocalRotation = MathUtil.FromEuler(-BarrelElevation, 0f, 0f);
        Render(barrel, Barrel());
        var audio = barrel.AddComponent<AudioSource>();
        audio.Clip = som;

        var muzzle = scene.CreateObject("Ponta do canhao", barrel.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0f, 1.8f);
        var smoke = muzzle.AddComponent<ParticleEmitter>();
        smoke.MaxParticles = 32;
        // five big puffs: the shot throws one burst, not a stream
        // thrown hard out of the muzzle, braked within a couple of metres into one billowing cloud that drifts and thins
        smoke.LifetimeMin = 2.6f; smoke.LifetimeMax = 4.0f;
        smoke.SpeedMin = 3f; smoke.SpeedMax = 7f;
        smoke.SpreadAngle = 25f;
        smoke.StartRadius = 0.25f;
        smoke.StartSize = 1.1f; smoke.EndSize = 4.5f;
        smoke.StartColor = new Color(0.97f, 0.96f, 0.94f, 1f);
        smoke.EndColor = new Color(0.8f, 0.8f, 0.82f, 0f);
        smoke.Gravity = new Vector3(0.25f, 0.35f, 0f);
        smoke.Drag = 2.6f;
        smoke.MaxSpin = 40f;
        smoke.Texture = BeachTextures.Smoke();

        var c = go.AddComponent<Canhao>();
        c.canhao = barrel.Transform;
        c.pontaDoCanhao = muzzle.Transform;
        c.fumaca = smoke;
        c.balaDeCanhao = CannonballTemplate();
        return c;
    }

    internal static ObjectTemplate CannonballTemplate()
    {
        var mesh = Cannonball();
        return new ObjectTemplate("Bala de canhao", root =>
        {
            root.Tag = Navio.TagBalaDeCanhao;
            Render(root, mesh);
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = CannonballMass;
            rb.Drag = 0f;
            rb.AngularDrag = 0.05f;
            rb.ContinuousCollision = true;
            root.AddComponent<SphereCollider>().Radius = CannonballRadius;
        });
    }

    static CaiCoco BuildPalm(Scene scene, Transform root, int i, ObjectTemplate coco)
    {
        var (pos, height, lean, trigger) = PalmLayout[i];
        var palms = PalmMeshes();
        var crown = palms.Crowns[i];
        var go = scene.CreateObject("Palmeira", root);
        go.Transform.Position = pos;
        Render(go, palms[i]);
        var trunk = go.AddComponent<CapsuleCollider>();
        trunk.Radius = 0.25f;
        trunk.Height = height * 0.55f;
        trunk.Center = new Vector3(0f, height * 0.275f, 0f);
        if (!trigger) return null;

        // the trigger wraps the upper trunk and the crown: the kick's arc is low, so a ball aimed at the coconuts
        // passes a metre or two under them, and one that hits the trunk shakes a coconut down too
        var bottom = new Vector3(0f, 1.6f, 0f);
        var top = crown + new Vector3(0f, 0.6f, 0f);
        var palmTrigger = scene.CreateObject("Coqueiro", go.Transform);
        palmTrigger.Transform.LocalPosition = (bottom + top) * 0.5f;
        palmTrigger.Transform.LocalRotation = MeshBuilder.RotationFromTo(Vector3.UnitY, Vector3.Normalize(top - bottom));
        var capsule = palmTrigger.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = PalmTriggerRadius;
        capsule.Height = (top - bottom).Length() + 2f * PalmTriggerRadius;
        var c = palmTrigger.AddComponent<CaiCoco>();
        c.coco = coco;
        return c;
    }

    static ObjectTemplate CoconutTemplate(string name)
    {
        var mesh = Coconut();
        return new ObjectTemplate(name, root =>
        {
            Render(root, mesh);
            var rb = root.AddComponent<Rigidbody>();
            rb.Mass = 1.2f;
            rb.Drag = 0.1f;
            rb.AngularDrag = 0.6f;
            var col = root.AddComponent<SphereCollider>();
            col.Radius = CoconutRadius;
            col.Bounciness = 0.2f;
        });
    }

    static ObjectTemplate BrokenCoconutTemplate()
    {
        var half = HalfCoconut();
        return new ObjectTemplate("Coco quebrado", root =>
        {
            for (int i = 0; i < 2; i++)
            {
                var piece = root.Scene.CreateObject("Meio coco", root.Transform);
                // one half lands shell up, the other shows its white flesh
                piece.Transform.LocalPosition = new Vector3(i == 0 ? 0.09f : -0.09f, 0.02f, 0f);
                piece.Transform.LocalRotation = MathUtil.FromEuler(i == 0 ? 0f : 180f, 0f, i == 0 ? -15f : 15f);
                Render(piece, half);
                var rb = piece.AddComponent<Rigidbody>();
                rb.Mass = 0.5f;
                rb.AngularDrag = 0.8f;
                rb.Velocity = new Vector3(i == 0 ? 1.2f : -1.2f, 1.5f, 0f);
                var col = piece.AddComponent<SphereCollider>();
                col.Radius = CoconutRadius * 0.6f;
            }
        });
    }

    static CocoCenario BuildLyingCoconut(Scene scene, Transform root, Vector3 pos, ObjectTemplate broken)
    {
        var go = scene.CreateObject("Coco", root);
        go.Transform.Position = pos + new Vector3(0f, CoconutRadius * 1.12f, 0f);
        go.Transform.Rotation = MathUtil.FromEuler(0f, pos.X * 40f, 8f);
        Render(go, Coconut());
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1.2f;
        rb.Drag = 0.2f;
        rb.AngularDrag = 0.8f;
        go.AddComponent<SphereCollider>().Radius = CoconutRadius;
        var c = go.AddComponent<CocoCenario>();
        c.cocoQuebrado = broken;
        return c;
    }
}
