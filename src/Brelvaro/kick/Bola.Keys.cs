using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>
/// The keyboard aims as a gamepad does: the arrows or WASD move the crosshair, Space or Enter kicks. Whichever
/// device the player used last aims: an aiming key hands the aim to the keys, the mouse moving or pressing
/// hands it back to the pointer's swipe.
/// </summary>
public partial class Bola
{
    bool aimingWithKeys, deviceChosen;
    /// <summary>Where the pointer rested when the keys took the aim; travel from here gives it back to the mouse.</summary>
    Vector2 pointerRest;
    Func<bool> takesArrows;

    /// <summary>The crosshair aims (a gamepad is connected, or the keys aimed last), not the pointer's swipe.</summary>
    public bool AimsWithCrosshair() => GameInfo.UsandoGamepad() || aimingWithKeys;

    /// <summary>The keys aimed last.</summary>
    public bool AimingWithKeys() => aimingWithKeys;

    void InstallKeys()
    {
        takesArrows ??= MatchTakesArrows;
        Runtime.Ui.GameTakesArrows = takesArrows;
    }

    protected override void OnDestroy()
    {
        if (Runtime.Ui.GameTakesArrows == takesArrows) Runtime.Ui.GameTakesArrows = null;
    }


    /// <summary>While the match runs with no panel over it, its arrows aim rather than move the selection to the
    /// pause button (and Enter kicks rather than pressing it). The pause menu, the revive offer and the game-over
    /// screen walk with the keys as everywhere else.</summary>
    bool MatchTakesArrows()
    {
        if (!GameManager.GetJogando() || GameManager.FoiGameOver() || ReviverAtivo()) return false;
        var hud = GameManager.GetInstance()?.hud;
        return hud == null || !(hud.JogoEmPausa() || hud.saindo);
    }

    /// <summary>Picks the aiming device for this frame: the last one the player touched.</summary>
    void FollowAimDevice(InputState input)
    {
        // a player who came through the menus with the keys finds the crosshair waiting at the first kick
        if (!deviceChosen)
        {
            deviceChosen = true;
            if (Runtime.Ui.KeyNavigation) TakeAimByKeys();
        }
        DropSelectionOnAim(input);
        if (aimingWithKeys)
        {
            float travel = Vector2.Distance(input.PointerPosition, pointerRest);
            if (input.PointerPressed || travel > UiSystem.PointerMoveThreshold)
            {
                aimingWithKeys = false;
                if (!GameInfo.UsandoGamepad()) MostrarMiraUI(false);
            }
            return;
        }
        if (AimKeyWentDown(input)) TakeAimByKeys();
    }

    /// <summary>Aiming takes the ring off a control that Tab or a resume left selected, so Enter kicks again.</summary>
    void DropSelectionOnAim(InputState input)
    {
        if (Runtime.Ui.CurrentSelected == null) return;
        for (int i = 0; i < DirectionKeys; i++)
            if (input.KeyDown(AimKeys[i])) { Runtime.Ui.SetSelected(null); return; }
    }

    void TakeAimByKeys()
    {
        aimingWithKeys = true;
        pointerRest = Runtime.Input.PointerPosition;
    }

    /// <summary>The directions first, then the kick.</summary>
    static readonly Key[] AimKeys = { Key.Up, Key.Down, Key.Left, Key.Right, Key.W, Key.A, Key.S, Key.D, Key.Space };
    const int DirectionKeys = 8;

    bool AimKeyWentDown(InputState input)
    {
        if (KickKeyWentDown(input)) return true;
        foreach (var k in AimKeys)
            if (input.KeyDown(k)) return true;
        return false;
    }

    /// <summary>Space or the action button; Enter too unless Tab gave a control (the pause button) the selection.</summary>
    bool KickKeyWentDown(InputState input) =>
        input.ActionDown || input.KeyDown(Key.Space) || (input.KeyDown(Key.Enter) && Runtime.Ui.CurrentSelected == null);

    /// <summary>The crosshair's pushes: a gamepad's axes, else the keys held.</summary>
    static void AimAxes(InputState input, out float h, out float v)
    {
        h = input.Horizontal != 0 ? input.Horizontal : input.KeysHorizontal;
        v = input.Vertical != 0 ? input.Vertical : input.KeysVertical;
    }

    /// <summary>The keys show the crosshair whenever they aim; a gamepad's is shown by the match and the reset.</summary>
    void ShowKeysCrosshair()
    {
        if (!aimingWithKeys || miraUI == null || (miraUI.Enabled && miraUI.GameObject.ActiveSelf)) return;
        miraUI.GameObject.SetActive(true);
        miraUI.Enabled = true;
    }
}
