using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The ship on the horizon: a cannonball in its trigger sinks it, and it stays sunk for the rest of the run.</summary>
public class Navio : Component
{
    internal const string TagBalaDeCanhao = "Bola de Canhao";

    static bool afundou;
    static Vector3 posAfundou;
    static Quaternion rotAfundou = Quaternion.Identity;

    AudioSource audioSrc;
    // made with the scene, so the hit that sinks the ship allocates nothing in play
    IEnumerator afundar;

    internal static void ResetRunState()
    {
        afundou = false;
        posAfundou = Vector3.Zero;
        rotAfundou = Quaternion.Identity;
    }

    public static bool Afundou() => afundou;
    internal static Vector3 GetPosAfundou() => posAfundou;
    internal static Quaternion GetRotAfundou() => rotAfundou;

    protected override void Start()
    {
        if (afundou)
        {
            // sunk in an earlier match: it stays where the sinking took it
            Transform.Position = posAfundou;
            Transform.Rotation = rotAfundou;
        }
        audioSrc = GetComponent<AudioSource>();
        afundar = Afundar();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (afundou || !other.GameObject.CompareTag(TagBalaDeCanhao)) return;
        // a routine runs once: a second hit before the first step of the sinking gets one of its own
        var r = afundar ?? Afundar();
        afundar = null;
        StartRoutine(r);
    }

    public IEnumerator Afundar()
    {
        afundou = true;
        audioSrc?.Play();
        var tr = Transform;
        var p = tr.Position;
        posAfundou = new Vector3(p.X, -2.25f, p.Z);
        // the target heading is the present one turned 20° about the ship's own up axis
        var giro = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathUtil.Deg2Rad);
        tr.Rotation = tr.Rotation * giro;
        rotAfundou = tr.Rotation;
        tr.Rotation = tr.Rotation * Quaternion.Inverse(giro);

        var clock = Runtime.Clock;
        while ((double)tr.Position.Y > -2.15)
        {
            float dt = clock.DeltaTime;
            float k = Math.Clamp(dt * 0.5f, 0f, 1f);
            var pos = tr.Position;
            tr.Position = pos + (posAfundou - pos) * k;
            tr.Rotation = MathUtil.Slerp(tr.Rotation, rotAfundou, dt * 0.5f);
            yield return Wait.EndOfFrame;
        }
        rotAfundou = tr.Rotation;
    }

    /// <summary>The sinking reports no trophy.</summary>
    public void DesbloquearConquista() { }
}
