using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The replay's keys: R or the gamepad's Y replays the match's best goal once the match is over, and the last kick
/// while the match is paused. Not while a text field has the keyboard (an R there is a letter of a name).
/// </summary>
public sealed class ReplayControls : Component
{
    public ReplayPlayer player;
    public HUD hud;

    protected override void Update()
    {
        if (player == null || player.Playing) return;
        var input = Runtime.Input;
        if (!input.KeyDown(Key.R) && !input.GamepadYDown) return;
        if (Runtime.Ui.CurrentSelected is InputField) return;
        // the leaderboard over the game-over card hides the card's replay button: its key waits as well
        if (hud?.telaGameOver?.telaPlacares?.GameObject.ActiveInHierarchy == true) return;
        if (GameManager.FoiGameOver()) player.PlayBest();
        else if (Paused()) player.PlayLast();
    }

    bool Paused() => hud != null ? hud.jogoEmPausa : GameManager.GetJogando() && Runtime.Clock.TimeScale == 0f;
}
