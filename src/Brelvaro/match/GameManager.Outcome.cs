using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>The moment each kick's outcome becomes known, for the feedback on screen (world and HUD).</summary>
public partial class GameManager
{
    /// <summary>
    /// Raised once per kick when its outcome is known: a save when the keeper stops the ball, a goal, a miss or a
    /// lost ball when the kick is judged. A saved ball that still goes in raises a goal afterwards.
    /// </summary>
    public event Action<KickOutcome> KickResolved;

    /// <summary>The outcome of the current or last kick; null from the next kick's reset until it is known.</summary>
    public KickOutcome? LastOutcome { get; private set; }

    /// <summary>Game time (seconds) when <see cref="LastOutcome"/> became known.</summary>
    public float LastOutcomeTime { get; private set; } = float.NegativeInfinity;

    bool outcomeKnown;

    /// <summary>Called by the keeper when a ball strikes him from the front.</summary>
    internal void ReportSave() => Resolve(KickOutcome.Save);

    void Resolve(KickOutcome outcome)
    {
        if (outcomeKnown && !(outcome == KickOutcome.Goal && LastOutcome == KickOutcome.Save)) return;
        outcomeKnown = true;
        LastOutcome = outcome;
        LastOutcomeTime = Runtime?.Clock.Time ?? 0f;
        KickResolved?.Invoke(outcome);
    }

    /// <summary>A new kick is on its way: its outcome is not known yet.</summary>
    void ForgetOutcome()
    {
        outcomeKnown = false;
        LastOutcome = null;
    }
}
