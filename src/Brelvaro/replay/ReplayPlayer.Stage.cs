using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro;

/// <summary>What the replay switches off while it plays and back on after: cameras, canvases, animation players, the match's meshes.</summary>
public sealed partial class ReplayPlayer
{
    /// <summary>Beside the goal line on the side away from the cannon, above the stones, looking across the mouth
    /// towards the spot.</summary>
    static readonly Vector3 BesideOffset = new(7.2f, 1.4f, 3.4f);
    static readonly Vector3 BesideTarget = new(0f, 1.0f, 1.1f);
    /// <summary>Well behind the net, a little above the bar: the keeper's back, the whole mouth and the kick coming.</summary>
    static readonly Vector3 BehindOffset = new(0f, 2.5f, -8.5f);
    static readonly Vector3 BehindTarget = new(0f, 0.9f, 6f);

    void PlaceCamera()
    {
        if (replayCamera == null) return;
        var g = gol != null ? gol.Position : Vector3.Zero;
        var t = replayCamera.Transform;
        if (Phase == ReplayPhase.SlowBeside)
        {
            t.Position = g + BesideOffset;
            t.LookAt(g + BesideTarget);
            replayCamera.FieldOfView = 50f;
        }
        else
        {
            float x = playing != null ? Math.Clamp(playing.Summary.Crossing.X * 0.2f, -0.8f, 0.8f) : 0f;
            t.Position = g + BehindOffset + new Vector3(x, 0f, 0f);
            t.LookAt(g + BehindTarget);
            replayCamera.FieldOfView = 34f;
        }
    }

    void SetShown(bool shown)
    {
        if (replayCamera != null) replayCamera.Enabled = shown;
        if (keeper != null) keeper.GameObject.SetActive(shown);
        if (ball != null) ball.GameObject.SetActive(shown);
        if (ballShadow != null && !shown) ballShadow.GameObject.SetActive(false);
        if (overlay != null) overlay.Enabled = shown;
    }

    void HideMatch()
    {
        var scene = GameObject.Scene;
        hiddenCameras.Clear();
        cameras.Clear();
        scene.FindComponents(cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c == replayCamera || !c.Enabled) continue;
            c.Enabled = false;
            hiddenCameras.Add(c);
        }
        hiddenCanvases.Clear();
        canvases.Clear();
        scene.FindComponents(canvases);
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c == overlay || !c.Enabled) continue;
            c.Enabled = false;
            hiddenCanvases.Add(c);
        }
        // clips would go on blending towards their targets even with the time stopped
        stoppedPlayers.Clear();
        animations.Clear();
        scene.FindComponents(animations);
        for (int i = 0; i < animations.Count; i++)
        {
            var a = animations[i];
            if (!a.Enabled) continue;
            a.Enabled = false;
            stoppedPlayers.Add(a);
        }
        hiddenRenderers.Clear();
        for (int h = 0; h < hiddenWhilePlaying.Length; h++)
        {
            var go = hiddenWhilePlaying[h];
            if (go == null) continue;
            renderers.Clear();
            go.GetComponentsInChildren(renderers);
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.Enabled) continue;
                r.Enabled = false;
                hiddenRenderers.Add(r);
            }
        }
    }

    System.Collections.IEnumerator ResumePlayers()
    {
        yield return Wait.EndOfFrame;
        for (int i = 0; i < stoppedPlayers.Count; i++) stoppedPlayers[i].Enabled = true;
        stoppedPlayers.Clear();
    }

    void ShowMatch()
    {
        for (int i = 0; i < hiddenRenderers.Count; i++)
            hiddenRenderers[i].Enabled = true;
        for (int i = 0; i < hiddenCanvases.Count; i++)
            hiddenCanvases[i].Enabled = true;
        for (int i = 0; i < hiddenCameras.Count; i++)
            hiddenCameras[i].Enabled = true;
        // the players come back after this frame's animation pass: one at a standstill still nudges a blend
        if (stoppedPlayers.Count > 0) StartRoutine(ResumePlayers());
        hiddenRenderers.Clear();
        hiddenCanvases.Clear();
        hiddenCameras.Clear();
    }
}
