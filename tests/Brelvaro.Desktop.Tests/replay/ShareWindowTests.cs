/*
 * Plays a real match to its end by missing on purpose, then clicks the share button and compares
 * the clipboard with the expected English text. The test sees the game only through the host's
 * status values, labels and controls, so each step waits for a status change before the next
 * input.
 */
using System.Numerics;

namespace Brelvaro.Desktop.Tests;

/// <summary>The share button of the game-over card in the real window, on a game of its own.</summary>
[Collection(WindowCollection.Name)]
public sealed class ShareWindowTests : IClassFixture<RunningHost>
{
    const string Tail = " market://details?id=com.ForvikInteractive.Brelvaro #GooglePlay";
    readonly RunningHost host;

    public ShareWindowTests(RunningHost host) => this.host = host;

    /// <summary>
    /// Covers zero and one separately because their wording differs from the plural; Tail supplies
    /// the space that follows "from".
    /// </summary>
    static string EnglishSentence(int goals) => goals switch
    {
        <= 0 => "I'm playing Brelvaro I downloaded for free from",
        1 => "I've just scored a goal playing Brelvaro I downloaded for free from",
        _ => $"I've just scored {goals} goals in a row playing Brelvaro I downloaded for free from",
    };

    [WindowFact]
    public void ShareIcon_PutsTheSentenceTheLinkAndTheHashtag_OnTheWindowsClipboard()
    {
        host.WaitUntilReady();
        // kicks far over the bar: each costs one of the five chances
        for (int i = 0; i < 10 && host.Status().GetValueOrDefault("gameOver") != "1"; i++)
        {
            host.WaitFor(() => host.Status().GetValueOrDefault("ready") == "1" || host.Status().GetValueOrDefault("gameOver") == "1",
                RunningHost.Patience, "the ball back on the spot");
            if (host.Status().GetValueOrDefault("gameOver") == "1") break;
            // Read before the swipe, so the wait below can tell that this kick was counted.
            string kicks = host.Status()["kicks"];
            var goal = host.StatusPoint("goal");
            // Screen y grows downwards, so subtracting 260 aims above the goal; the floor of 4
            // keeps the swipe's end inside the window.
            host.Swipe(host.StatusPoint("ball"), new Vector2(goal.X, MathF.Max(4f, goal.Y - 260f)));
            host.WaitFor(() => host.Status().GetValueOrDefault("kicks") != kicks, RunningHost.Patience, "the kick");
        }
        host.WaitFor(() => host.Status().GetValueOrDefault("gameOver") == "1", RunningHost.Patience, "the end of the match");
        host.WaitFor(() => host.Control("btShare") != null, RunningHost.Patience, "the share button on the game-over card");
        // the count-up over, so the card's goal count is final
        host.WaitFor(() => host.Status().GetValueOrDefault("gameOverReady") == "1", RunningHost.Patience, "the goals counted up");

        host.ClickControl("btShare");
        host.WaitFor(() => host.Status().ContainsKey("clipboard"), RunningHost.Patience, "text on the clipboard");

        var labels = host.Labels();
        // Checked first so that another language fails with a clear message rather than as a
        // sentence mismatch.
        Assert.True(labels.GetValueOrDefault("lbGols") == "Goals", $"the game is not in English here: {string.Join(", ", labels)}");
        int goals = int.Parse(labels["lbGolsFinal"]);
        Assert.Equal(EnglishSentence(goals) + Tail, host.Status()["clipboard"]);
    }
}
