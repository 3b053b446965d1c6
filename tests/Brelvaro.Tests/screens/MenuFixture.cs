using System.Globalization;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Screens;

/// <summary>The splash and the game scene of a fresh run, with helpers that press what a player presses.</summary>
public class MenuFixture : GameFixture
{
    public GameScene.Parts Game => Run.Game;
    public SplashScene.Parts SplashParts => Run.Splash;
    public GameScene.MenuParts Menu => Game.menu;
    public MenuManager Manager => Game.menu.menu;

    /// <summary>A run in English, on a phone or a TV, without a quick start unless one is given.</summary>
    public MenuFixture(bool tv = false, ModoDeJogo? quickStart = null)
        : base(new GameRunOptions { Television = tv, QuickStart = quickStart, Locale = CultureInfo.GetCultureInfo("en-US") }) { }

    /// <summary>Opens the splash, as a run does.</summary>
    public MenuFixture AtSplash()
    {
        Run.Start();
        Frame();
        Assert.Equal(SplashScene.Name, Scene.Name);
        return this;
    }

    /// <summary>Opens the game scene straight on the main menu.</summary>
    public MenuFixture AtMenu()
    {
        Load(GameScene.BuildIndex);
        return this;
    }

    public bool Visible(GameObject go) => go != null && go.ActiveInHierarchy;

    public void PressBack()
    {
        Input.BackDown = true;
        Input.PressKey(Key.Escape);
        Frame();
    }

    public void PressAction()
    {
        Input.ActionDown = true;
        Frame();
    }

    public void PressKey(Key key)
    {
        Input.PressKey(key);
        Frame();
    }

    /// <summary>A pointer press and release over the middle of a control, one frame each.</summary>
    public void Click(Selectable control)
    {
        Runtime.Ui.UpdateLayout();
        Assert.True(control.IsInteractable && control.GameObject.ActiveInHierarchy, $"{control.GameObject.Name} is not there to click");
        var at = control.Rect.ScreenRect.Center;
        Input.PointerPosition = at;
        Input.PointerPressed = Input.PointerHeld = true;
        Frame();
        Input.PointerHeld = false;
        Input.PointerReleased = true;
        Frame();
    }

    /// <summary>Frames until the condition holds or the seconds run out; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float seconds)
    {
        for (float t = 0; t < seconds; t += Step)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }
}
