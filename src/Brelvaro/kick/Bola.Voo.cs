using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>After the kick: the flight check, contacts, breaking on stones, the return to the spot.</summary>
public partial class Bola
{
    static readonly Action<bool> ignorarResposta = _ => { };

    /// <summary>Declares the ball lost when it has not crossed the goal plane 2 seconds after the kick.</summary>
    public IEnumerator VerificarStatus()
    {
        verificarRumo = true;
        float contagem = 2f;
        while (true)
        {
            if (!verificarRumo) yield break;
            contagem -= Runtime.Clock.DeltaTime;
            if (contagem <= 0f && Transform.Position.Z > GameManager.GetPosicaoDoGol().Z)
            {
                perdeuRumo = true;
                verificarRumo = false;
                yield break;
            }
            yield return Wait.EndOfFrame;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject == null) return;
        float s = rb != null ? rb.Velocity.Length() : 0f;
        TratarContato(collision.GameObject, s);
    }

    /// <summary>A contact began with another object while the ball moved at speed <paramref name="s"/>.</summary>
    internal void TratarContato(GameObject outro, float s)
    {
        var audio = Runtime.Audio;
        if (outro.CompareTag("Areia"))
        {
            if (s > 1f) audio.PlayClipAtPoint(somAreia, Transform.Position);
            return;
        }
        if (s > 2f) audio.PlayClipAtPoint(somColisao, Transform.Position);
        if (outro.CompareTag("Pedras")) QuebrarCoco();
    }

    /// <summary>The ball breaks like a coconut: a broken copy in its place, the ball and its shadow gone.</summary>
    public void QuebrarCoco()
    {
        if (cocoQuebrado != null) Scene.Instantiate(cocoQuebrado, Transform.Position, Transform.Rotation);
        sombra?.GameObject.SetActive(false);
        GameObject.SetActive(false);
        perdeuRumo = true;
        DesbloquearConquista();
    }

    /// <summary>Reports the stone-breaking trophy to the social service while the player is signed in.</summary>
    public void DesbloquearConquista()
    {
        var trofeu = TrofeuManager.GetTrofeu(TrofeusEnum.QUEBRAR_COCO);
        if (trofeu == null) return;
        var social = GameContext.Runtime?.Social;
        if (social == null || !social.IsSignedIn) return;
        social.ReportProgress(trofeu.GetCodigoRedeSocial(), 100.0, ignorarResposta);
    }

    /// <summary>
    /// Return to the spot; runs on the match controller, so it works while the ball is inactive (after a break)
    /// and is what shows it again.
    /// </summary>
    public IEnumerator Resetar()
    {
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        chutou = false;
        perdeuRumo = false;
        verificarRumo = false;
        sombra?.GameObject.SetActive(true);
        GameObject.SetActive(true);
        Transform.Position = PosInicioRetorno;

        var clock = Runtime.Clock;
        while ((double)Vector3.Distance(Transform.Position, posInicial) > 0.05)
        {
            float k = Math.Clamp(clock.DeltaTime * 4f, 0f, 1f);
            var pos = Transform.Position;
            rb.MovePosition(pos + (posInicial - pos) * k);
            rb.MoveRotation(MathUtil.Slerp(Transform.Rotation, rotInicial, clock.DeltaTime * 4f));
            yield return Wait.EndOfFrame;
        }

        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.UseGravity = false;
        podeChutar = true;
        if (GameInfo.UsandoGamepad()) MostrarMiraUI(true);
    }

    /// <summary>The ball refuses kicks for its first second in the scene.</summary>
    public IEnumerator DelayDoInicio()
    {
        yield return Wait.Seconds(1f);
        podeChutar = true;
    }
}
