using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The goalkeeper: a pushed body with an animated figure whose hand and spine colliders follow the bones. He reads
/// (or misreads) each kick once from the ball's velocity, dives, saves what strikes him from the front and returns
/// to his spot between kicks.
/// </summary>
public partial class Goleiro : Component
{
    public const string DefesaEsquerdaBaixo = "defesa_esquerda_baixo";
    public const string DefesaMeioBaixo = "defesa_meio_baixo";
    public const string DefesaDireitaBaixo = "defesa_direita_baixo";
    public const string DefesaEsquerdaAlto = "defesa_esquerda_alto";
    public const string DefesaMeioAlto = "defesa_meio_alto";
    public const string DefesaDireitaAlto = "defesa_direita_alto";
    public const string Idle = "idle";
    public const string Cambalhota = "cambalhota";

    public Bola bola;
    public Transform maoEsquerda;
    public Transform colliderMaoEsquerda;
    public Transform maoDireita;
    public Transform colliderMaoDireita;
    public Transform coluna;
    public Transform colliderColuna;
    public Transform centroDeMassa;
    public Animation animacao;

    internal bool defendendo;
    internal Vector3 posInicial;
    internal Quaternion rotInicial;
    internal bool defendeu;
    internal int memoriaDirChute;
    internal Rigidbody rb;
    internal AudioSource audioSrc;
    // kinematic bodies of the collider objects, when they have them: moved by velocity so contacts are swept
    Rigidbody rbMaoEsquerda, rbMaoDireita, rbColuna;

    /// <summary>The clip of the last dive and whether the kick fooled him (for the bot and the tests).</summary>
    internal string ultimaDefesa;
    internal bool ultimaEnganado;

    public bool Defendeu() => defendeu;
    public bool Defendendo() => defendendo;
    public int GetMemoriaDirChute() => memoriaDirChute;

    protected override void Awake()
    {
        posInicial = Transform.Position;
        rotInicial = Transform.Rotation;
    }

    protected override void Start()
    {
        audioSrc = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody>();
        if (rb != null && centroDeMassa != null) rb.CenterOfMass = centroDeMassa.LocalPosition;
        rbMaoEsquerda = Cinematico(colliderMaoEsquerda);
        rbMaoDireita = Cinematico(colliderMaoDireita);
        rbColuna = Cinematico(colliderColuna);
        var cambalhota = animacao?[Cambalhota];
        if (cambalhota != null) cambalhota.Speed = 1.8f;
    }

    protected override void Update()
    {
        if (animacao == null || !animacao.IsPlaying(Cambalhota))
        {
            Seguir(colliderMaoEsquerda, rbMaoEsquerda, maoEsquerda, maoEsquerda);
            Seguir(colliderMaoDireita, rbMaoDireita, maoDireita, maoDireita);
            // the spine collider turns with the spine but stays on the root, so the body tilts about the feet
            Seguir(colliderColuna, rbColuna, coluna, Transform);
            MakeRoomForTheBall(colliderMaoEsquerda, rbMaoEsquerda, maoEsquerda, maoEsquerda);
            MakeRoomForTheBall(colliderMaoDireita, rbMaoDireita, maoDireita, maoDireita);
            MakeRoomForTheBall(colliderColuna, rbColuna, coluna, Transform);
        }

        if (defendeu || defendendo) return;
        // only a kick is read: a ball settling on the spot after its return can move faster than 1 for a moment,
        // and a dive with no kick to end it would leave him diving, and the ball unkickable, for good
        if (bola == null || !bola.Chutou()) return;
        var v = bola.rb?.Velocity ?? Vector3.Zero;
        if (v.Length() > 1f) Defender(v);
    }

    static Rigidbody Cinematico(Transform t)
    {
        var body = t?.GameObject.GetComponent<Rigidbody>();
        return body != null && body.IsKinematic ? body : null;
    }

    /// <summary>
    /// Puts a collider object on a bone's pose. One with a kinematic body travels there by velocity over the next
    /// physics step, so a ball in its way is pushed rather than found inside it.
    /// </summary>
    static void Seguir(Transform alvo, Rigidbody corpo, Transform rotacao, Transform posicao)
    {
        if (alvo == null || rotacao == null || posicao == null) return;
        if (corpo != null)
        {
            corpo.MoveRotation(rotacao.Rotation);
            corpo.MovePosition(posicao.Position);
            return;
        }
        alvo.Rotation = rotacao.Rotation;
        alvo.Position = posicao.Position;
    }

