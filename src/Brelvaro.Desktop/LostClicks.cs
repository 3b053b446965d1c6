namespace Brelvaro.Desktop;

/// <summary>
/// Gives back the left clicks raylib never saw. raylib keeps only whether the button is down at each poll of the
/// window, so a click that went down and up between two polls (a touchpad's tap, a quick finger on a slow frame, a
/// tool that clicks) is lost. The X server's raw button events count every press; a press that raylib has still not
/// seen a whole poll later was such a click, and is played to the game as a press in one frame and its release in
/// the next, where the pointer is.
/// </summary>
public sealed class LostClicks
{
    /// <summary>Lost clicks given back at most, one every other frame.</summary>
    const int MaxOwed = 2;
    /// <summary>Frames a press raylib saw waits for its raw event before it is let go.</summary>
    const int AheadFrames = 3;

    // raw presses raylib has not matched: those that came in this frame, and those a poll older
    int fresh, old;
    // presses raylib saw before their raw events came in
    int ahead, aheadAge;
    bool releaseNext;

    /// <summary>Whether a raw press waits to be given back: whether <see cref="Frame"/> needs to know it may.</summary>
    public bool Waiting => old > 0;

    /// <summary>What to add to the frame's pointer: a press given back, or the release that ends it.</summary>
    public readonly record struct Outcome(bool Pressed, bool Released);

    /// <summary>
    /// One frame: <paramref name="rawPresses"/> raw presses came in since the last frame, and raylib says whether it
    /// saw the button go down and whether it is down now. <paramref name="canGiveBack"/> is false while the window
    /// has not the focus or the pointer is outside it: a press then belongs to another window.
    /// </summary>
    public Outcome Frame(int rawPresses, bool seenPressed, bool down, bool canGiveBack)
    {
        bool release = false;
        if (releaseNext)
        {
            releaseNext = false;
            // a real press since carries on as raylib sees it
            release = !down;
        }
        int arrived = rawPresses;
        int matched = Math.Min(arrived, ahead);
        arrived -= matched;
        ahead -= matched;
        fresh = arrived;
        if (seenPressed)
        {
            // the newest raw press is the one raylib saw, unless its raw event has not come in yet
            if (fresh > 0) fresh--;
            else if (old > 0) old--;
            else { ahead = Math.Min(ahead + 1, MaxOwed); aheadAge = 0; }
        }
        if (ahead > 0 && ++aheadAge > AheadFrames) ahead = 0;
        // a press that raylib sees outdates the clicks lost before it
        if (seenPressed || down) old = 0;

        if (!canGiveBack) old = fresh = 0;
        bool pressed = false;
        if (!release && old > 0)
        {
            old--;
            pressed = true;
            releaseNext = true;
        }
        old = Math.Min(old + fresh, MaxOwed);
        fresh = 0;
        return new Outcome(pressed, release);
    }
}
