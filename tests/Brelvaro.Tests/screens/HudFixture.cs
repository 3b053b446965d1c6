using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Screens;

/// <summary>The real game with its HUD, started straight into a match, and steps that read like a player's.</summary>
public class HudFixture : GameFixture
{
    public HudFixture(ModoDeJogo mode = ModoDeJogo.NORMAL, string folder = null) : base(Options(folder: folder, quickStart: mode)) { }

    public HUD Hud => Scene.FindComponent<HUD>();
    public GameManager Gm => GameManager.GetInstance();
    public PlayerInfo Player => PlayerInfo.GetInstance();
    public TelaGameOverManager GameOver => Hud.telaGameOver;
    public TelaPlacares Leaderboard => Hud.telaGameOver.telaPlacares;

    /// <summary>Boots the game and waits until the HUD has faded in and the ball takes a kick.</summary>
    public HudFixture Playing()
    {
        BootUntilKickable();
        for (int i = 0; i < 120 && !Hud.hudPronto; i++) Frame();
        Assert.True(Hud.hudPronto, "the HUD never became ready");
        return this;
    }

    /// <summary>What the immediate-mode pass draws now: text, style and rectangle in window pixels.</summary>
    public List<GuiDrawCommand> GuiPass()
    {
        Runtime.RunGuiPass();
        return Runtime.Gui.DrawList.ToList();
    }

    /// <summary>Press and release over the middle of a control, a frame each.</summary>
    public void Click(Selectable control)
    {
        Runtime.Ui.UpdateLayout();
        Assert.True(control.GameObject.ActiveInHierarchy, $"{control.GameObject.Name} is not on screen");
        var at = control.Rect.ScreenRect.Center;
        GameDriver.Press(Input, at);
        Frame();
        GameDriver.Release(Input, at);
        Frame();
    }

    public void PressBack()
    {
        Input.BackDown = true;
        Input.PressKey(Key.Escape);
        Frame();
    }

    public void PressEnter()
    {
        Input.SubmitDown = true;
        Input.PressKey(Key.Enter);
        Frame();
    }

    public void Type(string text)
    {
        Input.TypedText = text;
        Frame();
    }

    /// <summary>Scores goals on the record and ends the match, as the last miss would.</summary>
    public void EndMatch(int goals)
    {
        for (int i = 0; i < goals; i++) Player.AddGol();
        Gm.GameOver();
        Frame();
    }

    /// <summary>Runs frames until the game-over panel has faded in; the seconds that took.</summary>
    public float UntilGameOverFadedIn()
    {
        float t = 0;
        for (int i = 0; i < 600 && Hud.gameOverCanvasGroup.Alpha < 1f; i++) { Frame(); t += Step; }
        return t;
    }

    /// <summary>Runs frames until the game-over screen takes saves; the seconds that took.</summary>
    public float UntilGameOverActive()
    {
        float t = 0;
        for (int i = 0; i < 1200 && !GameOver.ativo; i++) { Frame(); t += Step; }
        Assert.True(GameOver.ativo, "the game-over screen never became active");
        return t;
    }

    public int Loads => Runtime.Scenes.LoadCount;
}
