/*
 * Builds a repeatable load for timing the engine without a window. Create registers one scene,
 * loads it and runs a first frame, then hands the runtime to the caller, who advances it with Dt.
 * Build deals the objects out in turn to four small components: two do their work in Update and
 * two in routines started from Start, so both ways of running code over time are exercised.
 * Bodies, when asked for, add rigid bodies, colliders and a ground.
 */
using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Bench;

/// <summary>A headless scene shaped like a busy game scene: a camera, a few hundred objects with renderers,
/// frame steps and timed sequences, optionally a pile of rigid bodies.</summary>
public static class FrameScene
{
    public const float Dt = 1f / 60f;

    public static Runtime Create(int objects, int bodies)
    {
        var rt = Runtime.CreateHeadless();
        rt.Scenes.Add(new SceneDefinition("bench", s => Build(s, objects, bodies)));
        rt.Scenes.LoadScene(0);
        rt.Frame(Dt);
        return rt;
    }

    static void Build(Scene scene, int objects, int bodies)
    {
        var cam = scene.CreateObject("Camera", new Vector3(0, 1.6f, 16));
        cam.Transform.Rotation = MathUtil.FromEuler(8, 180, 0);
        cam.AddComponent<Camera>();

        var cube = Primitives.Box(0.5f, 0.5f, 0.5f);
        var ball = Primitives.Sphere(0.11f);
        // The fixed seed puts the props in the same places each run, so timings stay comparable.
        var rng = new Random(7);
        for (int i = 0; i < objects; i++)
        {
            var go = scene.CreateObject($"prop {i}", new Vector3(rng.Next(-30, 30), 0.5f, rng.Next(-40, 10)));
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = i % 2 == 0 ? cube : ball;
            switch (i % 4)
            {
                case 0: go.AddComponent<Spinner>(); break;
                case 1: go.AddComponent<Bobber>(); break;
                case 2: go.AddComponent<Scroller>(); break;
                default: go.AddComponent<Blinker>(); break;
            }
        }

        if (bodies > 0)
        {
            var ground = scene.CreateObject("ground", new Vector3(0, -0.5f, 0));
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            for (int i = 0; i < bodies; i++)
            {
                // Rows of ten, each row 0.3 higher and 1 further back: body 23 starts at (-2,
                // 0.71, -2). The first row's 0.11 is the ball's radius, so it rests on the
                // ground's top at y = 0.
                var go = scene.CreateObject($"body {i}", new Vector3((i % 10) - 5, 0.11f + (i / 10) * 0.3f, -(i / 10)));
                go.AddComponent<SphereCollider>().Radius = 0.11f;
                go.AddComponent<Rigidbody>().Mass = 0.45f;
                go.AddComponent<MeshRenderer>().Mesh = ball;
            }
        }
    }

    sealed class Spinner : Component
    {
        protected internal override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Runtime.Clock.DeltaTime);
    }

    /// <summary>Moves up and down from a timed sequence that waits for the next frame.</summary>
    sealed class Bobber : Component
    {
        protected internal override void Start() => StartRoutine(Bob());

        /// <summary>
        /// Each frame sets the height from the base position and the clock instead of adding to the
        /// last height, so no error builds up.
        /// </summary>
        IEnumerator Bob()
        {
            var basePos = Transform.LocalPosition;
            while (true)
            {
                Transform.LocalPosition = basePos + new Vector3(0, MathF.Sin(Runtime.Clock.Time * 2f) * 0.2f, 0);
                yield return null;
            }
        }
    }

    sealed class Scroller : Component
    {
        MeshRenderer r;
        /// <summary>
        /// Fetched once so that Update needs no lookup per frame.
        /// </summary>
        protected internal override void Awake() => r = GetComponent<MeshRenderer>();
        protected internal override void Update() => r.TextureOffset += new Vector2(0.1f, 0) * Runtime.Clock.DeltaTime;
    }

    /// <summary>Switches its renderer on and off from a sequence that waits in seconds (one reused wait).</summary>
    sealed class Blinker : Component
    {
        /// <summary>
        /// One wait object per component, handed out at each yield, keeps the routine from
        /// allocating a new one every quarter second.
        /// </summary>
        readonly WaitSeconds wait = new(0.25f);
        protected internal override void Start() => StartRoutine(Blink());

        IEnumerator Blink()
        {
            var r = GetComponent<MeshRenderer>();
            while (true)
            {
                r.Enabled = !r.Enabled;
                yield return wait;
            }
        }
    }
}
