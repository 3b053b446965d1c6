using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>Builds a leaderboard screen in the game's look, for the main menu and the game-over panel.</summary>
public static class LeaderboardPanel
{
    /// <summary>Lines shown.</summary>
    public const int Lines = 8;
    /// <summary>Base size of a line; the date inside stands at 32.</summary>
    public const float LineSize = 36f;

    /// <summary>
    /// A hidden screen under <paramref name="parent"/> (a canvas or a full-screen element): a backdrop over the
    /// beach and a card with the heading, the two mode buttons, the lines and the back button.
    /// </summary>
    public static TelaPlacares Build(GameObject parent, string name = "telaPlacares")
    {
        var root = parent.Scene.CreateObject(name, parent.Transform);
        root.AddComponent<UiRect>().Stretch();
        root.SetActive(false);
        var tela = root.AddComponent<TelaPlacares>();
        UiTheme.Backdrop(root);
        var card = UiTheme.Card(root, "card", new Vector2(920, 668));
        var c = card.GameObject;

        tela.lbPlacares = UiTheme.Title(c, "lbPlacares", new Rect(40, 18, 840, 56), "");

        var modos = UiTheme.Row(170, 84, 580, 2, 56);
        tela.btNormal = ModeTab(c, "btNormal", modos[0]);
        tela.btTempo = ModeTab(c, "btTempo", modos[1]);
        tela.lbBtNormal = tela.btNormal.Label;
        tela.lbBtPorTempo = tela.btTempo.Label;
        tela.btNormal.OnClick.Subscribe(() => tela.TrocarModoDeJogoApresentado((int)ModoDeJogo.NORMAL));
        tela.btTempo.OnClick.Subscribe(() => tela.TrocarModoDeJogoApresentado((int)ModoDeJogo.POR_TEMPO));

        var lista = UiTheme.Inset(c, "lista", new Rect(36, 156, 848, Lines * 46 + 20));
        tela.txtPlacares = new Label[Lines];
        for (int i = 0; i < Lines; i++)
        {
            var lb = UiTheme.Label(lista.GameObject, "linha" + i, new Rect(24, 10 + i * 46, 800, 46), TelaPlacares.EmptyLine,
                LineSize, TextAnchor.MiddleLeft, i % 2 == 0 ? UiTheme.Text : UiTheme.Text.WithAlpha(0.9f));
            lb.Wrap = false;
            // the goals end flush right with the dots on one grid, so the column lines up whatever the names measure
            lb.Leader = true;
            lb.MinFontSize = 22f;
            tela.txtPlacares[i] = lb;
        }

        tela.btVoltar = UiTheme.Button(c, "btVoltar", new Rect(330, 586, 260, 60), "", primary: false);
        tela.lbBtVoltar = tela.btVoltar.Label;
        tela.btVoltar.OnClick.Subscribe(tela.Fechar);

        UiTheme.ChainHorizontal(tela.btNormal, tela.btTempo);
        tela.btNormal.NavDown = tela.btTempo.NavDown = tela.btVoltar;
        tela.btVoltar.NavUp = tela.btNormal;
        return tela;
    }

    /// <summary>A tab: the mode shown is the one that takes no click, drawn lit rather than dimmed.</summary>
    static Button ModeTab(GameObject parent, string name, Rect rect)
    {
        var bt = UiTheme.Button(parent, name, rect, "", primary: false);
        bt.Looks = UiTheme.Secondary with { Disabled = UiTheme.Primary.Hover };
        bt.DisabledContentAlpha = 1f;
        return bt;
    }
}
