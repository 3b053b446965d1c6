using Brelvaro.Engine;

namespace Brelvaro;

// The immediate-mode pass: goal counter, chance markers and the black fade box, on the reference canvas of GUIRects.
public partial class HUD
{
    public const string GoalsShadowStyle = "golsSombra", GoalsStyle = "gols", ChancesShadowStyle = "chancesSombra",
        ChancesStyle = "chances", ChancesSpentStyle = "chancesX", FadeStyle = "bgPreto";
    /// <summary>Our own style: the glow behind a chance marker that has just been spent.</summary>
    public const string ChanceFlashStyle = "chanceGasta";
    // white over the clouds needs an edge: the counters' own styles carry a dark rim, drawn under their shadow's text
    static void Rimmed(Gui gui, Rect r, string text, string shadow, string style)
    {
        gui.Label(r, text, shadow);
        gui.Label(r, text, style);
    }

    /// <summary>How long a just-spent chance marker glows (game seconds).</summary>
    public const float FlashDuration = 0.9f;

    const int Markers = 5;
    const string ChanceText = "0", SpentChanceText = "X";

    bool fadeInStarted;
    int goalsWritten = -1;
    string goalsText = "";
    int chancesSeen;
    int flashingChance = -1;
    float flashLeft;

    protected override void OnGui(Gui gui)
    {
        if (guiSkin != null) gui.Skin = guiSkin;
        if (GameManager.GetJogando() && jogoEmPausa) return;
        var rects = guiRects ?? GUIRects.GetInstance();
        rects.FollowScreen();
        gui.Matrix = rects.matrix;
        var gm = gameManager ?? GameManager.GetInstance();
        if (GameManager.GetJogando() && (gm == null || !gm.Acabou())) MostrarHUD(gui, rects);
        if (alfaFade > 0)
        {
            gui.Color = Color.White.WithAlpha(alfaFade);
            gui.Box(ToRect(rects.fadeRect), "", FadeStyle);
        }
    }

    void MostrarHUD(Gui gui, GUIRects rects)
    {
        if (GameManager.primeiroChute && alfaPrimeiroChute == 0)
        {
            if (!fadeInStarted)
            {
                fadeInStarted = true;
                StartRoutine(FadeInTutorial());
            }
            return;
        }
        gui.Color = Color.White.WithAlpha(alfaPrimeiroChute);
        var pi = playerInfo ?? PlayerInfo.GetInstance();
        SeeChanceTaken();
        int gols = pi.GetGols();
        if (gols != goalsWritten)
        {
            goalsWritten = gols;
            goalsText = gols.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var rGols = ToRect(rects.lbGols);
        Rimmed(gui, rGols, goalsText, GoalsShadowStyle, GoalsStyle);

        if (GameManager.GetModoDeJogo() != ModoDeJogo.NORMAL) return;
        int chances = pi.GetChances();
        for (int i = 0; i < Markers; i++)
        {
            var r = ChanceRect(rects, i);
            bool disponivel = i < chances;
            string texto = disponivel ? ChanceText : SpentChanceText;
            if (i == flashingChance && flashLeft > 0)
            {
                var tinta = gui.Color;
                gui.Color = tinta.WithAlpha(tinta.A * Math.Clamp(flashLeft / FlashDuration, 0f, 1f));
                gui.Box(new Rect(r.X - 8, r.Y - 2, r.Width + 16, r.Height + 4), "", ChanceFlashStyle);
                gui.Color = tinta;
            }
            Rimmed(gui, r, texto, ChancesShadowStyle, disponivel ? ChancesStyle : ChancesSpentStyle);
        }
    }

    /// <summary>Marker i, top to bottom: x 10, y <c>yChances</c> + 60 i, 20 × 50 reference units.</summary>
    public static Rect ChanceRect(GUIRects rects, int i) => new(10, rects.yChances + 60 * i, 20, 50);

    static Rect ToRect(GuiRect r) => new(r.x, r.y, r.width, r.height);

    System.Collections.IEnumerator FadeInTutorial()
    {
        while (alfaPrimeiroChute < 1)
        {
            alfaPrimeiroChute += HudFadeInRate * Runtime.Clock.DeltaTime;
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
        Write(lbRecomecar, Textos.RECOMECAR);
        Write(lbContinuar, Textos.CONTINUAR);
        Write(lbPausado, Textos.PAUSADO);
        Write(lbGol, Textos.GOOOL);
        Write(lbBtSimReviver, Textos.ASSISTIR);
        Write(lbBtNaoReviver, Textos.NAO);
        Write(lbReviver, Textos.ASSISTIR_VIDEO);
        WriteMenuCaptions();
    }

    void WriteMenuCaptions()
    {
        foreach (var lb in menuCaptions) Write(lb, Textos.VOLTAR);
    }

    static void Write(Label lb, Textos t)
    {
        if (lb != null) lb.Text = TextosHelper.GetTexto(t) ?? "";
    }

    /// <summary>Makes a chance marker glow for a moment: the kick's outcome, seen on the marker it cost.</summary>
    public void FlashChance(int index)
    {
        flashingChance = index;
        flashLeft = FlashDuration;
    }

    /// <summary>Whether marker <paramref name="index"/> is glowing now.</summary>
    public bool ChanceIsFlashing(int index) => index == flashingChance && flashLeft > 0;

    int anticipated = -1;

    /// <summary>The pitch saw a miss before the judgement: the marker it will cost glows now, and once.</summary>
    public void ForeseeMiss() => OnKickResolved(KickOutcome.Miss);

    // a save is seen the moment the keeper stops the ball: the marker it will cost glows then, not when the chance goes
    void OnKickResolved(KickOutcome outcome)
    {
        if (GameManager.GetModoDeJogo() != ModoDeJogo.NORMAL || playerInfo == null) return;
        int next = playerInfo.GetChances() - 1;
        if (outcome == KickOutcome.Goal)
        {
            // a saved ball that still went in costs nothing
            if (anticipated >= 0 && flashingChance == anticipated) flashLeft = 0;
            anticipated = -1;
            return;
        }
        if (next < 0 || anticipated == next) return;
        anticipated = next;
        FlashChance(next);
    }

    // a chance taken shows at once on the marker it cost
    void WatchChances()
    {
        if (flashLeft > 0) flashLeft -= Runtime.Clock.DeltaTime;
        SeeChanceTaken();
    }

    // looked at in the frame step and in the pass, so the glow is drawn in the very frame the chance went
    void SeeChanceTaken()
    {
        if (playerInfo == null) return;
        int c = playerInfo.GetChances();
        if (c < chancesSeen && GameManager.GetModoDeJogo() == ModoDeJogo.NORMAL)
        {
            // already glowing since the outcome was known
            if (c != anticipated) FlashChance(c);
            anticipated = -1;
        }
        chancesSeen = c;
    }
}
