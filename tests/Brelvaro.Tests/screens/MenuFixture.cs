using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Screens;

/// <summary>The splash and the game scene of a fresh run, with helpers that press what a player presses.</summary>
public class MenuFixture : GameFixture
{
    public GameScene.Objetos Game { get; private set; }
    public SplashScene.Parts SplashParts { get; private set; }
    public GameScene.MenuParts Menu => Game.menu;
    public MenuManager Manager => Game.menu.menu;

    public MenuFixture(bool tv = false)
    {
        if (tv) DetectAndroidTV.ponte = new TvBridge();
        Runtime.Scenes.Add(new SceneDefinition(SplashScene.Name, s => SplashParts = SplashScene.Build(s)));
        Runtime.Scenes.Add(new SceneDefinition(GameScene.Name, s => Game = GameScene.Build(s)));
    }

    /// <summary>Opens the splash, as a run does.</summary>
    public MenuFixture AtSplash()
    {
        Load(SplashScene.BuildIndex);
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

    /// <summary>A device that answers the TV question with yes.</summary>
    sealed class TvBridge : IPonteAndroid
    {
        readonly PonteAndroidDesktop inner = new();
        public object GetStaticObject(string classe, string campo) => inner.GetStaticObject(classe, campo);
        public int? GetStaticInt(string classe, string campo) => inner.GetStaticInt(classe, campo);
        public object CallObject(object alvo, string metodo, params object[] args) => inner.CallObject(alvo, metodo, args);
        public int? CallInt(object alvo, string metodo, params object[] args) =>
            metodo == "getCurrentModeType" ? inner.GetStaticInt("android.content.res.Configuration", "UI_MODE_TYPE_TELEVISION") : null;
    }
}
