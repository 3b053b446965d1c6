/*
 * Takes the game from the menu to a paused match with quick taps alone. After each tap it waits
 * for the game's status to show the effect, so a lost key fails at its own step. The waits also
 * keep the order: the same Enter does something different on each screen.
 */
namespace Brelvaro.Desktop.Tests;

/// <summary>Keys tapped quicker than a frame, as a fast typist or a key-mapping tool does, still count.</summary>
[Collection(WindowCollection.Name)]
public sealed class QuickTapWindowTests
{
    static readonly TimeSpan Long = RunningHost.Patience;

    [WindowFact]
    public void QuickTaps_WalkTheMenuIntoAMatch_KickAndPause()
    {
        using var host = new RunningHost(quickStart: false);
        string Said(string key) => host.Status().GetValueOrDefault(key);
        host.WaitFor(() => host.Control("btJogar") != null, Long, "the main menu after the splash");
        host.WaitForFreshStatus();

        // Nothing is selected yet, so this Enter only selects Play; the next one presses it.
        host.QuickTap("Return");
        host.WaitFor(() => Said("selected") == "btJogar", Long, "Play selected by Enter");
        host.QuickTap("Return");
        host.WaitFor(() => Said("selected") == "btModoNormal", Long, "the mode selection");
        host.QuickTap("Return");
        host.WaitFor(() => Said("ready") == "1", Long, "a match with the ball ready");
        host.QuickTap("space");
        host.WaitFor(() => Said("kicks") == "1", Long, "the kick");
        host.QuickTap("Escape");
        host.WaitFor(() => host.Control("btRetomarJogo") != null, Long, "the pause menu");
    }
}
