/*
 * Checks how the selection moves between controls by arrow key and by held axis, and when it
 * changes or is cleared. Grid and Column build buttons at known positions and return them by name;
 * a test selects one, sends input through the fixture and reads CurrentSelected. Neighbours are
 * found from screen positions unless a control names one itself.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

public class NavigationTests
{
    // 2×2 grid: a b / c d, and a column top, mid, bottom
    static (UiFixture, Dictionary<string, Button>) Grid()
    {
        var f = new UiFixture();
        var map = new Dictionary<string, Button>
        {
            ["a"] = f.AddButton("a", 100, 100), ["b"] = f.AddButton("b", 300, 100),
            ["c"] = f.AddButton("c", 100, 250), ["d"] = f.AddButton("d", 300, 250),
        };
        return (f, map);
    }

    static (UiFixture, Dictionary<string, Button>) Column()
    {
        var f = new UiFixture();
        var map = new Dictionary<string, Button>
        {
            ["top"] = f.AddButton("top", 500, 100), ["mid"] = f.AddButton("mid", 500, 200), ["bottom"] = f.AddButton("bottom", 500, 300),
        };
        return (f, map);
    }

    /// <summary>
    /// Where the expected name equals the starting one, no control lies in that direction: the
    /// selection stays put and does not wrap around as Tab does.
    /// </summary>
    [Theory]
    [InlineData("grid", "a", Key.Right, "b")]
    [InlineData("grid", "a", Key.Down, "c")]
    [InlineData("grid", "a", Key.Up, "a")]
    [InlineData("grid", "a", Key.Left, "a")]
    [InlineData("grid", "d", Key.Up, "b")]
    [InlineData("grid", "d", Key.Left, "c")]
    [InlineData("grid", "b", Key.Down, "d")]
    [InlineData("grid", "c", Key.Right, "d")]
    [InlineData("column", "mid", Key.Up, "top")]
    [InlineData("column", "mid", Key.Down, "bottom")]
    [InlineData("column", "top", Key.Down, "mid")]
    [InlineData("column", "bottom", Key.Down, "bottom")]
    [InlineData("column", "mid", Key.Left, "mid")]
    public void ArrowKey_SelectsTheNeighbourOnScreen(string layout, string from, Key key, string expected)
    {
        var (f, map) = layout == "grid" ? Grid() : Column();
        f.Frame();
        f.Ui.SetSelected(map[from]);
        f.Press(key);
        Assert.Equal(expected, f.Ui.CurrentSelected.GameObject.Name);
    }

    [Fact]
    public void Navigation_PassesOverNonInteractableAndHonoursExplicitNeighbours()
    {
        var (f, map) = Column();
        // With "mid" disabled, Down from "top" goes on to "bottom" instead of stopping.
        map["mid"].Interactable = false;
        f.Ui.SetSelected(map["top"]);
        f.Press(Key.Down);
        Assert.Same(map["bottom"], f.Ui.CurrentSelected);

        // A control that names itself as neighbour blocks that direction; the search on screen
        // would have found "top".
        map["bottom"].NavUp = map["bottom"]; // explicit wins over the one found on screen
        f.Press(Key.Up);
        Assert.Same(map["bottom"], f.Ui.CurrentSelected);
    }

    [Fact]
    public void HeldAxis_MovesOnCrossing_ThenAfterDelay_ThenAtInterval()
    {
        var f = new UiFixture();
        var buttons = new List<Button>();
        // Eight buttons in one column, 80 apart, leave room for the four moves below, so the end
        // of the column cannot hide an extra one.
        for (int i = 0; i < 8; i++) buttons.Add(f.AddButton("b" + i, 100, 20 + 80 * i, 100, 40));
        f.Frame();
        f.Ui.SetSelected(buttons[0]);
        int Index() => buttons.IndexOf((Button)f.Ui.CurrentSelected);

        // Negative is down. A weak push must neither move the selection nor start the repeat
        // delay.
        f.Input.Vertical = -0.4f; // below the threshold: nothing
        f.Frame(0.1f);
        Assert.Equal(0, Index());
        f.Input.Vertical = -1f;
        f.Frame(0.1f); // crossing
        Assert.Equal(1, Index());
        f.Frame(0.1f); f.Frame(0.1f); f.Frame(0.1f);
        Assert.Equal(1, Index()); // 0.3 s held
        f.Frame(0.1f);
        // Times count from the crossing. The first repeat comes at 0.4 s and the next is due 0.15
        // s later, at 0.55 s, so the frame at 0.5 s does nothing and the one at 0.6 s moves.
        Assert.Equal(2, Index()); // 0.4 s: first repeat
        f.Frame(0.1f);
        Assert.Equal(2, Index());
        f.Frame(0.1f);
        Assert.Equal(3, Index()); // 0.6 s: next after 0.15
        // The frame at zero ends the hold. Without it the next push would count as the same hold
        // and wait for the repeat interval.
        f.Input.Vertical = 0;
        f.Frame(0.1f);
        f.Input.Vertical = -1f;
        f.Frame(0.1f); // released and crossed again: moves at once
        Assert.Equal(4, Index());
    }

    [Fact]
    public void Navigation_WorksWhileTimeIsStopped()
    {
        var (f, map) = Column();
        // The repeat must count real time, or a menu shown while the game is paused would move
        // once and stop. The first frame reaches "mid", and the held axis reaches "bottom" after
        // 0.4 s.
        f.Runtime.Clock.TimeScale = 0;
        f.Ui.SetSelected(map["top"]);
        f.Input.Vertical = -1;
        f.Frame();
        for (int i = 0; i < 30; i++) f.Frame(); // 0.5 s of real time held
        Assert.Same(map["bottom"], f.Ui.CurrentSelected);
    }

    [Fact]
    public void SelectionChanged_IsRaisedOncePerMove_WithTheNewSelection()
    {
        var (f, map) = Column();
        var seen = new List<string>();
        // The handler gets null when the selection is cleared, recorded here as "none".
        f.Ui.SelectionChanged.Subscribe(s => seen.Add(s?.GameObject.Name ?? "none"));
        f.Ui.SetSelected(map["top"]);
        f.Press(Key.Down);
        f.Press(Key.Down);
        f.Press(Key.Down); // no neighbour: no change
        f.Ui.SetSelected(null);
        Assert.Equal(new[] { "top", "mid", "bottom", "none" }, seen);
    }

    [Fact]
    public void HidingTheSelectedControl_ClearsTheSelection()
    {
        var (f, map) = Column();
        f.Ui.SetSelected(map["mid"]);
        map["mid"].GameObject.SetActive(false);
        // The interface gets a frame to notice the hidden control; the test does not ask for the
        // selection to be gone straight after SetActive.
        f.Frame();
        Assert.Null(f.Ui.CurrentSelected);
    }
}
