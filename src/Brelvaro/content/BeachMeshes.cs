/*
 * Models the beach's props (ship, cannon, cannonball, palm, coconuts and foam strip) from simple
 * solids and flat quads, coloured directly in code. Each method fills a MeshBuilder of its own and
 * returns what Build makes of it under a name, so the methods can be called in any order and share
 * only the read-only colours. Parts that need turning are added under a temporary Placement, which
 * is put back before the next part. The palm is the only prop with random variation, and its seed
 * is passed in.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The beach's props, made by code.</summary>
internal static class BeachMeshes
{
    static readonly Color Wood = Color.FromBytes(120, 72, 38);
    static readonly Color DarkWood = Color.FromBytes(78, 46, 24);
    static readonly Color Iron = Color.FromBytes(46, 48, 52);
    static readonly Color LightIron = Color.FromBytes(84, 88, 94);
    static readonly Color Sail = Color.FromBytes(244, 238, 222);
    static readonly Color Hull = Color.FromBytes(92, 52, 30);
    static readonly Color HullStripe = Color.FromBytes(196, 160, 74);
    static readonly Color Shell = Color.FromBytes(112, 70, 36);
    static readonly Color DarkShell = Color.FromBytes(78, 48, 24);
    static readonly Color Flesh = Color.FromBytes(246, 242, 228);

    /// <summary>A three-masted sailing ship, bow towards +x, waterline at y 0, about 14 m long.</summary>
    public static Mesh Ship()
    {
        var b = new MeshBuilder();
        // hull: tapered layers so the bow narrows
        for (int i = 0; i < 4; i++)
        {
            // The layers stack without gaps from y -1.2 to 1.6, each 0.7 high, and grow from 11 by
            // 2.2 at the keel to 13.7 by 3.25 at the deck. The layer with i == 2, from y 0.2 to
            // 0.9, is the stripe.
            float y = -1.2f + i * 0.7f;
            float len = 11f + i * 0.9f, w = 2.2f + i * 0.35f;
            b.Box(new Vector3(0, y + 0.35f, 0), new Vector3(len, 0.7f, w), i == 2 ? HullStripe : Hull);
        }
        b.Box(new Vector3(6.6f, 1.2f, 0), new Vector3(1.6f, 0.8f, 1.6f), Hull);   // bow
        b.Box(new Vector3(-5.4f, 2.1f, 0), new Vector3(2.8f, 1.2f, 3.0f), Hull);  // stern castle
        b.Box(new Vector3(-5.4f, 2.85f, 0), new Vector3(3.0f, 0.2f, 3.2f), HullStripe);
        b.FrustumBetween(new Vector3(7.2f, 1.5f, 0), new Vector3(10.2f, 3.0f, 0), 0.12f, 0.06f, Wood, Wood); // bowsprit
        // gun ports along each side
        for (int i = 0; i < 6; i++)
        {
            float x = -3.8f + i * 1.5f;
            b.Box(new Vector3(x, 0.8f, 1.78f), new Vector3(0.45f, 0.35f, 0.05f), Color.FromBytes(30, 20, 14));
            b.Box(new Vector3(x, 0.8f, -1.78f), new Vector3(0.45f, 0.35f, 0.05f), Color.FromBytes(30, 20, 14));
        }
        // masts, yards and sails
        float[] mx = { 3.4f, -0.2f, -3.6f };
        // Runs parallel to mx: entry m of both describes the same mast, and m == 1 is the tallest.
        float[] mh = { 9.5f, 11f, 8.5f };
        for (int m = 0; m < 3; m++)
        {
            b.Frustum(new Vector3(mx[m], 1.4f, 0), 0.18f, 0.1f, mh[m], Wood, DarkWood, 8);
            // yards braced round, so the sails show their faces to the beach
            var saved = b.Placement;
            // Row-vector order: turn about the mast's own axis, then move to the mast. Swapped,
            // the yards would swing round the ship's centre instead. The move leaves y alone, so
            // heights below are still the ship's.
            b.Placement = Matrix4x4.CreateRotationY(0.6f) * Matrix4x4.CreateTranslation(mx[m], 0, 0) * saved;
            for (int s = 0; s < 2; s++)
            {
                // Heights scale with the mast. For the 11 m mast the lower sail spans 3.0 to 6.96
                // and the upper 7.62 to 11.58, below the mast's top at 12.4.
                float y0 = 3.0f + s * (mh[m] * 0.42f), y1 = y0 + mh[m] * 0.36f;
                // Half the sail's width, 2.53 for the main mast's lower sail; the yard reaches 0.2
                // further at each end.
                float w = (s == 0 ? 2.3f : 1.7f) * (m == 1 ? 1.1f : 1f);
                b.FrustumBetween(new Vector3(0, y1 + 0.1f, -w - 0.2f), new Vector3(0, y1 + 0.1f, w + 0.2f), 0.07f, 0.07f, DarkWood, DarkWood, 6);
                // sail bellied forward a little
                var belly = new Vector3(0.35f, 0, 0);
                b.Quad(new Vector3(0, y0, -w) + belly, new Vector3(0, y0, w) + belly, new Vector3(0, y1, w), new Vector3(0, y1, -w), Sail, twoSided: true);
            }
            // Without this the next mast would inherit this one's turn and offset, and so would
            // the flag.
            b.Placement = saved;
        }
        // flag on the main mast
        b.Quad(new Vector3(-0.2f, 12.1f, 0), new Vector3(-1.6f, 12.1f, 0), new Vector3(-1.6f, 12.8f, 0), new Vector3(-0.2f, 12.8f, 0),
            Color.FromBytes(200, 40, 36), twoSided: true);
        return b.Build("navio");
    }

    /// <summary>The cannon's carriage: wheels and bed, barrel pivot at (0, 0.9, 0). Muzzle towards +z.</summary>
    public static Mesh Carriage()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.45f, -0.2f), new Vector3(0.9f, 0.35f, 1.9f), Wood);
        b.Box(new Vector3(0.5f, 0.7f, 0), new Vector3(0.14f, 0.5f, 1.2f), DarkWood);
        b.Box(new Vector3(-0.5f, 0.7f, 0), new Vector3(0.14f, 0.5f, 1.2f), DarkWood);
        foreach (float x in new[] { 0.62f, -0.62f })
            foreach (float z in new[] { 0.45f, -0.75f })
            {
                var saved = b.Placement;
                // Turns the frustum's y axis onto x, so it lies as an axle. The centre's height
                // equals the wheel's radius, 0.42, so the wheels rest on y 0.
                b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.42f, z) * saved;
                b.Frustum(new Vector3(0, -0.06f, 0), 0.42f, 0.42f, 0.12f, DarkWood, DarkWood, 16);
                b.Frustum(new Vector3(0, -0.1f, 0), 0.1f, 0.1f, 0.2f, Iron, Iron, 8);
                b.Placement = saved;
            }
        return b.Build("carreta");
    }

    /// <summary>The barrel along +z from its pivot, 2.2 m long; the muzzle is at z 1.7.</summary>
    public static Mesh Barrel()
    {
        var b = new MeshBuilder();
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2) * saved; // +y of the frustum becomes +z
        // Starts 0.55 behind the pivot and ends at 1.65; the dark bore disc sits at 1.66, just
        // clear of that end so the two don't share a plane.
        b.Frustum(new Vector3(0, -0.55f, 0), 0.3f, 0.2f, 2.2f, Iron, LightIron, 18);
        b.Frustum(new Vector3(0, 1.45f, 0), 0.25f, 0.25f, 0.2f, LightIron, LightIron, 18);
        b.Frustum(new Vector3(0, 0.4f, 0), 0.27f, 0.27f, 0.12f, LightIron, LightIron, 18);
        b.Disc(new Vector3(0, 1.66f, 0), 0.14f, Vector3.UnitY, Color.FromBytes(12, 12, 12), 14);
        b.Placement = saved;
        // From here the axes are the mesh's own again: the knob sits behind the breech on z, and
        // the crossbar runs along x through the pivot.
        b.Sphere(new Vector3(0, 0, -0.62f), 0.2f, Iron, 10, 6);
        b.FrustumBetween(new Vector3(-0.36f, 0, 0), new Vector3(0.36f, 0, 0), 0.08f, 0.08f, Iron, Iron, 8, caps: true);
        return b.Build("cano");
    }

    public static Mesh Cannonball(float r) { var b = new MeshBuilder(); b.Sphere(Vector3.Zero, r, Color.FromBytes(32, 32, 36), 12, 8); return b.Build("bala"); }

    /// <summary>A palm: a trunk bending towards <paramref name="lean"/> and a crown of fronds with coconuts. Returns the crown's centre.</summary>
    public static Mesh Palm(float height, Vector2 lean, int seed, out Vector3 crown)
    {
        var b = new MeshBuilder();
        // Each frond draws angle, length and rise in that order, so adding or reordering a draw
        // reshapes the palm for every seed.
        var rnd = new Random(seed);
        int seg = 9;
        // The lean grows with t squared, so the trunk leaves the ground upright. With height 8 and
        // lean (1, 0) it passes (0.5, 4, 0) halfway and ends at (2, 8, 0).
        Vector3 Point(float t) => new(lean.X * t * t * height * 0.25f, t * height, lean.Y * t * t * height * 0.25f);
        for (int i = 0; i < seg; i++)
        {
            float t0 = i / (float)seg, t1 = (i + 1) / (float)seg;
            var c0 = i % 2 == 0 ? Color.FromBytes(138, 104, 70) : Color.FromBytes(116, 86, 58);
            // Each segment overruns its end by 8% and finishes 0.03 wider than the next one
            // begins, which hides the joints and gives a ringed trunk.
            b.FrustumBetween(Point(t0), Point(t1) + (Point(t1) - Point(t0)) * 0.08f, 0.24f - 0.1f * t0, 0.24f - 0.1f * t1 + 0.03f, c0, c0 * Color.FromBytes(235, 235, 235), 10);
        }
        crown = Point(1f);
        int fronds = 9;
        for (int f = 0; f < fronds; f++)
        {
            // Fronds are 40 degrees apart and the jitter stays below 23, so they never change
            // order round the crown.
            float ang = f * MathF.Tau / fronds + (float)rnd.NextDouble() * 0.4f;
            var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            var side = Vector3.Cross(Vector3.UnitY, dir);
            float len = 3.2f + (float)rnd.NextDouble() * 1.0f;
            // At the tip the arch gives back at most about 0.81 and the droop takes 1.3, so every
            // frond ends below the crown.
            float rise = 0.5f + (float)rnd.NextDouble() * 0.5f;
            int parts = 6;
            var prev = crown;
            for (int k = 1; k <= parts; k++)
            {
                float s = k / (float)parts;
                // the frond arches up then droops
                var p = crown + dir * len * s + Vector3.UnitY * (rise * MathF.Sin(s * MathF.PI * 0.7f) - 1.3f * s * s);
                float w0 = 0.75f * MathF.Sin((k - 1) / (float)parts * MathF.PI * 0.9f + 0.2f);
                // The same curve as w0 one step on, so neighbouring segments meet at equal width;
                // only the last is cut to a fifth, for a pointed tip.
                float w1 = 0.75f * MathF.Sin(s * MathF.PI * 0.9f + 0.2f) * (k == parts ? 0.2f : 1f);
                var g0 = Color.Lerp(Color.FromBytes(40, 110, 40), Color.FromBytes(92, 158, 56), (k - 1) / (float)parts);
                var g1 = Color.Lerp(Color.FromBytes(40, 110, 40), Color.FromBytes(92, 158, 56), s);
                var drop0 = Vector3.UnitY * -0.18f * w0;
                var drop1 = Vector3.UnitY * -0.18f * w1;
                // two leaflet blades per segment, hanging down from the rib
                b.Quad(prev, p, p + side * w1 + drop1, prev + side * w0 + drop0, g1, twoSided: true);
                b.Quad(prev - side * w0 + drop0, p - side * w1 + drop1, p, prev, g0, twoSided: true);
                prev = p;
            }
        }
        for (int k = 0; k < 4; k++)
        {
            float ang = k * MathF.Tau / 4 + 0.4f;
            // Alternate nuts hang 0.35 and 0.47 below the crown.
            b.Sphere(crown + new Vector3(MathF.Cos(ang) * 0.28f, -0.35f - (k % 2) * 0.12f, MathF.Sin(ang) * 0.28f), 0.17f, Shell, 10, 7);
        }
        return b.Build("palmeira");
    }

    /// <summary>A whole coconut, centre at the origin.</summary>
    public static Mesh Coconut(float r)
    {
        var b = new MeshBuilder();
        // Slightly taller than wide. The sine is mapped to 0..1, so the shade stays between the
        // two shell colours.
        b.Sphere(Vector3.Zero, r, Shell, 12, 8, new Vector3(1f, 1.12f, 1f),
            shade: d => Color.Lerp(Shell, DarkShell, 0.5f + 0.5f * MathF.Sin(d.X * 9f + d.Z * 7f)));
        return b.Build("coco");
    }

    /// <summary>Half a shell, cut face down, showing the white flesh.</summary>
    public static Mesh HalfCoconut(float r)
    {
        var b = new MeshBuilder();
        // Stopping at a quarter turn from the pole leaves the cut open at y 0, which the discs
        // close.
        b.Sphere(Vector3.Zero, r, Shell, 12, 5, maxPolar: MathF.PI / 2);
        // the flesh: a white disc just inside the cut, facing down and up
        b.Disc(new Vector3(0, 0.004f, 0), r * 0.92f, Vector3.UnitY, Flesh, 12);
        b.Disc(new Vector3(0, -0.004f, 0), r * 0.92f, -Vector3.UnitY, Flesh, 12);
        return b.Build("meio coco");
    }

    /// <summary>The foam line where the sea meets the sand, along x.</summary>
    public static Mesh Foam(float width, float depth)
    {
        var b = new MeshBuilder();
        // The picture repeats every 6 units along x and once across the depth: a width of 60 shows
        // it ten times, so the texture must wrap.
        b.Plane(Vector3.Zero, new Vector2(width, depth), new Vector2(width / 6f, 1f), Color.White, 1);
        return b.Build("espuma");
    }
}
