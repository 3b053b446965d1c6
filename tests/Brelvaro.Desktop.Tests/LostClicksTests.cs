namespace Brelvaro.Desktop.Tests;

/// <summary>A click raylib's poll missed is given back once, a frame late, as a press and then a release; a click raylib
/// saw, early or late, is never given back a second time.</summary>
public class LostClicksTests
{
    // a frame: raw presses that came in, then what raylib saw: "p" pressed this frame, "d" held down, "-" neither;
    // "x" marks a frame the window has not the focus or the pointer is elsewhere.
    // what is given back each frame: "P" a press, "R" a release, "." nothing
    public static TheoryData<string, string, string> Sequences => new()
    {
        { "raylib sees the click", "1p 0d 0d 0- 0- 0-", "......" },
        { "raylib sees the press a frame after its raw event", "1- 0p 0d 0- 0- 0-", "......" },
        { "raylib sees the press before its raw event", "0p 1d 0- 0- 0- 0-", "......" },
        { "a click between two polls", "1- 0- 0- 0- 0-", ".PR.." },
        { "two clicks between two polls", "2- 0- 0- 0- 0- 0-", ".PRPR." },
        { "a lost click, then one raylib sees", "1- 0- 0- 1p 0d 0-", ".PR..." },
        { "a press raylib sees outdates a lost click", "1- 1p 0d 0d 0- 0- 0-", "......." },
        { "the pointer on another window", "1x 0x 0x 0x", "...." },
        { "the focus goes before the click is given back", "1- 0x 0- 0- 0-", "....." },
        { "the focus goes while a given-back press is held", "1- 0- 0x 0x", ".PR." },
    };

    [Theory, MemberData(nameof(Sequences))]
    public void ClicksAreGivenBackOnceAndOnlyWhenLost(string what, string frames, string expected)
    {
        var clicks = new LostClicks();
        var given = new System.Text.StringBuilder();
        foreach (var frame in frames.Split(' '))
        {
            int raw = frame[0] - '0';
            char seen = frame[1];
            var outcome = clicks.Frame(raw, seen == 'p', seen is 'p' or 'd', seen != 'x');
            Assert.False(outcome.Pressed && outcome.Released, what);
            given.Append(outcome.Pressed ? 'P' : outcome.Released ? 'R' : '.');
        }
        Assert.True(expected == given.ToString(), $"{what}: expected {expected}, given {given}");
    }
}
