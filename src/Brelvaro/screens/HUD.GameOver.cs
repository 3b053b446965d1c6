using System.Collections;
using System.Globalization;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

// Game over (the panel fades in, the goals count up, the game-over screen takes over), the goal text, the revive panel.
public partial class HUD
{
    /// <summary>Where the goal text starts and how far right it slides (local x, reference units).</summary>
    public const float GoalTextStart = -150f, GoalTextEnd = 150f, GoalTextSpeed = 120f;

    Routine goalTextRoutine;

    IEnumerator AnimarGameOver()
    {
        inicouTelaGameOver = true;
        WriteMenuCaptions();
        // the pause button has nothing left to pause
        panelMenuInGame?.SetActive(false);
        float alfa = 0f;
        if (gameOverCanvasGroup != null) gameOverCanvasGroup.Alpha = 0f;
        panelGameOver?.SetActive(true);
        while (alfa < 1f)
        {
            alfa += GameOverFadeRate * Runtime.Clock.DeltaTime;
            if (gameOverCanvasGroup != null) gameOverCanvasGroup.Alpha = alfa;
            yield return Wait.EndOfFrame;
        }
        golsDisplay = 0;
        var pi = playerInfo ?? PlayerInfo.GetInstance();
        while (golsDisplay < pi.GetGols())
        {
            golsDisplay++;
            if (lbGolsFinal != null) lbGolsFinal.Text = golsDisplay.ToString(CultureInfo.InvariantCulture);
            yield return Wait.Seconds(CountUpStep);
        }
        if (telaGameOver != null) telaGameOver.ativo = true;
        // a name the player began typing during the count-up keeps its field
        if (btJogarDeNovo != null && Runtime.Ui.CurrentSelected is not InputField { IsFocused: true }) Runtime.Ui.SetSelected(btJogarDeNovo);
    }

    /// <summary>Starts the goal text: it slides in from the left, fading in, and out to the right, fading out.</summary>
    public void ShowGoalText()
    {
        if (lbGol == null || !GameObject.ActiveInHierarchy) return;
        StopRoutine(goalTextRoutine); // a finished or never started handle stops nothing
        var p = lbGol.Transform.LocalPosition;
        lbGol.Transform.LocalPosition = new Vector3(GoalTextStart, p.Y, p.Z);
        goalTextRoutine = StartRoutine(AnimarTextoGol());
    }

    IEnumerator AnimarTextoGol()
    {
        lbGol.GameObject.SetActive(true);
        var t = lbGol.Transform;
        while (t.LocalPosition.X < GoalTextEnd)
        {
            var p = t.LocalPosition;
            float x = p.X + GoalTextSpeed * Runtime.Clock.DeltaTime;
            t.LocalPosition = new Vector3(x, p.Y, p.Z);
            lbGol.Color = Color.White.WithAlpha(1f - MathF.Abs(x / GoalTextEnd));
            yield return Wait.EndOfFrame;
        }
        lbGol.GameObject.SetActive(false);
        var q = t.LocalPosition;
        t.LocalPosition = new Vector3(GoalTextStart, q.Y, q.Z);
    }

    /// <summary>True while the revive panel is shown.</summary>
    public bool ReviverAtivo() => panelReviver != null && panelReviver.ActiveInHierarchy;

    public void MostrarPanelReviver()
    {
        if (panelReviver == null) return;
        panelReviver.SetActive(true);
        if (btSimReviver != null) Runtime.Ui.SetSelected(btSimReviver);
    }

    public void OcultarPanelReviver() => panelReviver?.SetActive(false);

    public void DesativarBotoesReviver()
    {
        if (btSimReviver != null) btSimReviver.Interactable = false;
        if (btNaoReviver != null) btNaoReviver.Interactable = false;
    }
}
