/*
 * Works the settings screen through a MenuFixture: the language arrows, the toggles and the
 * labels, with what reaches the preferences. AtSettings sets the language, opens the menu and then
 * the settings, and returns the fixture for the test to dispose. A new language shows on the
 * settings screen and is stored at once, whereas the main menu's captions change when the settings
 * close. Closing also saves the options as text under "pij".
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Screens;

public class OptionsManagerTests
{
    /// <summary>
    /// The language is set before AtMenu, so the menu and the settings open with it.
    /// </summary>
    static MenuFixture AtSettings(Idioma idioma = Idioma.INGLES)
    {
        var f = new MenuFixture();
        IdiomaHelper.SetIdioma(idioma);
        f.AtMenu();
        f.Click(f.Menu.btConfiguracoes);
        f.Frame();
        return f;
    }

    /// <summary>
    /// The languages run from INGLES (0) to FRANCES (5). One step right from 5 wraps to 0,
    /// "English"; one step left from 0 wraps to 5, "Française"; one left from ALEMAO (3) gives 2,
    /// "Español".
    /// </summary>
    [Theory]
    [InlineData(Idioma.FRANCES, 1, "English")]
    [InlineData(Idioma.INGLES, -1, "Française")]
    [InlineData(Idioma.PORTUGUES, 1, "Español")]
    [InlineData(Idioma.ALEMAO, -1, "Español")]
    public void LanguageArrows_StepThroughTheLanguages_WrappingBothWays(Idioma start, int dir, string shown)
    {
        using var f = AtSettings(start);
        f.Audio.Clear();
        f.Click(dir > 0 ? f.Menu.btIdiomaDir : f.Menu.btIdiomaEsq);
        Assert.Equal(shown, f.Menu.options.lbIdioma.Text);
        Assert.Equal(shown, IdiomaHelper.GetIdiomaLocalmente());
        // The default of -1 is no language, so a missing key fails the check.
        Assert.Equal((int)IdiomaHelper.GetIdioma(), f.Prefs.GetInt(IdiomaHelper.ChaveIdioma, -1));
        Assert.Equal(1, f.Audio.Count(f.Game.sounds.Click.Name));
    }

    [Fact]
    public void ApplyingTheShownLanguageAgain_IsSilent_AndStoresIt()
    {
        using var f = AtSettings(Idioma.ITALIANO);
        // With the key gone, the value found below can come only from the call with step 0, which
        // writes the language even though it does not change.
        f.Prefs.DeleteKey(IdiomaHelper.ChaveIdioma);
        f.Audio.Clear();
        f.Menu.options.AlternarIdioma(0);
        Assert.Empty(f.Audio.Plays);
        Assert.Equal((int)Idioma.ITALIANO, f.Prefs.GetInt(IdiomaHelper.ChaveIdioma, -1));
        Assert.Equal("Italiano", f.Menu.options.lbIdioma.Text);
    }

    [Fact]
    public void NewLanguage_ShowsOnTheScreenAtOnce_AndOnTheMenuWhenTheSettingsClose()
    {
        using var f = AtSettings(Idioma.INGLES);
        // Three steps from English pass Português and Español and end on Deutsch.
        for (int i = 0; i < 3; i++) f.Click(f.Menu.btIdiomaDir);
        var om = f.Menu.options;
        Assert.Equal("Deutsch", om.lbIdioma.Text);
        Assert.Equal("Einstellungen", om.lbCabecalho.Text);
        Assert.StartsWith("Entwickelt von\nbrelvaro\n(https://brelvaro.example)", om.lbDesenvolvidoPor.Text);
        Assert.Equal("Play", f.Manager.lbJogar.Text); // the menu behind keeps its captions until the settings close

        f.PressBack();
        Assert.True(f.Visible(f.Manager.panelMenuPrincipal));
        Assert.Equal("Spielen", f.Manager.lbJogar.Text);
        Assert.Equal("Anleitung", f.Manager.lbInstrucoes.Text);
        Assert.Equal("Bist du sicher, dass du aufhören willst?", f.Manager.lbMsgSair.Text);
        Assert.True(f.Prefs.HasKey("pij"), "closing the settings saves the options");
    }

    [Fact]
    public void Toggles_ShowTheStoredOptions_AndActAtOnce()
    {
        using var f = new MenuFixture();
        // Stored before the menu opens, so the toggles and the frame rate must take it up from the
        // stored options.
        Opcoes.NewInstance(false, true, true, true, true); // battery saving stored on
        f.AtMenu();
        f.Click(f.Menu.btConfiguracoes);
        f.Frame();
        Assert.True(f.Menu.batterySavingToggle.IsOn);
        Assert.True(f.Menu.audioToggle.IsOn);
        Assert.Equal(30, f.Runtime.Application.TargetFrameRate);

        f.Audio.Clear();
        // Turning battery saving off raises the target from 30 to 60 with the click itself, before
        // the settings are closed.
        f.Click(f.Menu.batterySavingToggle);
        Assert.Equal(60, f.Runtime.Application.TargetFrameRate);
        f.Click(f.Menu.audioToggle);
        Assert.Equal(0f, f.Runtime.Audio.MasterVolume);
        Assert.Equal(2, f.Audio.Count(f.Game.sounds.Checkbox.Name));

        // Leaving by the button saves as the back key does: the instance and the stored text must
        // both hold the two changed options.
        f.Click(f.Menu.btVoltarOpcoes);
        var opcoes = Opcoes.GetInstance();
        Assert.False(opcoes.GetModoEconomico());
        Assert.False(opcoes.GetAudio());
        Assert.Contains("\"me\":false", f.Prefs.GetString("pij", ""));
        Assert.Contains("\"a\":false", f.Prefs.GetString("pij", ""));
    }

    [Fact]
    public void VersionLabel_JoinsNameAndVersion_WithoutABlank()
    {
        using var f = AtSettings();
        Assert.Equal("Brelvaro(v" + f.Runtime.Application.Version + ")", f.Menu.options.lbVersao.Text);
        f.Click(f.Menu.btCreditos);
        Assert.Equal("Audio by\nbrelvaro sound\n(https://sound.brelvaro.example)", f.Menu.options.lbAudioPor.Text);
    }
}
