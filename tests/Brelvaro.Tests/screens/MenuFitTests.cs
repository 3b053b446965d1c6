/*
 * Opens each menu screen in each language and checks that every visible caption fits its
 * rectangle. Cases() pairs all languages with all screens; the test sets the language and font
 * measurer, clicks its way to the screen, and compares each label's laid-out size with its place.
 */
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Screens;

/// <summary>Every caption of the menu's screens fits its place, in every language, measured with the game's font.</summary>
public class MenuFitTests
{
    public enum Screen { Main, Quit, ModeSelection, Instructions, Settings, Credits }

    public static TheoryData<Idioma, Screen> Cases() => EnumCases.Pairs<Idioma, Screen>();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Captions_FitTheirPlaces(Idioma idioma, Screen screen)
    {
        using var f = new MenuFixture();
        // Language and measurer are set before the menu loads, so its captions are built and
        // measured with them.
        IdiomaHelper.SetIdioma(idioma);
        f.Runtime.Ui.TextMeasurer = FontAdvances.Game.Value;
        f.AtMenu();
        var m = f.Menu;
        // Main has no case because AtMenu() already shows it; the credits are reached through the
        // settings.
        switch (screen)
        {
            case Screen.Quit: f.Click(m.btSair); break;
            case Screen.ModeSelection: f.Click(m.btJogar); break;
            case Screen.Instructions: f.Click(m.btInstrucoes); break;
            case Screen.Settings: f.Click(m.btConfiguracoes); break;
            case Screen.Credits: f.Click(m.btConfiguracoes); f.Click(m.btCreditos); break;
        }
        f.Frame();
        f.Runtime.Ui.UpdateLayout();

        var labels = new List<Label>();
        f.Manager.GameObject.GetComponentsInChildren(labels);
        int seen = 0;
        foreach (var lb in labels)
        {
            if (!lb.IsActiveAndEnabled || lb.Text.Length == 0) continue;
            seen++;
            var rect = lb.Rect.ScreenRect;
            var layout = lb.GetLayout(f.Runtime.Ui.TextMeasurer);
            // One pixel of slack in each direction absorbs rounding.
            Assert.True(layout.Width <= rect.Width + 1f && layout.Height <= rect.Height + 1f,
                $"{lb.GameObject.Name} \"{lb.Text}\": {layout.Width:0}×{layout.Height:0} in {rect.Width:0}×{rect.Height:0}");
        }
        // Guards against passing with nothing measured, as hidden and empty labels are skipped.
        Assert.True(seen >= 3, $"only {seen} captions on the {screen} screen");
    }
}
