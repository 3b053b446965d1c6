/*
 * Opens one panel of the match display per case, in one language, and compares the laid-out text
 * of its visible labels with their rectangles. The language and the font measurer are set before
 * play starts, then the panel is brought up the way its case needs, and a frame and a layout pass
 * run before anything is measured.
 */
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Screens;

/// <summary>Every caption of the match's panels fits its place, in every language, measured with the game's font.</summary>
public class HudFitTests
{
    public enum Panel { Pause, GameOver, Leaderboard, Revive, GoalText }

    public static TheoryData<Idioma, Panel> Cases() => EnumCases.Pairs<Idioma, Panel>();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Captions_FitTheirPlaces(Idioma idioma, Panel panel)
    {
        var f = new HudFixture();
        f.Runtime.Screen.Width = 1024;
        f.Runtime.Screen.Height = 768;
        IdiomaHelper.SetIdioma(idioma);
        f.Runtime.Ui.TextMeasurer = FontAdvances.Game.Value;
        f.Playing();
        var hud = f.Hud;
        switch (panel)
        {
            case Panel.Pause: f.PressBack(); break;
            case Panel.Revive: hud.MostrarPanelReviver(); break;
            case Panel.GoalText: hud.ShowGoalText(); break;
            // Game over and leaderboard share this path, since the leaderboard is opened from the
            // game-over panel. The long name is saved before the match ends, so a wide entry is
            // already stored when the panels appear.
            default:
                PlacaresManager.GetInstance().SalvarPlacar(new Placar(ModoDeJogo.NORMAL, "Maximiliana-Fontaine", 123, "23.12.2026 20:15:00"));
                f.EndMatch(7);
                f.UntilGameOverActive();
                if (panel == Panel.Leaderboard) f.Click(hud.gameOverParts.Leaderboard);
                break;
        }
        f.Frame();
        f.Runtime.Ui.UpdateLayout();

        var labels = new List<Label>();
        hud.GameObject.GetComponentsInChildren(labels);
        int seen = 0;
        foreach (var lb in labels)
        {
            // Labels of closed panels are children of the same object, so hidden and empty ones
            // are skipped.
            if (!lb.IsActiveAndEnabled || lb.Text.Length == 0) continue;
            seen++;
            var rect = lb.Rect.ScreenRect;
            var layout = lb.GetLayout(f.Runtime.Ui.TextMeasurer);
            // Allows one unit of slack in each direction for rounding.
            Assert.True(layout.Width <= rect.Width + 1f && layout.Height <= rect.Height + 1f,
                $"{lb.GameObject.Name} \"{lb.Text}\": {layout.Width:0}×{layout.Height:0} in {rect.Width:0}×{rect.Height:0}");
            // shrinking to fit must still leave a readable size
            Assert.True(lb.FittedFontSize >= UiTheme.FontSmall - 0.01f || lb.FittedFontSize >= lb.MinFontSize - 0.01f,
                $"{lb.GameObject.Name} shrank to {lb.FittedFontSize}");
        }
        // Without this count, a panel that failed to open would pass with nothing measured.
        Assert.True(seen >= 1, $"no captions on the {panel} panel");
    }
}
