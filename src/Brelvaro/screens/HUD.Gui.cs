using Brelvaro.Engine;

namespace Brelvaro;

// The immediate-mode pass: goal counter, chance markers and the black fade box, on the reference canvas of GUIRects.
public partial class HUD
{
    public const string EstiloGolsSombra = "golsSombra", EstiloGols = "gols", EstiloChancesSombra = "chancesSombra",
        EstiloChances = "chances", EstiloChancesX = "chancesX", EstiloBgPreto = "bgPreto";
    /// <summary>Our own style: the glow behind a chance marker that has just been spent.</summary>
    public const string EstiloChanceGasta = "chanceGasta";
    /// <summary>How long a just-spent chance marker glows (game seconds).</summary>
    public const float DuracaoDoBrilho = 0.9f;

    const int Marcadores = 5;
    const string TextoChance = "0", TextoChanceGasta = "X";

    bool fadeInIniciado;
    int golsEscritos = -1;
    string textoGols = "";
    int chancesVistas;
    int chanceBrilhando = -1;
    float brilhoRestante;

    protected override void OnGui(Gui gui)
    {
        if (guiSkin != null) gui.Skin = guiSkin;
        if (GameManager.GetJogando() && jogoEmPausa) return;
        var rects = guiRects ?? GUIRects.GetInstance();
        gui.Matrix = rects.matrix;
        var gm = gameManager ?? GameManager.GetInstance();
        if (GameManager.GetJogando() && (gm == null || !gm.Acabou())) MostrarHUD(gui, rects);
        if (alfaFade > 0)
        {
            gui.Color = Color.White.WithAlpha(alfaFade);
            gui.Box(Para(rects.fadeRect), "", EstiloBgPreto);
        }
    }

    void MostrarHUD(Gui gui, GUIRects rects)
    {
        if (GameManager.primeiroChute && alfaPrimeiroChute == 0)
        {
            if (!fadeInIniciado)
            {
                fadeInIniciado = true;
                StartRoutine(FadeInTutorial());
            }
            return;
        }
        gui.Color = Color.White.WithAlpha(alfaPrimeiroChute);
        var pi = playerInfo ?? PlayerInfo.GetInstance();
        int gols = pi.GetGols();
        if (gols != golsEscritos)
        {
            golsEscritos = gols;
            textoGols = gols.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var rGols = Para(rects.lbGols);
        gui.Label(rGols, textoGols, EstiloGolsSombra);
        gui.Label(rGols, textoGols, EstiloGols);

        if (GameManager.GetModoDeJogo() != ModoDeJogo.NORMAL) return;
        int chances = pi.GetChances();
        for (int i = 0; i < Marcadores; i++)
        {
            var r = RetanguloDaChance(rects, i);
            bool disponivel = i < chances;
            string texto = disponivel ? TextoChance : TextoChanceGasta;
            if (i == chanceBrilhando && brilhoRestante > 0)
            {
                var tinta = gui.Color;
                gui.Color = tinta.WithAlpha(tinta.A * Math.Clamp(brilhoRestante / DuracaoDoBrilho, 0f, 1f));
                gui.Box(new Rect(r.X - 8, r.Y - 2, r.Width + 16, r.Height + 4), "", EstiloChanceGasta);
                gui.Color = tinta;
            }
            gui.Label(r, texto, EstiloChancesSombra);
            gui.Label(r, texto, disponivel ? EstiloChances : EstiloChancesX);
        }
    }

    /// <summary>Marker i, top to bottom: x 10, y <c>yChances</c> + 60 i, 20 × 50 reference units.</summary>
    public static Rect RetanguloDaChance(GUIRects rects, int i) => new(10, rects.yChances + 60 * i, 20, 50);

    static Rect Para(Retangulo r) => new(r.x, r.y, r.width, r.height);

    System.Collections.IEnumerator FadeInTutorial()
    {
        while (alfaPrimeiroChute < 1)
        {
            alfaPrimeiroChute += VelocidadeFadeIn * Runtime.Clock.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        AtualizarTextos();
        panelMenuInGame?.SetActive(true);
        pauseButton?.SetActive(!GameInfo.UsandoGamepad());
        if (GameManager.GetModoDeJogo() == ModoDeJogo.POR_TEMPO) panelHUDporTempo?.SetActive(true);
        hudPronto = true;
    }

    /// <summary>The HUD's seven captions in the current language.</summary>
    void AtualizarTextos()
    {
        Escrever(lbRecomecar, Textos.RECOMECAR);
        Escrever(lbContinuar, Textos.CONTINUAR);
        Escrever(lbPausado, Textos.PAUSADO);
        Escrever(lbGol, Textos.GOOOL);
        Escrever(lbBtSimReviver, Textos.ASSISTIR);
        Escrever(lbBtNaoReviver, Textos.NAO);
        Escrever(lbReviver, Textos.ASSISTIR_VIDEO);
        EscreverMenu();
    }

    void EscreverMenu()
    {
        foreach (var lb in menuCaptions) Escrever(lb, Textos.VOLTAR);
    }

    static void Escrever(Label lb, Textos t)
    {
        if (lb != null) lb.Text = TextosHelper.GetTexto(t) ?? "";
    }

    /// <summary>Makes a chance marker glow for a moment: the kick's outcome, seen on the marker it cost.</summary>
    public void FlashChance(int index)
    {
        chanceBrilhando = index;
        brilhoRestante = DuracaoDoBrilho;
    }

    /// <summary>Whether marker <paramref name="index"/> is glowing now.</summary>
    public bool ChanceIsFlashing(int index) => index == chanceBrilhando && brilhoRestante > 0;

    // a chance taken shows at once on the marker it cost
    void AcompanharChances()
    {
        if (brilhoRestante > 0) brilhoRestante -= Runtime.Clock.DeltaTime;
        if (playerInfo == null) return;
        int c = playerInfo.GetChances();
        if (c < chancesVistas && GameManager.GetModoDeJogo() == ModoDeJogo.NORMAL) FlashChance(c);
        chancesVistas = c;
    }
}
