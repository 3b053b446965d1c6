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
                txtPlacares[i].Text = i < lista.Count ? Line(i, lista[i]) : EmptyLine;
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

    /// <summary>
    /// Entry i (0-based): its rank with two digits at least, ". ", the name, the date at size 32 in brackets,
    /// a dotted leader and the goals.
    /// </summary>
    public static string Line(int i, Placar p)
    {
        string nome = p.GetNomeJogador() ?? "";
        string gols = p.GetGols().ToString(CultureInfo.InvariantCulture);
        string data = p.GetDataCriadoSemHoras() ?? "";
        var sb = new StringBuilder();
        sb.Append((i + 1).ToString("00", CultureInfo.InvariantCulture)).Append(". ").Append(nome)
          .Append(" <size='32'>(").Append(data).Append(")</size> ")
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
