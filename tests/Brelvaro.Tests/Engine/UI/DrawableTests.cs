/*
 * Checks the list of drawables the UI collects: order, position, colour and what is left out. Each
 * test builds widgets on a UiFixture, calls CollectDrawables and compares the list, which is
 * passed in again after a change and then holds only the new result. Rectangles in the list are
 * absolute, so a child's expected position is its own offset plus that of its parent.
 */
using Brelvaro.Tests.Support;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.UI;

public class DrawableTests
{
    [Fact]
    public void Drawables_ComeInDrawOrder_WithGroupAlphaMultiplied_AndHiddenPartsLeftOut()
    {
        var f = new UiFixture();
        // Sort order -1 puts this canvas before the fixture's own, so the backdrop must come first
        // in the list.
        var back = UiCanvas.Create(f.Scene, "back", sortOrder: -1);
        Panel.Create(back.GameObject, "backdrop", new Rect(0, 0, 1280, 720), Color.Black);

        var menu = Panel.Create(f.Root, "menu", new Rect(100, 100, 400, 400), new Color(1, 1, 1, 0.8f), rounded: true);
        var group = menu.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        var play = Button.Create(menu.GameObject, "play", new Rect(20, 20, 200, 60), "Play");
        var hidden = Button.Create(menu.GameObject, "hidden", new Rect(20, 100, 200, 60), "Hidden");
        hidden.GameObject.SetActive(false);
        var switchedOff = Label.Create(menu.GameObject, "off", new Rect(20, 200, 200, 60), "off");
        switchedOff.Enabled = false;
        var fill = Image.Create(menu.GameObject, "fill", new Rect(20, 300, 200, 20), Color.Red);
        fill.Fill = ImageFill.Horizontal;
        fill.FillAmount = 0.25f;

        var list = new List<UiDrawable>();
        f.Ui.CollectDrawables(list);
        Assert.Equal(new[] { "backdrop", "menu", "play", "play caption", "fill" }, list.Select(d => d.Element.GameObject.Name));
        // 0.8 of the panel times 0.5 of the group.
        Assert.Equal(0.4f, list[1].Color.A, 5);
        Assert.Equal(play.Looks.Normal.A * 0.5f, list[2].Color.A, 5);
        Assert.Equal(UiDrawKind.Text, list[3].Kind);
        // 100 + 20 and 100 + 300 give the corner; a fill of 0.25 cuts the width from 200 to 50 and
        // the texture range by the same share.
        Assert.Equal(new Rect(120, 400, 50, 20), list[4].Rect);
        Assert.Equal(new Rect(0, 0, 0.25f, 1), list[4].Uv);

        group.Alpha = 0;
        f.Ui.CollectDrawables(list);
        Assert.Equal(new[] { "backdrop" }, list.Select(d => d.Element.GameObject.Name));
    }

    [Fact]
    public void PartsAddedOrDestroyedAfterALayout_CountFromTheNextOne()
    {
        var f = new UiFixture();
        var menu = Panel.Create(f.Root, "menu", new Rect(100, 100, 400, 400), Color.White);
        var slot = f.Scene.CreateObject("slot", menu.Transform);
        var list = new List<UiDrawable>();
        f.Ui.CollectDrawables(list);
        Assert.Equal(new[] { "menu" }, list.Select(d => d.Element.GameObject.Name));

        var group = menu.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        // The slot had nothing to draw at the first collection, so these additions must be picked
        // up although a layout was already made.
        slot.AddComponent<UiRect>().SetRect(10, 10, 50, 20);
        slot.AddComponent<Label>().Text = "late";
        f.Ui.CollectDrawables(list);
        Assert.Equal(new[] { "menu", "slot" }, list.Select(d => d.Element.GameObject.Name));
        Assert.Equal(0.5f, list[0].Color.A, 5);
        Assert.Equal(new Rect(110, 110, 50, 20), list[1].Rect);

        group.DestroySelf();
        slot.GetComponent<UiRect>().DestroySelf();
        // A frame runs between the destruction and the next collection, so the asserts below pin
        // the state after that frame, not at once.
        f.Frame();
        f.Ui.CollectDrawables(list);
        Assert.Equal(1f, list[0].Color.A, 5);
        Assert.Equal(new Rect(100, 100, 400, 400), list[1].Rect); // no rectangle: fills its parent
    }

    [Fact]
    public void Toggle_DrawsItsBoxAndTheCheckMarkOnlyWhileOn()
    {
        var f = new UiFixture();
        var tg = Toggle.Create(f.Root, "t", new Rect(100, 100, 300, 40), null);
        var list = new List<UiDrawable>();
        f.Ui.CollectDrawables(list);
        Assert.Equal(new[] { UiDrawKind.Box }, list.Select(d => d.Kind));
        Assert.Equal(new Rect(100, 100, 40, 40), list[0].Rect);
        tg.IsOn = true;
        f.Ui.CollectDrawables(list);
        Assert.Equal(new[] { UiDrawKind.Box, UiDrawKind.CheckMark }, list.Select(d => d.Kind));
        // The mark sits 8 inside each edge of the 40 by 40 box: 100 + 8 = 108 and 40 - 16 = 24.
        Assert.Equal(new Rect(108, 108, 24, 24), list[1].Rect);
    }

    [Fact]
    public void SteadyCollection_AllocatesNothing()
    {
        var f = new UiFixture();
        var panel = Panel.Create(f.Root, "panel", new Rect(100, 100, 400, 400), Color.White);
        for (int i = 0; i < 5; i++) Button.Create(panel.GameObject, "b" + i, new Rect(20, 20 + 70 * i, 200, 60), "Button " + i);
        Label.Create(panel.GameObject, "rich", new Rect(0, 0, 400, 50), "01. Ana <size='16'>(01/02/2025)</size> . . 14");
        var list = new List<UiDrawable>();
        f.Ui.CollectDrawables(list);
        // One collection and one frame before the measurement let the list and any caches reach
        // their size; the loop then fills the same list again.
        f.Frame();
        long bytes = Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                f.Frame();
                f.Ui.CollectDrawables(list);
            }
        });
        Assert.Equal(0, bytes);
    }
}
