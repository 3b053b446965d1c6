/*
 * Builds a disabled canvas with a round badge and a progress bar, then on each update copies the
 * player's progress into the bar and sets the sign's alpha from the phase; ReplayPlayer switches
 * the canvas on and off.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>What shows over a replay: the replay sign and a bar of how much is left; no words.</summary>
public sealed class ReplayOverlay : Component
{
    public ReplayPlayer player;
    public Image progress;
    public Image sign;

    public static UiCanvas Build(Scene scene, ReplayPlayer player)
    {
        var canvas = UiCanvas.Create(scene, "Replay overlay", 1280, 720, sortOrder: 50);
        canvas.Enabled = false;
        var go = canvas.GameObject;
        var o = go.AddComponent<ReplayOverlay>();
        o.player = player;

        var badge = Panel.Create(go, "replay badge", new Rect(24, 20, 64, 64), new Color(0.05f, 0.1f, 0.16f, 0.6f), rounded: true);
        // Half the 64-unit side, which makes the badge a circle.
        badge.CornerRadius = 32;
        o.sign = Image.Create(badge.GameObject, "replay sign", new Rect(12, 12, 40, 40), new Color(1f, 0.86f, 0.3f), ReplayIcons.Replay());
        var track = Panel.Create(go, "replay track", default, new Color(0f, 0f, 0f, 0.35f), rounded: true);
        track.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(520, 10), new Vector2(0, -28));
        track.CornerRadius = 5;
        o.progress = Image.Create(track.GameObject, "replay progress", default, new Color(1f, 0.86f, 0.3f, 0.95f));
        o.progress.Rect.Stretch();
        o.progress.Fill = ImageFill.Horizontal;
        o.progress.FillAmount = 0f;
        return canvas;
    }

    protected override void Update()
    {
        if (player == null || progress == null) return;
        // Progress counts real time over both showings: at 0.35 speed the slow one fills about 74%
        // of the bar, the full-speed one the rest.
        progress.FillAmount = player.Progress;
        // the sign pulses while slowed down and stays lit at full speed
        if (sign != null)
        {
            // Needs unscaled time, as Play sets the time scale to 0; alpha swings between 0.3 and
            // 1 about every 1.26 seconds.
            float a = player.Phase == ReplayPhase.SlowBeside ? 0.65f + 0.35f * MathF.Cos(Runtime.Clock.UnscaledTime * 5f) : 1f;
            sign.Color = sign.Color.WithAlpha(a);
        }
    }
}
