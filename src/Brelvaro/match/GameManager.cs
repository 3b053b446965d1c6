using System.Collections;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The match controller. (Skeleton: the match work fills it in.)</summary>
public class GameManager : Component
{
    static bool jogando;
    public static bool primeiroChute;
    static Vector3 posicaoDoGol;
    static GameManager instance;
    static bool inicializado;
    static ModoDeJogo modoDeJogo = ModoDeJogo.NORMAL;

    public Bola bola;
    public Goleiro goleiro;
    public int segundosDoModoTempo = 90;
    public HUD hud;

    internal static void ResetRunState()
    {
        jogando = false;
        primeiroChute = false;
        posicaoDoGol = Vector3.Zero;
        instance = null;
        inicializado = false;
        modoDeJogo = ModoDeJogo.NORMAL;
    }

    public static GameManager GetInstance() => instance;
    public static bool FoiGameOver() => instance != null && instance.Acabou();
    public static bool GetJogando() => jogando;
    public static void SetJogando(bool vl) => jogando = vl;
    public static ModoDeJogo GetModoDeJogo() => modoDeJogo;
    public static void SetModoDeJogo(ModoDeJogo modo) => modoDeJogo = modo;
    public static Vector3 GetPosicaoDoGol() => posicaoDoGol;

    public bool Acabou() => false;
}
