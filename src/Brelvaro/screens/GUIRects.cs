using System.Numerics;

namespace Brelvaro;

/// <summary>
/// The layout of the HUD's immediate-mode pass: a fixed reference canvas mapped onto a centred area of the
/// screen, and the rectangles drawn into it. One layout per run, chosen from the aspect ratio on first use.
/// </summary>
public abstract class GUIRects
{
    public const string ChaveAjusteTela = "ajusteTela";
    /// <summary>The zoom factors the layout accepts from storage.</summary>
    public const float AjusteMinimo = 0.25f, AjusteMaximo = 4f;

    static float screenRatio;
    static GUIRects instance;

    /// <summary>Screen pixel of the reference canvas's top-left corner; z is 0.</summary>
    public Vector3 offset;
    /// <summary>Size in screen pixels of the area the reference canvas covers.</summary>
    public float w, h;
    /// <summary>Size of the reference canvas in reference units.</summary>
    public float heightFixo, widthFixo;
    /// <summary>Reference units to screen pixels (row vectors: scale, then translate).</summary>
    public Matrix4x4 matrix;
    public GuiRect fadeRect;
    public GuiRect lbGols;
    public int yChances;

    internal static void ResetRunState()
    {
        screenRatio = 0;
        instance = null;
    }

    /// <summary>Width factor of the layout (reference width over height, as applied to the screen height).</summary>
    readonly float k;
    /// <summary>Screen size the area was last fitted to.</summary>
    float fittedWidth, fittedHeight;

    protected GUIRects(float widthFixo, float heightFixo, float k, GuiRect fadeRect, GuiRect lbGols, int yChances)
    {
        this.widthFixo = widthFixo;
        this.heightFixo = heightFixo;
        this.k = k;
        Fit();
        this.fadeRect = fadeRect;
        this.lbGols = lbGols;
        this.yChances = yChances;
    }

    /// <summary>
    /// A desktop window can be resized, a phone screen never: after a resize the same layout (wide or square, as
    /// chosen once) is fitted again to the new size, zoom included, so the HUD stays centred and in proportion.
    /// </summary>
    public void FollowScreen()
    {
        if (LarguraTela() != fittedWidth || AlturaTela() != fittedHeight) Fit();
    }

    void Fit()
    {
        float W = LarguraTela(), H = AlturaTela();
        fittedWidth = W;
        fittedHeight = H;
        w = H * k;
        if (w > W) w = W;
        h = H;
        offset = new Vector3((W - w) * 0.5f, (H - h) * 0.5f, 0f);
        matrix = Matrix4x4.CreateScale(w / widthFixo, h / heightFixo, 1f) * Matrix4x4.CreateTranslation(offset);
        var prefs = GameContext.Runtime?.Preferences;
        if (prefs != null && prefs.HasKey(ChaveAjusteTela))
        {
            // 0, a negative, NaN or an infinity would hide or mirror the display; past these it is unusable anyway
            if (prefs.TryGetFloat(ChaveAjusteTela, AjusteMinimo, AjusteMaximo, out float ajuste, out var guardadoEm)) AtualizarMatriz(ajuste);
            else GameContext.Runtime.Log.Write($"ajusteTela invalido, guardado em \"{guardadoEm}\"; sem ajuste");
        }
    }

    /// <summary>The layout, made on the first call: wide above a ratio of 1.5, square otherwise.</summary>
    public static GUIRects GetInstance()
    {
        if (instance == null)
        {
            screenRatio = GetRatio();
            instance = screenRatio > 1.5f ? new GUIRectsWide() : new GUIRectsSquare();
        }
        return instance;
    }

    /// <summary>Long side over short side, computed once; later calls keep it even after a resize.</summary>
    public static float GetRatio()
    {
        if (screenRatio < 1f)
        {
            float W = LarguraTela(), H = AlturaTela();
            // A screen with no area yet has no ratio; do not keep a NaN or an infinity for the whole run.
            if (W <= 0f || H <= 0f) return 1f;
            float r = W / H;
            if (r < 1f) r = 1f / r;
            screenRatio = r;
        }
        return screenRatio;
    }

    /// <summary>Recomputes <see cref="offset"/> and <see cref="matrix"/> for a zoom factor about the screen centre;
    /// <see cref="w"/> and <see cref="h"/> keep their values.</summary>
    public void AtualizarMatriz(float vl)
    {
        float W = LarguraTela(), H = AlturaTela();
        float wz = w * vl, hz = h * vl;
        offset = new Vector3((W - wz) * 0.5f, (H - hz) * 0.5f, 0f);
        matrix = Matrix4x4.CreateScale(wz / widthFixo, hz / heightFixo, 1f) * Matrix4x4.CreateTranslation(offset);
    }

    /// <summary>The screen pixel of a reference point.</summary>
    public Vector2 ParaTela(Vector2 referencia) => Vector2.Transform(referencia, matrix);

    static float LarguraTela() => GameContext.Runtime?.Screen.Width ?? 0;
    static float AlturaTela() => GameContext.Runtime?.Screen.Height ?? 0;
}

/// <summary>The 1280 × 800 layout of wide screens.</summary>
public sealed class GUIRectsWide : GUIRects
{
    public GUIRectsWide() : base(1280f, 800f, 1.6f, new GuiRect(-360f, 0f, 2000f, 800f), new GuiRect(0f, 24f, 1280f, 150f), 30) { }
}

/// <summary>The 1024 × 768 layout of every other screen.</summary>
public sealed class GUIRectsSquare : GUIRects
{
    // 1.333, not 4/3: a 4:3 screen keeps a sliver of bar on each side.
    public GUIRectsSquare() : base(1024f, 768f, 1.333f, new GuiRect(-160f, 0f, 1344f, 768f), new GuiRect(0f, 24f, 1024f, 150f), 30) { }
}
