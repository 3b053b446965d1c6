using System.Numerics;
using System.Text.Json;

namespace Brelvaro.Desktop.Tests;

/// <summary>A player's whole evening in the real window, with the mouse and the keys, and what it leaves on disk.</summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerFlowWindowTests
{
    static readonly TimeSpan Long = RunningHost.Patience;
    const string Name = "Tester";

    [WindowFact]
    public void Splash_Menu_Match_Leaderboard_Settings_Quit_AllStoredAndEndedByItself()
    {
        using var host = new RunningHost(quickStart: false, 1600, 900);

        // splash, then the menu, played with the keys: the first arrow selects Play; Alt+Enter and F11 switch
        // fullscreen and press nothing; Enter opens the mode selection
        host.WaitFor(() => host.Control("btJogar") != null, Long, "the main menu after the splash");
        host.WaitForFreshStatus();
        host.TapKey("Down");
        host.WaitFor(() => host.Status().GetValueOrDefault("selected") == "btJogar", Long, "Play selected by the first arrow");
        host.TapKey("alt+Return");
        host.WaitFor(() => host.Status().GetValueOrDefault("screen") == "1600,900", Long, "fullscreen");
        host.TapKey("F11");
        host.WaitFor(() => host.Status().GetValueOrDefault("screen") == "1280,720", Long, "the window again");
        Assert.Null(host.Control("btModoNormal"));
        host.TapKey("Return");
        host.WaitFor(() => host.Control("btModoNormal") != null, Long, "the mode selection");
        host.ClickControl("btModoNormal");

        // a match of five wide kicks
        for (int kick = 0; host.Status().GetValueOrDefault("gameOver") != "1"; kick++)
        {
            Assert.True(kick < 12, "the match did not end after twelve kicks");
            host.WaitFor(() => host.Status().GetValueOrDefault("ready") == "1" || host.Status().GetValueOrDefault("gameOver") == "1", Long, "the ball ready");
            if (host.Status().GetValueOrDefault("gameOver") == "1") break;
            var ball = host.StatusPoint("ball");
            host.Swipe(ball, new Vector2(ball.X + 520, 60)); // high and wide: a miss
            host.WaitFor(() => host.Status().GetValueOrDefault("ready") != "1", Long, "the kick");
        }

        // the game-over screen, once the goals are counted up: a name typed into the field and saved opens the
        // leaderboard with the entry
        host.WaitFor(() => host.Status().GetValueOrDefault("gameOverReady") == "1", Long, "the goals counted up");
        host.ClickControl("inputField");
        host.WaitFor(() => host.Labels().GetValueOrDefault("inputField text", "") == "", Long, "the prompt gone from the field");
        host.Type(Name);
        host.WaitFor(() => host.Labels().GetValueOrDefault("inputField text") == Name, Long, "the name in the field");
        host.ClickControl("btSalvar");
        host.WaitFor(() => host.Labels().Any(l => l.Key.StartsWith("linha") && l.Value.Contains(Name)), Long, "the new entry on the leaderboard");
        host.ClickControl("btVoltar");
        host.ClickControl("btMenu");

        // back on the menu: settings in German, sound off, battery saving on, closed with the back key
        host.WaitFor(() => host.Control("btConfiguracoes") != null, Long, "the main menu again");
        host.ClickControl("btConfiguracoes");
        for (int i = 0; i < 3; i++) host.ClickControl("btIdiomaDir");
        host.WaitFor(() => host.Labels().GetValueOrDefault("lbIdioma") == "Deutsch", Long, "Deutsch shown");
        host.ClickControl("audioToggle");
        host.ClickControl("economicoToggle");
        host.WaitFor(() => host.Output.Contains("target frame rate 30 per second"), Long, "battery saving at 30 frames a second");
        host.TapKey("Escape");
        host.WaitFor(() => host.Labels().ContainsValue("Spielen"), Long, "the menu's captions in German");

        host.ClickControl("btSair");
        host.ClickControl("btConfirmaSair");
        Assert.Equal(0, host.WaitForExit(Long));

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(host.DataDir, "prefs.json")));
        var strings = prefs.RootElement.GetProperty("strings");
        Assert.Equal(Name, strings.GetProperty("lastSavedName").GetString());
        Assert.Contains($"\"{Name}\"", strings.GetProperty("placares").GetString());
        Assert.Contains("\"a\":false", strings.GetProperty("pij").GetString());
        Assert.Contains("\"me\":true", strings.GetProperty("pij").GetString());
        Assert.Equal(3, prefs.RootElement.GetProperty("ints").GetProperty("Idioma").GetInt32());
    }
}