    /// <summary>Chooses the dive for the ball's velocity <paramref name="dir"/>, starts its clip and pushes the body.</summary>
    public void Defender(Vector3 dir)
    {
        defendendo = true;
        string clip = EscolherDefesa(dir, out var forca);
        StartRoutine(Animar(clip));
        rb?.AddForce(forca, ForceMode.Force);
    }

    /// <summary>
    /// Reads the kick (a repeated side is always read; a new one fools him 6 times in 10), updates the memory
    /// and returns the dive clip with the push to apply.
    /// </summary>
    internal string EscolherDefesa(Vector3 dir, out Vector3 forca)
    {
        var f = new Vector3(dir.X, 0.9f * dir.Y, 1f);
        bool mesmoLado = (memoriaDirChute < 0 && dir.X < 0f) || (memoriaDirChute > 0 && dir.X > 0f);
        ultimaEnganado = false;
        if (!mesmoLado && Runtime.Random.RangeInclusive(1, 10) >= 5)
        {
            f.X = -0.5f * dir.X;
            f.Z = 0f;
            ultimaEnganado = true;
        }

        if (dir.X < 0f) memoriaDirChute = -1;
        else if (dir.X > 0f) memoriaDirChute = 1;

        string clip = Clip(f.X, f.Y);
        ultimaDefesa = clip;

        if (f.Length() > 7f) f *= 0.5f;
        forca = f * 1300f;
        return clip;
    }

    /// <summary>The dive clip for sideways h and height u; h is compared in double precision.</summary>
    internal static string Clip(float h, float u)
    {
        bool alto = u >= 1.5f;
        if ((double)h > 1.6) return alto ? DefesaEsquerdaAlto : DefesaEsquerdaBaixo;
        if ((double)h < -1.6) return alto ? DefesaDireitaAlto : DefesaDireitaBaixo;
        return alto ? DefesaMeioAlto : DefesaMeioBaixo;
    }

    /// <summary>Plays a dive, then stands again a second later.</summary>
    public IEnumerator Animar(string nomeAnimacao)
    {
        animacao?.Play(nomeAnimacao);
        yield return Wait.Seconds(1f);
        animacao?.Play(Idle);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject == null) return;
        TratarContato(collision.GameObject, collision.Contact.Normal);
    }

    /// <summary>A contact of one of his collider objects that moves as a body of its own.</summary>
    internal void ContatoDeUmaParte(Collision collision) => OnCollisionEnter(collision);

    /// <summary>A ball striking him from the kicker's side (normal from the ball into him has z &lt; 0) is saved.</summary>
    internal void TratarContato(GameObject outro, Vector3 normal)
    {
        if (!outro.CompareTag("Bola") || !(normal.Z < 0f)) return;
        defendeu = true;
        outro.GetComponent<Rigidbody>()?.AddForce(new Vector3(0f, 0f, 500f), ForceMode.Force);
        GameManager.GetInstance()?.ReportSave();
        if (audioSrc != null)
        {
            audioSrc.Pitch = Runtime.Random.Range(0.75f, 1.3f);
            audioSrc.Play();
        }
    }

    /// <summary>Return to the spot, tumbling back when far from it; runs on the match controller.</summary>
    public IEnumerator Resetar()
    {
        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        if (Vector3.Distance(Transform.Position, posInicial) > 0.5f)
        {
            animacao?.CrossFade(Cambalhota, 0.3f);
            yield return Wait.Seconds(0.2f);
            // the wait in seconds ends mid-frame; the glide's steps run after the end of a frame, one per frame
            yield return Wait.EndOfFrame;
        }
        animacao?.CrossFadeQueued(Idle, 0.3f);

        var clock = Runtime.Clock;
        while ((double)Vector3.Distance(Transform.Position, posInicial) > 0.1)
        {
            float k = Math.Clamp(clock.DeltaTime * 4f, 0f, 1f);
            var pos = Transform.Position;
            Transform.Position = pos + (posInicial - pos) * k;
            yield return Wait.EndOfFrame;
        }

        Transform.Rotation = rotInicial;
        defendendo = false;
        defendeu = false;
    }
}
