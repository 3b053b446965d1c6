using System.Globalization;
using System.Text;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The leaderboard of one mode as a fixed column of lines, with buttons for the two modes and a back button.
/// Opened from the main menu and from the game-over screen; the opener listens to <see cref="fechou"/> and
/// hides it. The screen never hides itself.
/// </summary>
public class TelaPlacares : Component
{
    /// <summary>A line without an entry.</summary>
    public const string EmptyLine = "............................................................";

    public Label[] txtPlacares = Array.Empty<Label>();
    public Button btNormal, btTempo;
    public Label lbPlacares;
    public Label lbBtPorTempo, lbBtNormal, lbBtVoltar;
    /// <summary>Raised when the player asks to close the screen (back button or back key).</summary>
    public Notification fechou { get; } = new();
    public ModoDeJogo modoDeJogoApresentado;

    /// <summary>The back button (our own reference, for the layout and key navigation).</summary>
    public Button btVoltar;

    protected override void OnActivated()
    {
        modoDeJogoApresentado = GameManager.GetModoDeJogo();
        CarregarPlacares();
        if (lbPlacares != null) lbPlacares.Text = TextosHelper.GetTexto(Textos.PLACARES) + ":";
        Write(lbBtPorTempo, Textos.POR_TEMPO);
        Write(lbBtNormal, Textos.NORMAL);
        Write(lbBtVoltar, Textos.VOLTAR);
    }

    static void Write(Label lb, Textos t)
    {
        if (lb != null) lb.Text = TextosHelper.GetTexto(t) ?? "";
    }

    /// <summary>Fills the lines with the shown mode's entries, best first; with nothing ever saved the lines stay as they are.</summary>
    public void CarregarPlacares()
    {
        var lista = PlacaresManager.GetInstance().GetPlacaresPorModo(modoDeJogoApresentado);
        if (lista != null)
        {
            for (int i = 0; i < txtPlacares.Length; i++)
            {
                if (txtPlacares[i] == null) continue;
                var lb = txtPlacares[i];
                lb.Text = i < lista.Count ? Line(i, lista[i], Runtime?.Ui.TextMeasurer, lb.FontSize, lb.Rect.SizeDelta.X) : EmptyLine;
            }
        }
        AtualizarBotoes();
    }

    /// <summary>Both mode buttons take clicks except the one of the mode shown; a gamepad starts on the other one.</summary>
    public void AtualizarBotoes()
    {
        if (btNormal != null) btNormal.Interactable = true;
        if (btTempo != null) btTempo.Interactable = true;
        var atual = modoDeJogoApresentado == ModoDeJogo.NORMAL ? btNormal : btTempo;
        var outro = modoDeJogoApresentado == ModoDeJogo.NORMAL ? btTempo : btNormal;
        if (atual != null) atual.Interactable = false;
        if (GameInfo.NavigatingWithSelection() && outro != null) Runtime?.Ui.SetSelected(outro);
        // a tab pressed by key stops taking presses and would hide its ring: the selection steps to the other tab
        else if (outro != null && Runtime != null && atual != null && Runtime.Ui.CurrentSelected == atual && !Runtime.Input.PointerReleased)
            Runtime.Ui.SetSelected(outro);
    }

    /// <summary>The mode buttons: 0 shows <c>NORMAL</c>, 1 <c>POR_TEMPO</c>.</summary>
    public void TrocarModoDeJogoApresentado(int modo)
    {
        SonsUIHelper.ClickBotao();
        var novo = (ModoDeJogo)modo;
        if (novo == modoDeJogoApresentado) return;
        modoDeJogoApresentado = novo;
        CarregarPlacares();
    }

    /// <summary>The back button: tells the opener.</summary>
    public void Fechar() => fechou.Raise();

    protected override void Update()
    {
        if (Runtime.Input.BackDown) fechou.Raise();
    }

    /// <summary>Names longer than the name field takes are shown shortened.</summary>
    public const int ShownNameChars = TelaGameOverManager.NameLimit;
    /// <summary>A date text that did not read under the locale is shown as stored, up to this length.</summary>
    public const int ShownDateChars = 20;
    /// <summary>Base size of the line the date stands at 32 against.</summary>
    public const float DateSize = 32f;

    /// <summary>
    /// Entry i (0-based): its rank with two digits at least, ". ", the name, the date at size 32 in brackets,
    /// a dotted leader and the goals. Name and date show as stored, never as markup, shortened when too long.
    /// </summary>
    public static string Line(int i, Placar p) => Line(i, p, null, 0, 0);

    /// <summary>A line as <see cref="Line(int, Placar)"/> whose name is also shortened to leave room, in a label
    /// <paramref name="lineWidth"/> wide at <paramref name="fontSize"/>, for the rank, date, goals and a leader.</summary>
    public static string Line(int i, Placar p, ITextMeasurer measurer, float fontSize, float lineWidth)
    {
        string rank = (i + 1).ToString("00", CultureInfo.InvariantCulture);
        string gols = p.GetGols().ToString(CultureInfo.InvariantCulture);
        string data = ShownText.Fit(p.GetDataCriadoSemHoras(), ShownDateChars);
        float room = 0;
        if (measurer != null && fontSize > 0)
            room = lineWidth - measurer.MeasureWidth(rank + ".  ", fontSize) - measurer.MeasureWidth("(" + data + ")", DateSize)
                - measurer.MeasureWidth(" " + gols, fontSize) - 3 * measurer.MeasureWidth(". ", fontSize);
        string nome = ShownText.Fit(p.GetNomeJogador(), ShownNameChars, measurer, fontSize, room);
        var sb = new StringBuilder();
        sb.Append(rank).Append(". ").Append(TextLayout.Literal(nome))
          .Append(" <size='32'>(").Append(TextLayout.Literal(data)).Append(")</size> ")
          .Append(GetPontilhado(nome.Length + gols.Length + data.Length)).Append(gols);
        return sb.ToString();
    }

    /// <summary>" " and 20 − n copies of ". " when that is above 0, else a single blank.</summary>
    public static string GetPontilhado(int n)
    {
        int pares = 20 - n;
        if (pares <= 0) return " ";
        var sb = new StringBuilder(1 + 2 * pares).Append(' ');
        for (int k = 0; k < pares; k++) sb.Append(". ");
        return sb.ToString();
    }
}
