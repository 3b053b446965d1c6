/*
 * Assembles a beach penalty scene in code: Build runs a row of builders that create scene objects
 * from primitive or hand-made meshes and paint them with textures computed pixel by pixel. Hash
 * feeds Noise and Noise feeds Fbm, which gives sand, water, foam, clouds and trunks their
 * irregularity. The static methods share only constants and read-only values, so results pass
 * through arguments and return values. After the build, TextureScroller moves the sky, sea and
 * foam while PlaceholderHint draws its help line. The goal plane is z = 0, and the camera looks
 * along −z from behind the ball, which puts +x on the left of the screen.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// A stand-in for the game scene while the real one is built: sand, a sky dome, a scrolling sea, the goal,
/// the ball on the penalty spot and the match camera. Everything is generated here.
/// </summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";
    public const float BallRadius = 0.11f;
    /// <summary>
    /// Width and height are the clear opening between the inner faces. BuildGoal adds PostRadius to
    /// reach the centre lines: posts at x = ±3.72, bar at y = 2.5.
    /// </summary>
    public const float GoalWidth = 7.32f, GoalHeight = 2.44f, PostRadius = 0.06f;
    /// <summary>
    /// The height is the ball's radius, so a ball centred here just touches the sand at y = 0. The
    /// painted spot and the shadow take only X and Z from it.
    /// </summary>
    public static readonly Vector3 PenaltySpot = new(0, BallRadius, 11f);
    public static readonly Vector3 CameraPosition = new(0, 1.6f, 16f);
    public const float CameraPitch = 8f;

    static readonly Color Sand = new(0.94f, 0.83f, 0.66f);
    static readonly Color Paint = new(0.98f, 0.98f, 0.96f);

    /// <summary>
    /// No builder reads an object made by another; what they share is agreed through constants and
    /// matching coordinates, so moving the goal or the shoreline means changing numbers in several
    /// builders.
    /// </summary>
    public static void Build(Scene scene)
    {
        BuildCamera(scene);
        BuildSky(scene);
        BuildGround(scene);
        BuildSea(scene);
        BuildGoal(scene);
        BuildBall(scene);
        BuildPalms(scene);
        BuildUi(scene);
        scene.CreateObject("Hint").AddComponent<PlaceholderHint>();
    }

    /// <summary>The one button of the stand-in: it counts its clicks in its caption.</summary>
    static void BuildUi(Scene scene)
    {
        var canvas = UiCanvas.Create(scene, "Canvas");
        var bar = Panel.Create(canvas.GameObject, "Top bar", new Rect(0, 0, 1280, 64), new Color(0.05f, 0.20f, 0.32f, 0.55f));
        // Anchors from 0 to 1 in x with a zero width delta make the bar follow the canvas width;
        // both anchors have the same y, so the 64 is its plain height.
        bar.Rect.AnchorMin = Vector2.Zero;
        bar.Rect.AnchorMax = new Vector2(1, 0);
        bar.Rect.Pivot = new Vector2(0.5f, 0);
        bar.Rect.SizeDelta = new Vector2(0, 64);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        var title = Label.Create(bar.GameObject, "Title", default, "<size=34>Brelvaro</size>    pênaltis na praia — ¡golazo!", 22, TextAnchor.MiddleLeft);
        title.Rect.Stretch(24, 0, 24, 0);
        var button = Button.Create(canvas.GameObject, TestButtonName, default, "Chutar!", 30);
        button.Rect.Anchor(new Vector2(1, 1), new Vector2(220, 72), new Vector2(-40, -40), new Vector2(1, 1));
        // The handler captures this local, so the count lives as long as the button's subscription
        // and a newly built scene starts from zero again. The increment comes first: the first
        // click shows (1).
        int clicks = 0;
        var tick = Tick();
        button.OnClick.Subscribe(() =>
        {
            button.Label.Text = $"Chutar! ({++clicks})";
            scene.Runtime.Audio.PlayClipAtPoint(tick, Vector3.Zero);
        });
    }

    public const string TestButtonName = "Kick button";

    /// <summary>A short bright tick for the button.</summary>
    static AudioClip Tick()
    {
        const int rate = 44100;
        // A twentieth of a second: 2205 samples. By the last one the envelope has fallen to
        // exp(−4.5), about 0.011, so the sound ends near silence instead of being cut off with a
        // pop.
        var pcm = new float[rate / 20];
        for (int i = 0; i < pcm.Length; i++)
        {
            float t = i / (float)rate;
            pcm[i] = MathF.Sin(t * 1800f * MathF.Tau) * MathF.Exp(-t * 90f) * 0.5f;
        }
        return new AudioClip("tick", pcm, rate);
    }

    static void BuildCamera(Scene scene)
    {
        var go = scene.CreateObject("Main Camera", CameraPosition);
        // The half turn points the view at the goal and the pitch tips it down. From 1.6 up, 8
        // degrees meets the sand about 11.4 ahead, near z = 4.6, between ball and goal.
        go.Transform.Rotation = MathUtil.FromEuler(CameraPitch, 180f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        // Must reach past the sky sphere: with radius 900 and its centre 30 below the origin, its
        // farthest point is about 935 from this camera.
        cam.Far = 1500f;
        cam.Background = new Color(0.70f, 0.84f, 0.95f);
    }

    static void BuildSky(Scene scene)
    {
        // The camera sits inside this sphere. Lowering it by 30 puts its equator, where SkyTexture
        // is palest, about two degrees below eye level, behind the far edge of the sea.
        var go = scene.CreateObject("Sky", new Vector3(0, -30f, 0));
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Sphere(900f, 48, 24);
        r.Texture = SkyTexture(1024, 512);
        r.Unlit = true;
        go.AddComponent<TextureScroller>().Speed = new Vector2(0.002f, 0);
    }

    static void BuildGround(Scene scene)
    {
        // The sand runs from z = −26 to 34 and the sea starts at −24, slightly lower, so they
        // overlap and no gap opens at the shore. A scale of 100 by 15 over 400 by 60 gives square
        // tiles of 4.
        var sand = scene.CreateObject("Sand", new Vector3(0, 0, 4f));
        sand.Tag = "Areia";
        var r = sand.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(400f, 60f, 8);
        r.Texture = SandTexture(256);
        r.TextureScale = new Vector2(100f, 15f);
        r.Color = Sand;

        // painted lines: goal line, the small box and the penalty spot
        Line(scene, "Goal line", new Vector3(0, 0.004f, 0), new Vector3(24f, 0.005f, 0.08f));
        // The front line lies 5.5 from the goal line. The side lines are centred halfway, at 2.75,
        // and are 5.5 long, so they run from the goal line to the front; x = ±9.15 is half of
        // 18.3.
        Line(scene, "Box front", new Vector3(0, 0.004f, 5.5f), new Vector3(18.3f, 0.005f, 0.08f));
        Line(scene, "Box left", new Vector3(9.15f, 0.004f, 2.75f), new Vector3(0.08f, 0.005f, 5.5f));
        Line(scene, "Box right", new Vector3(-9.15f, 0.004f, 2.75f), new Vector3(0.08f, 0.005f, 5.5f));
        var spot = scene.CreateObject("Penalty spot", new Vector3(0, 0.004f, PenaltySpot.Z));
        var sr = spot.AddComponent<MeshRenderer>();
        sr.Mesh = Primitives.Cylinder(0.12f, 0.005f, 20);
        sr.Color = Paint;
    }

    static void Line(Scene scene, string name, Vector3 at, Vector3 size)
    {
        var go = scene.CreateObject(name, at);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box(size);
        r.Color = Paint.WithAlpha(0.85f);
        r.Transparent = true;
    }

    static void BuildSea(Scene scene)
    {
        // The −300 is half the plane's depth, which leaves its near edge at z = −24. Change the
        // depth and this term must change with it, or the shoreline moves.
        var sea = scene.CreateObject("Sea", new Vector3(0, -0.05f, -24f - 300f));
        var r = sea.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(1600f, 600f, 8);
        r.Texture = WaterTexture(256);
        r.TextureScale = new Vector2(160f, 60f);
        sea.AddComponent<TextureScroller>().Speed = new Vector2(0.015f, 0.04f);

        // wet sand and foam where the sea meets the beach
        var foam = scene.CreateObject("Shore foam", new Vector3(0, 0.01f, -23.5f));
        var fr = foam.AddComponent<MeshRenderer>();
        fr.Mesh = Primitives.Plane(1600f, 4f, 1);
        fr.Texture = FoamTexture(256, 32);
        fr.TextureScale = new Vector2(200f, 1f);
        fr.Transparent = true;
        foam.AddComponent<TextureScroller>().Speed = new Vector2(0.01f, 0);

        // headlands on the horizon, blue with distance
        (Vector3 At, Vector3 Size)[] hills =
        [
            (new(-260f, -6f, -520f), new(170f, 32f, 60f)), (new(-150f, -4f, -560f), new(110f, 18f, 50f)),
            (new(300f, -8f, -600f), new(220f, 40f, 70f)),
        ];
        // A sphere of radius 1, so each scale reads as half-axes. The centres lie below the water:
        // the first headland rises to −6 + 32 = 26 and is 340 wide.
        var hillMesh = Primitives.Sphere(1f, 32, 16);
        foreach (var (at, size) in hills)
        {
            var hill = scene.CreateObject("Headland", at);
            hill.Transform.LocalScale = size;
            var hr = hill.AddComponent<MeshRenderer>();
            hr.Mesh = hillMesh;
            hr.Color = new Color(0.36f, 0.52f, 0.42f);
        }
    }

    static void BuildGoal(Scene scene)
    {
        var goal = scene.CreateObject("Goal", Vector3.Zero);
        // These are centre lines, not edges. The posts' mesh is 2.56 tall and sunk by 0.03, so the
        // feet go into the sand and the tops end inside the crossbar.
        float half = GoalWidth * 0.5f + PostRadius;
        float top = GoalHeight + PostRadius;
        var postMesh = Primitives.Cylinder(PostRadius, top + PostRadius, 20);
        foreach (float x in new[] { half, -half })
        {
            var post = scene.CreateObject(x > 0 ? "Post left" : "Post right", new Vector3(x, (top + PostRadius) * 0.5f - 0.03f, 0), goal.Transform);
            post.AddComponent<MeshRenderer>().Mesh = postMesh;
        }
        var bar = scene.CreateObject("Crossbar", new Vector3(0, top, 0), goal.Transform);
        // The cylinder stands along y, so a quarter turn about z lays it across the goal. Its
        // length of 7.56 reaches the outer faces of both posts.
        bar.Transform.LocalRotation = MathUtil.FromEuler(0, 0, 90f);
        bar.AddComponent<MeshRenderer>().Mesh = Primitives.Cylinder(PostRadius, 2 * half + 2 * PostRadius, 20);

        // the net: a frame going back and down, covered with a see-through mesh texture
        const float depth = 2.0f, backHeight = 1.2f;
        var net = NetTexture(128);
        var frame = Color.FromBytes(225, 225, 225);
        // One unit long on purpose: Rod stretches this shared mesh to the length of each piece.
        var barMesh = Primitives.Cylinder(0.025f, 1f, 8);
        foreach (float x in new[] { half, -half })
        {
            Rod(scene, goal, barMesh, new Vector3(x, top, 0), new Vector3(x, backHeight, -depth), frame);
            Rod(scene, goal, barMesh, new Vector3(x, backHeight, -depth), new Vector3(x, 0.02f, -depth), frame);
            Rod(scene, goal, barMesh, new Vector3(x, 0.02f, -depth), new Vector3(x, 0.02f, 0), frame);
        }
        Rod(scene, goal, barMesh, new Vector3(half, backHeight, -depth), new Vector3(-half, backHeight, -depth), frame);

        float w = 2 * half;
        // A plane lies flat, so the back panel is pitched by 90 degrees to stand up, and the
        // second size component becomes its height.
        NetPanel(scene, goal, net, "Net back", new Vector3(0, backHeight * 0.5f, -depth), new Vector3(90f, 0, 0), new Vector2(w, backHeight));
        // The roof is the sloping side of a right triangle: 2.0 back and 2.5 − 1.2 = 1.3 down give
        // a length of about 2.39 and a tilt of about 33 degrees. The negative pitch raises the
        // front edge to the bar and lowers the rear one to the back frame.
        float roofLen = MathF.Sqrt(depth * depth + (top - backHeight) * (top - backHeight));
        float roofTilt = MathF.Atan2(top - backHeight, depth) * MathUtil.Rad2Deg;
        NetPanel(scene, goal, net, "Net roof", new Vector3(0, (top + backHeight) * 0.5f, -depth * 0.5f), new Vector3(-roofTilt, 0, 0), new Vector2(w, roofLen));
        foreach (float x in new[] { half, -half })
            NetSide(scene, goal, net, x, depth, top, backHeight);
    }

    static void Rod(Scene scene, GameObject parent, Mesh mesh, Vector3 a, Vector3 b, Color color)
    {
        // Places the unit rod at the midpoint, turns its y axis along a to b and scales y to the
        // distance. The two ends must differ, since a zero vector cannot be normalised. They are
        // relative to the parent, which here stands at the origin.
        var go = scene.CreateObject("Net frame", (a + b) * 0.5f, parent.Transform);
        var d = b - a;
        go.Transform.LocalRotation = FromTo(Vector3.UnitY, Vector3.Normalize(d));
        go.Transform.LocalScale = new Vector3(1, d.Length(), 1);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
    }

    static void NetPanel(Scene scene, GameObject parent, Texture net, string name, Vector3 at, Vector3 euler, Vector2 size)
    {
        var go = scene.CreateObject(name, at, parent.Transform);
        go.Transform.LocalRotation = MathUtil.FromEuler(euler);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Plane(size.X, size.Y, 1);
        r.Texture = net;
        // One texture repeat is one mesh of the net, 0.12 wide, so the holes keep their size
        // whatever the panel's. The back, 7.44 by 1.2, gets 62 by 10.
        r.TextureScale = size / 0.12f;
        r.Transparent = true;
    }

    /// <summary>A side of the net: the quadrilateral under the roof, from the post to the back.</summary>
    static void NetSide(Scene scene, GameObject parent, Texture net, float x, float depth, float top, float backHeight)
    {
        var go = scene.CreateObject("Net side", new Vector3(x, 0, 0), parent.Transform);
        // Must match the divisor in NetPanel, or the side's holes differ from those of the back
        // and roof. The division is already in the UVs here, so the renderer needs no texture
        // scale.
        const float cell = 0.12f;
        var m = new Mesh
        {
            Name = "net side",
            Vertices = [new(0, 0, 0), new(0, top, 0), new(0, backHeight, -depth), new(0, 0, -depth)],
            Normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            UVs = [new(0, 0), new(0, top / cell), new(depth / cell, backHeight / cell), new(depth / cell, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = m;
        r.Texture = net;
        r.Transparent = true;
    }

    static void BuildBall(Scene scene)
    {
        var ball = scene.CreateObject("Bola", PenaltySpot);
        ball.Tag = "Bola";
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Sphere(BallRadius, 32, 20);
        r.Texture = BallTexture(256, 128);

        // Height 0.008 clears the painted spot, whose top is at 0.0065, so the two do not flicker
        // against each other. The shadow is a separate object rather than a child: moving the ball
        // does not carry it along.
        var shadow = scene.CreateObject("Ball shadow", new Vector3(PenaltySpot.X, 0.008f, PenaltySpot.Z));
        var sr = shadow.AddComponent<MeshRenderer>();
        sr.Mesh = Primitives.Plane(0.34f, 0.34f, 1);
        sr.Texture = SoftDisc(64);
        sr.Color = new Color(0.25f, 0.18f, 0.08f, 0.55f);
        sr.Unlit = true;
        sr.Transparent = true;
    }

    static void BuildPalms(Scene scene)
    {
        var trunkTex = TrunkTexture(64, 128);
        var leafTex = LeafTexture(128, 32);
        (Vector3 At, float Lean, float Turn, float Height)[] palms =
        [
            (new(13f, 0, -6f), 10f, 30f, 7.5f), (new(17f, 0, -14f), 14f, -20f, 9f), (new(-12.5f, 0, -4f), 12f, 200f, 8f),
            (new(-18f, 0, -16f), 8f, 160f, 9.5f), (new(24f, 0, -25f), 6f, 90f, 8.5f), (new(-26f, 0, -30f), 10f, 250f, 10f),
        ];
        foreach (var (at, lean, turn, height) in palms) Palm(scene, at, lean, turn, height, trunkTex, leafTex);
    }

    static void Palm(Scene scene, Vector3 at, float lean, float turn, float height, Texture trunkTex, Texture leafTex)
    {
        var root = scene.CreateObject("Palm", at);
        root.Transform.Rotation = MathUtil.FromEuler(0, turn, 0);
        // the trunk bends a little more with every segment
        const int segments = 6;
        var pos = Vector3.Zero;
        var dir = Vector3.UnitY;
        float segLen = height / segments;
        for (int i = 0; i < segments; i++)
        {
            float t = i / (float)segments;
            // The angle is computed afresh from the vertical for each segment, not added to the
            // last one. With a lean of 10 it goes from 10 degrees at the foot to about 23 in the
            // sixth segment. The tilt is towards the palm's own +z, which the root's turn points
            // elsewhere.
            dir = Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, (lean * (1 + t * 1.6f)) * MathUtil.Deg2Rad)));
            var seg = scene.CreateObject("Trunk", pos + dir * segLen * 0.5f, root.Transform);
            seg.Transform.LocalRotation = FromTo(Vector3.UnitY, dir);
            // Each segment is a straight cylinder; the taper comes from this step in radius, from
            // 0.26 down to about 0.18. The mesh has radius and height 1, so the scale below holds
            // real sizes.
            float radius = 0.26f - 0.1f * t;
            seg.Transform.LocalScale = new Vector3(radius, segLen * 1.05f, radius);
            var r = seg.AddComponent<MeshRenderer>();
            // a cone cut short: the cone's wide base down, drawn taller than the segment so joints overlap
            r.Mesh = Primitives.Cylinder(1f, 1f, 12);
            r.Texture = trunkTex;
            r.TextureScale = new Vector2(2f, 1.5f);
            // Advances by the true segment length, not the 5 percent longer drawn one, so the
            // joints overlap. After the loop this is the top of the trunk, where the crown is
            // attached.
            pos += dir * segLen;
        }
        var crown = scene.CreateObject("Crown", pos, root.Transform);
        var nutMesh = Primitives.Sphere(0.16f, 12, 8);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f * MathUtil.Deg2Rad;
            var nut = scene.CreateObject("Coconut", new Vector3(MathF.Cos(a) * 0.22f, -0.25f, MathF.Sin(a) * 0.22f), crown.Transform);
            var nr = nut.AddComponent<MeshRenderer>();
            nr.Mesh = nutMesh;
            nr.Color = Color.FromBytes(96, 66, 36);
        }
        var leafMesh = LeafMesh(3.4f, 0.75f, 8);
        for (int i = 0; i < 9; i++)
        {
            var leaf = scene.CreateObject("Leaf", Vector3.Zero, crown.Transform);
            // The right-hand factor acts first: the frond is raised by 10, 22 or 34 degrees, then
            // swung round the trunk. Steps of 40 degrees close the circle with nine leaves, and
            // the extra 13 on odd ones breaks the regularity.
            leaf.Transform.LocalRotation = MathUtil.FromEuler(0, i * 40f + (i % 2) * 13f, 0) * MathUtil.FromEuler(-10f - (i % 3) * 12f, 0, 0);
            var lr = leaf.AddComponent<MeshRenderer>();
            lr.Mesh = leafMesh;
            lr.Texture = leafTex;
            lr.Color = Color.FromBytes(255, 255, 255);
        }
    }

    /// <summary>A drooping frond along +z: a strip that narrows to its tip and falls under its weight.</summary>
    static Mesh LeafMesh(float length, float width, int steps)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var tri = new List<int>();
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float z = t * length;
            // Rises slightly near the trunk, then falls ever faster: the highest point is at t of
            // about 0.13, and the tip ends 1.4 below the base.
            float y = 0.5f * t - 1.9f * t * t;
            // Half the width at this row, following a sine that is widest near t = 0.39. The cap
            // at 1 stops the sine at zero; without it the value would turn negative near the tip
            // and swap the left and right edges.
            float w = width * MathF.Sin(MathF.PI * MathF.Min(1f, t * 1.15f + 0.05f)) * 0.5f;
            // a shallow V across the frond
            v.Add(new Vector3(-w, y - w * 0.25f, z)); v.Add(new Vector3(0, y, z)); v.Add(new Vector3(w, y - w * 0.25f, z));
            for (int k = 0; k < 3; k++) n.Add(Vector3.UnitY);
            uv.Add(new Vector2(t, 0)); uv.Add(new Vector2(t, 0.5f)); uv.Add(new Vector2(t, 1));
            // The last row has no row after it; triangles from here would index past the vertices.
            // Eight steps give 27 vertices and 32 triangles, four between each pair of rows.
            if (i == steps) break;
            int a = i * 3;
            tri.AddRange([a, a + 3, a + 1, a + 1, a + 3, a + 4, a + 1, a + 4, a + 2, a + 2, a + 4, a + 5]);
        }
        return new Mesh { Name = "leaf", Vertices = v.ToArray(), Normals = n.ToArray(), UVs = uv.ToArray(), Triangles = tri.ToArray() };
    }

    /// <summary>
    /// Shortest rotation between two unit vectors. When they are parallel the cross product
    /// vanishes and gives no axis, so that case is split by the sign of the dot product. The half
    /// turn about x suits a start vector perpendicular to x, as UnitY is for both callers; the
    /// net's vertical back rods, drawn downwards, use it. The clamp keeps rounding from handing
    /// Acos a value outside its domain, which would give NaN.
    /// </summary>
    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    // ---- generated textures ----

    /// <summary>Tileable value noise with a period of <paramref name="period"/> cells, 0..1.</summary>
    static float Noise(float x, float y, int period, int seed)
    {
        // Floor rather than a plain cast, which would round negative coordinates towards zero and
        // break the fraction. The fractions are then eased so that the slope is zero at cell
        // borders, hiding the grid.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return float.Lerp(float.Lerp(a, b, fx), float.Lerp(c, d, fx), fy);
    }

    static float Hash(int x, int y, int period, int seed)
    {
        // The second modulo brings negatives into range: with a period of 8, −1 becomes 7. This
        // wrapping makes the noise meet itself at the edges. The period must not be zero.
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        // Relies on integer overflow wrapping silently, as in C#'s default unchecked context. The
        // result depends on nothing but the arguments, so textures come out identical on each
        // build; 24 bits are kept, which a float holds exactly.
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    static float Fbm(float x, float y, int period, int seed, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Noise(x, y, period, seed + o) * amp;
            norm += amp;
            // The period doubles with the coordinates, so finer layers still tile. Dividing by the
            // summed weights, 0.9375 for four octaves, keeps the result in 0..1; at least one
            // octave is needed, or this is 0/0.
            x *= 2; y *= 2; period *= 2; amp *= 0.5f;
        }
        return sum / norm;
    }

    static Texture SandTexture(int size)
    {
        var t = new Texture(size, size) { Name = "sand", Repeat = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size * 8, v = y / (float)size * 8;
                float n = Fbm(u, v, 8, 11, 4);
                // Hashing the pixel itself gives unsmoothed speckle: about 7 percent of pixels
                // turn darker and 4 percent lighter.
                float grain = Hash(x, y, size, 5);
                float ripple = 0.5f + 0.5f * MathF.Sin((v * 3.1f + n * 2.5f) * MathF.PI);
                float k = 0.86f + 0.12f * n + 0.05f * ripple + (grain > 0.93f ? -0.10f : grain < 0.04f ? 0.07f : 0);
                t.SetPixel(x, y, new Color(k, k * 0.985f, k * 0.95f));
            }
        return t;
    }

    static Texture WaterTexture(int size)
    {
        var t = new Texture(size, size) { Name = "water", Repeat = true };
        var deep = new Color(0.05f, 0.42f, 0.58f);
        var light = new Color(0.22f, 0.68f, 0.78f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                float n = Fbm(u * 4, v * 4, 4, 23, 4);
                // Six whole waves fit the height and the noise period matches its four cells, so
                // the texture joins itself at the edges. Change the 6 only to another whole
                // number.
                float wave = 0.5f + 0.5f * MathF.Sin((v * 6 + n * 1.8f) * MathF.Tau);
                var c = Color.Lerp(deep, light, 0.25f + 0.5f * n);
                // Only the top of each wave turns white: the value is 0 up to 0.86 and 1 at the
                // peak. A wave of 0.93 gives 0.5, hence a 30 percent blend.
                float crest = MathF.Max(0, wave - 0.86f) / 0.14f;
                c = Color.Lerp(c, new Color(0.85f, 0.95f, 0.97f), crest * 0.6f);
                t.SetPixel(x, y, c);
            }
        return t;
    }

    static Texture FoamTexture(int width, int height)
    {
        var t = new Texture(width, height) { Name = "foam", Repeat = true };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float v = y / (float)(height - 1); // 0 at the sea side, 1 at the beach side
                float n = Fbm(x / (float)width * 8, v * 2, 8, 41, 3);
                // The noise shifts the foam line between 0.425 and 0.675 of the strip. Foam fades
                // within a sixth of the strip on either side; the wet sand behind it fades over
                // about 0.42, at no more than 0.55 opacity.
                float edge = 0.55f + 0.25f * (n - 0.5f);
                float foam = MathF.Max(0, 1 - MathF.Abs(v - edge) * 6f);
                float wet = v > edge ? MathF.Max(0, 1 - (v - edge) * 2.4f) : 0;
                var c = Color.Lerp(new Color(0.74f, 0.62f, 0.45f), new Color(1, 1, 1), foam);
                float a = MathF.Max(foam, wet * 0.55f);
                if (v < edge) a = MathF.Max(a, (1 - MathF.Abs(v - edge) * 3) * 0.5f);
                t.SetPixel(x, y, c.WithAlpha(Math.Clamp(a, 0, 1)));
            }
        return t;
    }

    static Texture SkyTexture(int width, int height)
    {
        var t = new Texture(width, height) { Name = "sky", Repeat = true };
        var zenith = new Color(0.22f, 0.50f, 0.86f);
        var mid = new Color(0.45f, 0.70f, 0.94f);
        var horizon = new Color(0.86f, 0.92f, 0.96f);
        for (int y = 0; y < height; y++)
        {
            float v = y / (float)(height - 1); // 0 zenith, 0.5 horizon, 1 nadir
            float up = Math.Clamp((0.5f - v) / 0.5f, 0, 1); // 1 at the zenith, 0 at the horizon
            // Both branches give mid at 0.35, so there is no visible step. The power below 1 makes
            // the pale horizon colour give way quickly.
            var sky = up > 0.35f ? Color.Lerp(mid, zenith, (up - 0.35f) / 0.65f) : Color.Lerp(horizon, mid, MathF.Pow(up / 0.35f, 0.7f));
            for (int x = 0; x < width; x++)
            {
                var c = sky;
                if (up > 0.01f && up < 0.6f)
                {
                    float u = x / (float)width;
                    // clouds flatten towards the horizon: stretch the noise sideways there
                    float n = Fbm(u * 12, up * 9 / (0.25f + up), 12, 77, 5);
                    // Zero at the horizon and again at 0.6, full in between, so clouds fade out
                    // before the test above stops drawing them and leave no hard line.
                    float band = MathF.Sin(MathF.Min(1, up / 0.6f) * MathF.PI);
                    float cloud = Math.Clamp((n - 0.52f) * 4.2f, 0, 1) * band;
                    var cc = Color.Lerp(new Color(0.84f, 0.87f, 0.92f), new Color(1, 1, 1), Math.Clamp((n - 0.5f) * 3, 0, 1));
                    c = Color.Lerp(c, cc, cloud * 0.9f);
                }
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    static Texture NetTexture(int size)
    {
        var t = new Texture(size, size) { Name = "net", Repeat = true };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Min(x, size - 1 - x), dy = MathF.Min(y, size - 1 - y);
                float d = MathF.Min(dx, dy);
                // With d counted in pixels from the nearest edge, the thread is full at 0 and 1,
                // 0.8 at 2, 0.3 at 3 and gone from 4 on. Neighbouring repeats put their borders
                // together to form one cord round each hole.
                float a = Math.Clamp(1.8f - d * 0.5f, 0, 1);
                t.SetPixel(x, y, new Color(1, 1, 1, a * 0.9f));
            }
        return t;
    }

    static Texture BallTexture(int width, int height)
    {
        // dark patches round the twelve vertices of an icosahedron, as on a classic ball
        float p = (1 + MathF.Sqrt(5)) / 2;
        var centres = new List<Vector3>();
        // Four sign pairs times three axis orders give the twelve directions; normalising them
        // lets the dot product below serve as the cosine of an angle.
        foreach (var (a, b) in new[] { (1f, p), (-1f, p), (1f, -p), (-1f, -p) })
        {
            centres.Add(Vector3.Normalize(new(0, a, b)));
            centres.Add(Vector3.Normalize(new(a, b, 0)));
            centres.Add(Vector3.Normalize(new(b, 0, a)));
        }
        var t = new Texture(width, height) { Name = "ball", Repeat = true };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float phi = (y + 0.5f) / height * MathF.PI, theta = (x + 0.5f) / width * MathF.Tau;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                float best = -1;
                foreach (var c in centres) best = MathF.Max(best, Vector3.Dot(n, c));
                // A pixel is fully dark within about 24 degrees of the nearest centre and fully
                // light beyond about 26; the narrow ramp between softens the patch's rim.
                float k = Math.Clamp((best - 0.90f) / 0.012f, 0, 1);
                var col = Color.Lerp(new Color(0.97f, 0.97f, 0.95f), new Color(0.10f, 0.12f, 0.18f), k);
                t.SetPixel(x, y, col);
            }
        return t;
    }

    static Texture SoftDisc(int size)
    {
        var t = new Texture(size, size) { Name = "soft disc", Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Reaches zero at the inscribed circle, so the square's corners stay clear. The
                // easing gives 0.5 halfway out and a flat start and end. The pixels are white,
                // leaving the shadow's tint to the renderer's colour.
                float a = Math.Clamp(1 - d, 0, 1);
                t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
            }
        return t;
    }

    static Texture TrunkTexture(int width, int height)
    {
        var t = new Texture(width, height) { Name = "trunk", Repeat = true };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // A ring every 16 rows, darkened on its last three (13/16 is the first above 0.8).
                // The height should stay a multiple of 16 so that rings continue across repeats.
                float ring = (y % 16) / 16f;
                float n = Fbm(x / (float)width * 4, y / (float)height * 8, 4, 91, 3);
                float k = 0.55f + 0.25f * n - (ring > 0.8f ? 0.18f : 0);
                t.SetPixel(x, y, new Color(k * 0.78f, k * 0.60f, k * 0.40f));
            }
        return t;
    }

    static Texture LeafTexture(int width, int height)
    {
        var t = new Texture(width, height) { Name = "leaf", Repeat = false };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // The axes must agree with LeafMesh, which puts u along the frond and v across it
                // with the rib at 0.5. At 32 rows the rib is two pixels thick.
                float v = (y + 0.5f) / height; // across the frond, 0.5 the rib
                float u = (x + 0.5f) / width;
                float rib = MathF.Abs(v - 0.5f) < 0.04f ? 1 : 0;
                // leaflets: stripes slanting from the rib
                float s = MathF.Abs(MathF.Sin((u * 40 + MathF.Abs(v - 0.5f) * 6) * MathF.PI));
                float leaflet = s > 0.25f ? 1 : 0;
                var c = Color.Lerp(new Color(0.20f, 0.50f, 0.16f), new Color(0.38f, 0.66f, 0.22f), MathF.Abs(v - 0.5f) * 1.6f);
                if (rib > 0) c = new Color(0.55f, 0.60f, 0.25f);
                t.SetPixel(x, y, c.WithAlpha(rib > 0 ? 1 : leaflet));
            }
        return t;
    }
}

/// <summary>A line of help drawn by the immediate-mode pass, with a drop shadow.</summary>
public sealed class PlaceholderHint : Component
{
    readonly GuiStyle style = new("hint")
    {
        FontSize = 22, Alignment = TextAnchor.LowerLeft, ShadowColor = new Color(0, 0, 0, 0.6f), ShadowOffset = new Vector2(2, 2),
    };

    protected override void OnGui(Gui gui)
    {
        // Read on each call, so the line keeps its place when the window changes size: its 40-high
        // box ends 24 above the bottom edge.
        var s = Runtime.Screen;
        gui.Label(new Rect(28, s.Height - 64, s.Width * 0.6f, 40), "Clique na bola e solte sobre o gol… (Esc: voltar)", style);
    }
}

/// <summary>Scrolls a renderer's texture offset at a steady speed (UV units per second).</summary>
public sealed class TextureScroller : Component
{
    public Vector2 Speed;
    MeshRenderer target;

    /// <summary>
    /// The renderer is looked up once and kept; the builders add it before this component. Without
    /// one, Update does nothing.
    /// </summary>
    protected override void Awake() => target = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (target == null) return;
        var o = target.TextureOffset + Speed * Runtime.Clock.DeltaTime;
        // Keeps only the fraction, so the offset cannot grow until float precision makes the
        // motion jerky: 1.003 becomes 0.003 and −0.1 becomes 0.9. The jump is invisible only on a
        // repeating texture, as the sky, water and foam are.
        target.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
