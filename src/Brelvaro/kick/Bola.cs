using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The ball: takes the aim (pointer swipe or gamepad crosshair), kicks, watches its own flight, reacts to what it
/// touches and glides back to the spot between kicks. Whether a kick scored is the match controller's call.
/// </summary>
public partial class Bola : Component
{
    /// <summary>Every return to the spot starts here, wherever the ball ended up.</summary>
    public static readonly Vector3 PosInicioRetorno = new(-1f, 0.2f, 13f);

    public Camera cam;
    public int forcaDoChute = 420;
    public Transform sombra;
    public AudioClip somAreia;
    public AudioClip somColisao;
    public ObjectTemplate cocoQuebrado;
    public Transform miraGamepad;
    public Vector2 limitesMiraGamepadMax;
    public Vector2 limitesMiraGamepadMin;
    public float velMiraGamepad = 3f;
    public Image miraUI;

    internal bool chutou;
    internal bool perdeuRumo;
    internal bool podeChutar;
    internal bool verificarRumo;
    internal bool iniciouSwipe;

    /// <summary>A pointer press began on the ball and no kick has taken it yet.</summary>
    public bool IniciouSwipe() => iniciouSwipe;
    internal Vector3 posInicial;
    internal Quaternion rotInicial;
    internal Rigidbody rb;
    internal AudioSource audioSrc;

    /// <summary>Where the crosshair image was last put on screen (pixels).</summary>
    internal Vector2 posMiraUI;

    public bool Chutou() => chutou;
    public bool PerdeuRumo() => perdeuRumo;
    /// <summary>The ball accepts a kick now.</summary>
    public bool PodeChutar() => podeChutar;
    public Vector3 GetPosInicial() => posInicial;
    public Rigidbody GetRigidbody() => rb;

    protected override void Awake()
    {
        posInicial = Transform.Position;
        rotInicial = Transform.Rotation;
        audioSrc = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody>();
        // rests on the spot until kicked
        if (rb != null) rb.UseGravity = false;
        InstallKeys();
    }

    protected override void Start()
    {
        StartRoutine(DelayDoInicio());
    }

    protected override void Update()
    {
        if (sombra != null) sombra.Position = Transform.Position + new Vector3(0f, 0.4f, 0f);
        pointerBefore = pointerNow;
        pointerNow = Runtime.Input.PointerPosition;

        if (ReviverAtivo() || !GameManager.GetJogando() || !podeChutar || GameManager.FoiGameOver()) return;

        FollowAimDevice(Runtime.Input);
        if (AimsWithCrosshair()) MirarComGamepad();
        else MirarComPonteiro();
    }

    void MirarComGamepad()
    {
        var input = Runtime.Input;
        if (miraGamepad == null) return;
        float passo = velMiraGamepad * Runtime.Clock.DeltaTime;
        var p = miraGamepad.Position;
        AimAxes(input, out float h, out float v);
        // pushing left moves towards +x, the left of the screen; the bound is tested before the step
        if (h < 0 && p.X < limitesMiraGamepadMax.X) p.X += passo;
        else if (h > 0 && p.X > limitesMiraGamepadMin.X) p.X -= passo;
        if (v > 0 && p.Y < limitesMiraGamepadMax.Y) p.Y += passo;
        else if (v < 0 && p.Y > limitesMiraGamepadMin.Y) p.Y -= passo;
        miraGamepad.Position = p;

        if (cam == null) return;
        var tela = cam.WorldToScreenPoint(p - new Vector3(0f, 0.5f, 0f));
        ShowKeysCrosshair();
        PosicionarMiraUI(new Vector2(tela.X, tela.Y));

        if (!KickKeyWentDown(input)) return;
        var alvo = cam.WorldToScreenPoint(p);
        if (TestarMira(cam.ScreenPointToRay(new Vector2(alvo.X, alvo.Y)), out var dir)) EfetivarChute(dir);
    }

