/*
 * Shows the aim of a drag as a marker on the pointer and a dotted line back to the ball. Criar
 * builds the canvas, fills the fields and leaves the images disabled; Update then decides each
 * frame whether a drag is aiming, switches the images to match and places them in screen space.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// While the player drags from the ball, a marker under the pointer shows where the release will aim,
/// and a trail of dots joins it to the ball.
/// </summary>
public class MiraDoPonteiro : Component
{
    const int Pontos = 6;

    public Bola bola;
    public Camera cam;
    public Image marca;
    /// <summary>
    /// Must be set before the first Update, which reads its length even when nothing is aimed.
    /// </summary>
    public Image[] rastro;

    protected override void Update()
    {
        var input = Runtime.Input;
        bool mirando = bola != null && cam != null && bola.IniciouSwipe() && input.PointerHeld
            && !bola.Chutou() && !GameInfo.UsandoGamepad();
        // Switching comes before the early return, so the images also disappear in the frame the
        // drag ends.
        Mostrar(marca, mirando);
        for (int i = 0; i < rastro.Length; i++) Mostrar(rastro[i], mirando);
        if (!mirando) return;

        var ponteiro = input.PointerPosition;
        marca.Rect.MoveToScreenPoint(ponteiro);
        // Projected anew each frame, so the trail stays attached if the ball or camera moves.
        var naTela = cam.WorldToScreenPoint(bola.Transform.Position);
        var origem = new Vector2(naTela.X, naTela.Y);
        for (int i = 0; i < rastro.Length; i++)
        {
            // Dividing by one more than the count keeps both ends free: six dots sit at 1/7 to 6/7
            // of the way, none on the ball or under the marker.
            float t = (i + 1f) / (rastro.Length + 1f);
            rastro[i].Rect.MoveToScreenPoint(Vector2.Lerp(origem, ponteiro, t));
        }
    }

    static void Mostrar(Image img, bool sim)
    {
        if (img != null && img.Enabled != sim) img.Enabled = sim;
    }

    /// <summary>Builds the marker and its trail in a canvas of their own.</summary>
    public static MiraDoPonteiro Criar(Scene scene, Bola bola, Camera cam, Texture texturaDaMira)
    {
        var canvasGo = scene.CreateObject("Canvas Mira do Ponteiro");
        canvasGo.Layer = Layers.UI;
        canvasGo.AddComponent<UiCanvas>().SortOrder = -1;
        var mira = canvasGo.AddComponent<MiraDoPonteiro>();
        mira.bola = bola;
        mira.cam = cam;
        mira.marca = Criar(canvasGo, "marca", 40, new Color(1f, 1f, 1f, 0.95f), texturaDaMira);
        mira.rastro = new Image[Pontos];
        var ponto = Ponto();
        // The dots share one texture, built once above.
        for (int i = 0; i < Pontos; i++) mira.rastro[i] = Criar(canvasGo, "rastro" + i, 13, new Color(1f, 1f, 1f, 0.8f), ponto);
        return mira;
    }

    /// <summary>A soft white disc.</summary>
    static Texture Ponto()
    {
        const int n = 16;
        var t = new Texture(n, n) { Name = "ponto", Repeat = false };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Measured from the pixel's centre and scaled so the rim is 1. Alpha is full up to
                // 0.75, then falls: 0.9 gives 0.4, and corners beyond 1 clamp to 0.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                t.SetPixel(x, y, new Color(1, 1, 1, Math.Clamp((1f - d) * 4f, 0f, 1f)));
            }
        return t;
    }

    static Image Criar(GameObject canvas, string nome, float tamanho, Color cor, Texture textura)
    {
        var img = Image.Create(canvas, nome, new Rect(0, 0, tamanho, tamanho), cor, textura);
        img.Rect.Pivot = new Vector2(0.5f, 0.5f);
        // The marker sits right under the pointer, so it must not catch pointer hits itself.
        img.RaycastTarget = false;
        img.Enabled = false;
        return img;
    }
}
