using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>Scrolls the sea and the sky and sails the ship along x, wrapping it round at the end of its crossing.</summary>
public class CenarioManager : Component
{
    /// <summary>The ship's latest x, carried across reloads of the game scene; 0 means none yet.</summary>
    static float ultimaPosDoNavio;

    public Navio navio;
    public MeshRenderer ceuRenderer;
    public MeshRenderer marRenderer;
    public float xInicialDoNavio = -60f;
    public float xFinalDoNavio = 90f;

    /// <summary>Forgets the ship's crossing: a new run starts with the ship at its scene position.</summary>
    internal static void ResetRunState() => ultimaPosDoNavio = 0f;

    internal static float GetUltimaPosDoNavio() => ultimaPosDoNavio;

    protected override void Start()
    {
        if (navio == null || Navio.Afundou() || ultimaPosDoNavio == 0f) return;
        var p = navio.Transform.Position;
        navio.Transform.Position = new Vector3(ultimaPosDoNavio, p.Y, p.Z);
    }

    protected override void Update()
    {
        var rt = Runtime;
        float t = rt.Clock.DeltaTime;

        if (marRenderer != null) marRenderer.TextureOffset += new Vector2(t * 0.3f, t * 0.1f);
        if (ceuRenderer != null) ceuRenderer.TextureOffset += new Vector2(t * 0.01f, 0f);

        if (Navio.Afundou() || navio == null) return;

        var tr = navio.Transform;
        var p = tr.Position;
        ultimaPosDoNavio = p.X + t * 0.25f;
        p = new Vector3(ultimaPosDoNavio, PingPong(rt.Clock.Time / 20f, 0.15f), p.Z);
        if (p.X > xFinalDoNavio) p.X = xInicialDoNavio;
        tr.Position = p;
    }

    protected override void OnDestroy()
    {
        if (ultimaPosDoNavio == 0f) ultimaPosDoNavio = 0.01f;
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back as <paramref name="a"/> goes from 0 to twice the length, and repeats.</summary>
    internal static float PingPong(float a, float length)
    {
        if (length <= 0f) return 0f;
        float period = length * 2f;
        float r = a - MathF.Floor(a / period) * period;
        return length - MathF.Abs(r - length);
    }
}
