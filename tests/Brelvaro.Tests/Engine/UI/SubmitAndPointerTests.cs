/*
 * Checks which control receives a submit or a pointer click, and what a click does to buttons and
 * toggles. Submits go to the selected control, while clicks go by position to what is drawn on top
 * there. Handlers count or list their calls, so the tests can also show that nothing else was
 * triggered. ClickAt does a whole click; the last test sets press and release by hand to look
 * between them.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

public class SubmitAndPointerTests
{
    [Fact]
    public void Submit_ClicksTheSelectedButtonOnly_AndNotWhenNonInteractable()
    {
        var f = new UiFixture();
        var a = f.AddButton("a", 100, 100);
        var b = f.AddButton("b", 300, 100);
        int clicksA = 0, clicksB = 0;
        a.OnClick.Subscribe(() => clicksA++);
        b.OnClick.Subscribe(() => clicksB++);
        f.Ui.SetSelected(a);
        f.Submit();
        Assert.Equal((1, 0), (clicksA, clicksB));
        a.Interactable = false;
        f.Submit();
        // Unchanged counts mean the disabled button ignored the submit and it was not passed on to
        // "b".
        Assert.Equal((1, 0), (clicksA, clicksB));
    }

    [Fact]
    public void Submit_FlipsTheSelectedToggle()
    {
        var f = new UiFixture();
        var tg = Toggle.Create(f.Root, "audio", new Rect(100, 100, 300, 40), "Audio", isOn: true);
        var seen = new List<bool>();
        tg.OnValueChanged.Subscribe(seen.Add);
        f.Ui.SetSelected(tg);
        f.Submit();
        f.Submit();
        // The toggle starts on, so the first submit turns it off and the second on again.
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void Toggle_RaisesChangedOnClickAndOnChange_NotWhenSetWithoutNotify()
    {
        var f = new UiFixture();
        var tg = Toggle.Create(f.Root, "t", new Rect(100, 100, 300, 40), "caption");
        var seen = new List<bool>();
        tg.OnValueChanged.Subscribe(seen.Add);
        f.ClickAt(250, 120); // on the caption part of the row
        tg.IsOn = true;      // same value: no raise
        // Turns the toggle off silently, so the next line is a real change. The list gets its
        // second true with no false between.
        tg.SetIsOnWithoutNotify(false);
        tg.IsOn = true;
        Assert.Equal(new[] { true, true }, seen);
        Assert.True(tg.IsOn);
    }

    public enum Cover { None, InteractableButton, DisabledButton, Panel, PanelWithoutRaycast, GroupNotInteractable, GroupNotBlocking, HiddenButton }

    /// <summary>
    /// A disabled button, or one in a group that is not interactable, lets the click through to the
    /// control beneath. A panel that is a raycast target swallows it, so null means no click at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(Cover.None, "under")]
    [InlineData(Cover.InteractableButton, "over")]
    [InlineData(Cover.DisabledButton, "under")]
    [InlineData(Cover.Panel, null)]
    [InlineData(Cover.PanelWithoutRaycast, "under")]
    [InlineData(Cover.GroupNotInteractable, "under")]
    [InlineData(Cover.GroupNotBlocking, "under")]
    [InlineData(Cover.HiddenButton, "under")]
    public void PointerClick_ReachesTheTopmostInteractableControl(Cover cover, string expected)
    {
        var f = new UiFixture();
        var clicked = new List<string>();
        var under = f.AddButton("under", 100, 100, 200, 100);
        under.OnClick.Subscribe(() => clicked.Add("under"));
        if (cover != Cover.None)
        {
            // a later sibling is drawn on top of the button under it
            if (cover is Cover.Panel or Cover.PanelWithoutRaycast)
            {
                var p = Panel.Create(f.Root, "cover", new Rect(50, 50, 400, 300), Color.Black);
                p.RaycastTarget = cover == Cover.Panel;
            }
            else
            {
                var group = new UiFixtureGroup(f, cover);
                // Covers x 150 to 250 and y 120 to 170, so the click at (200, 140) lies inside
                // both buttons.
                var over = f.AddButton("over", 150, 120, 100, 50, group.Parent);
                over.OnClick.Subscribe(() => clicked.Add("over"));
                if (cover == Cover.DisabledButton) over.Interactable = false;
                if (cover == Cover.HiddenButton) over.GameObject.SetActive(false);
            }
        }
        f.ClickAt(200, 140);
        // The whole list is compared, so a click that reached both buttons would fail too.
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, clicked);
    }

    sealed class UiFixtureGroup
    {
        public GameObject Parent;

        /// <summary>
        /// Supplies the parent for the covering button. Other covers get the root and no group; the
        /// two group covers get a group with just one flag off, so each flag is tested alone.
        /// </summary>
        public UiFixtureGroup(UiFixture f, Cover cover)
        {
            Parent = f.Root;
            if (cover is not (Cover.GroupNotInteractable or Cover.GroupNotBlocking)) return;
            Parent = f.Scene.CreateObject("group", f.Root.Transform); // no rectangle: fills the canvas
            var g = Parent.AddComponent<CanvasGroup>();
            g.Interactable = cover != Cover.GroupNotInteractable;
            g.BlocksRaycasts = cover != Cover.GroupNotBlocking;
        }
    }

    [Fact]
    public void ChildDrawnOverItsParent_TakesTheClick_AndACanvasOnTopWins()
    {
        var f = new UiFixture();
        var clicked = new List<string>();
        var parent = f.AddButton("parent", 100, 100, 300, 200);
        parent.OnClick.Subscribe(() => clicked.Add("parent"));
        // A child's rectangle is relative to its parent: 100 + 10 = 110. The click at (150, 130)
        // is inside the child, while (350, 250) is inside the parent only.
        var child = f.AddButton("child", 10, 10, 100, 50, parent.GameObject); // at 110,110 on screen
        child.OnClick.Subscribe(() => clicked.Add("child"));
        f.ClickAt(150, 130);
        f.ClickAt(350, 250);

        var top = UiCanvas.Create(f.Scene, "popup", sortOrder: 5);
        // Covers the whole window from a canvas with a higher sort order, so the third click ends
        // here and adds no entry.
        Panel.Create(top.GameObject, "shade", new Rect(0, 0, 1280, 720), new Color(0, 0, 0, 0.5f));
        f.ClickAt(150, 130);
        Assert.Equal(new[] { "child", "parent" }, clicked);
    }

    [Fact]
    public void ReleaseAwayFromThePressedButton_IsNoClick_ButPressSelectsAndShowsPressedLook()
    {
        var f = new UiFixture();
        var a = f.AddButton("a", 100, 100);
        int clicks = 0;
        a.OnClick.Subscribe(() => clicks++);
        f.Input.PointerPosition = new Vector2(120, 120);
        f.Frame();
        Assert.Equal(SelectableState.Hover, a.State);
        f.Input.PointerPressed = true;
        f.Frame();
        Assert.Equal(SelectableState.Pressed, a.State);
        // The press alone selects the button, before any release.
        Assert.Same(a, f.Ui.CurrentSelected);
        f.Input.PointerPosition = new Vector2(600, 600);
        f.Input.PointerReleased = true;
        f.Frame();
        Assert.Equal(0, clicks);
        // The pointer has left, so neither Hover nor Pressed applies, but the selection made by
        // the press remains.
        Assert.Equal(SelectableState.Selected, a.State);
        a.Interactable = false;
        // Read without a frame between, so the state follows Interactable at once, and Disabled
        // wins over Selected.
        Assert.Equal(SelectableState.Disabled, a.State);
    }
}