    void MirarComPonteiro()
    {
        var input = Runtime.Input;
        if (cam == null) return;
        // a press or release over the interface (the pause button, a panel) belongs to it, never to the kick
        if (Runtime.Ui.PointerOverUi)
        {
            if (input.PointerReleased) iniciouSwipe = false;
            return;
        }
        if (input.PointerReleased)
        {
            if (!iniciouSwipe) return;
            if (!TestarMira(cam.ScreenPointToRay(input.PointerPosition), out var dir)) return;
            iniciouSwipe = false;
            EfetivarChute(dir);
        }
        else if (input.PointerPressed && PressedOnBall())
            iniciouSwipe = true;
    }

    Vector2 pointerBefore, pointerNow;
    const int PressSamples = 4;

    /// <summary>A press is read at the end of its frame, where a quick flick has already carried the pointer off
    /// the ball on a slow frame: the press came somewhere on the way from last frame's pointer, so that way counts.</summary>
    bool PressedOnBall()
    {
        for (int i = 0; i <= PressSamples; i++)
        {
            var p = Vector2.Lerp(pointerNow, pointerBefore, i / (float)PressSamples);
            if (Runtime.Physics.Raycast(cam.ScreenPointToRay(p), out var hit) && hit.GameObject != null && hit.GameObject.CompareTag("Bola"))
                return true;
        }
        return false;
    }

    /// <summary>The nearest hit must lie more than a unit beyond the ball towards the goal.</summary>
    public bool TestarMira(Ray ray, out Vector3 dir)
    {
        dir = default;
        if (!Runtime.Physics.Raycast(ray, out var hit)) return false;
        var bolaPos = Transform.Position;
        if (!(hit.Point.Z < bolaPos.Z - 1f)) return false;
        dir = Vector3.Normalize(hit.Point - bolaPos);
        return true;
    }

    /// <summary>Kicks along a unit direction from the ball's centre, with a little random jitter and spin.</summary>
    public void EfetivarChute(Vector3 dir)
    {
        if (ReviverAtivo() || chutou || !GameManager.GetJogando() || !podeChutar || GameManager.FoiGameOver()) return;

        if (AimsWithCrosshair()) MostrarMiraUI(false);
        if (GameManager.primeiroChute) GameManager.primeiroChute = false;
        audioSrc?.Play();

        CalcularChute(dir, forcaDoChute, Runtime.Random, out var forca, out var torque);

        rb.UseGravity = true;
        rb.AddForce(forca, ForceMode.Force);
        rb.AddTorque(torque, ForceMode.Force);

        chutou = true;
        podeChutar = false;
        StartRoutine(VerificarStatus());
    }

    /// <summary>
    /// The kick's force and spin. The draws come in a fixed order: sideways jitter, then either the flat kick's
    /// vertical value or the vertical jitter, then the three spin factors.
    /// </summary>
    internal static void CalcularChute(Vector3 dir, int forcaDoChute, GameRandom random, out Vector3 forca, out Vector3 torque)
    {
        float jx, jy, vertical;
        // widened on purpose: a single-precision 0.1 is slightly above the double 0.1, so it is not flat
        if ((double)dir.Y < 0.1)
        {
            jx = random.Range(-0.02f, 0.02f);
            vertical = random.Range(-0.02f, 0.02f);
            jy = 0f;
        }
        else
        {
            jx = random.Range(-0.05f, 0.05f);
            jy = random.Range(-0.05f, 0.05f);
            vertical = dir.Y;
        }
        float r1 = random.Range(0f, 1f), r2 = random.Range(0f, 1f), r3 = random.Range(0f, 1f);

        float f = forcaDoChute;
        forca = new Vector3((dir.X + jx) * f, (vertical + jy) * f, dir.Z * 1.15f * f);
        torque = new Vector3(r1 * 100f, r2 * 100f, r3 * 100f);
    }

    internal bool ReviverAtivo()
    {
        var hud = GameManager.GetInstance()?.hud;
        return hud != null && hud.ReviverAtivo();
    }

    /// <summary>Shows or hides the crosshair image.</summary>
    internal void MostrarMiraUI(bool visivel)
    {
        if (miraUI != null) miraUI.Enabled = visivel;
    }

    void PosicionarMiraUI(Vector2 pixel)
    {
        posMiraUI = pixel;
        if (miraUI != null) miraUI.Rect.MoveToScreenPoint(pixel);
    }
}
