using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The cannon on the beach: the ball in its trigger fires one cannonball per scene load, with smoke, sound and recoil.</summary>
public class Canhao : Component
{
    internal const float ForcaDoTiro = 1400f;

    /// <summary>The barrel, which turns for the recoil.</summary>
    public Transform canhao;
    public ObjectTemplate balaDeCanhao;
    public Transform pontaDoCanhao;
    public ParticleEmitter fumaca;
    /// <summary>The barrel's pitch at rest.</summary>
    public float xInicial;
    public bool disparou;
    AudioSource audioSrc;

    protected override void Start()
    {
        if (canhao == null) return;
        xInicial = canhao.EulerAngles.X;
        audioSrc = canhao.GameObject.GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Bola") && !disparou) Disparar();
    }

    public void Disparar()
    {
        disparou = true;
        fumaca?.Emit(5);
        audioSrc?.Play();
        if (canhao == null) return;

        if (balaDeCanhao != null && pontaDoCanhao != null)
        {
            var bala = Scene.Instantiate(balaDeCanhao, pontaDoCanhao.Position, Quaternion.Identity);
            bala.GetComponent<Rigidbody>()?.AddForce(ForcaDoTiro * canhao.Forward, ForceMode.Force);
        }

        var e = canhao.EulerAngles;
        canhao.EulerAngles = new Vector3(e.X - 10f, e.Y, e.Z);
        StartRoutine(AnimarCanhao());
    }

    /// <summary>The barrel comes back down at 10° a second and snaps onto its rest pitch.</summary>
    public IEnumerator AnimarCanhao()
    {
        while (true)
        {
            var e = canhao.EulerAngles;
            if (e.X < xInicial)
            {
                canhao.EulerAngles = new Vector3(e.X + Runtime.Clock.DeltaTime * 10f, e.Y, e.Z);
                yield return Wait.EndOfFrame;
            }
            else
            {
                canhao.EulerAngles = new Vector3(xInicial, e.Y, e.Z);
                yield break;
            }
        }
    }
}
