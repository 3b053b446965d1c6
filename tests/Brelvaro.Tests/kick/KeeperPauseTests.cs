using System.Numerics;
using Brelvaro.Engine;
using Brelvaro.Tests.Support;

namespace Brelvaro.Tests.Kick;

/// <summary>The real match paused while the keeper blends from one clip into another: his figure stands still.</summary>
public class KeeperPauseTests : GameFixture
{
    public KeeperPauseTests() : base(Options(quickStart: ModoDeJogo.POR_TEMPO)) { }

    [Fact]
    public void PausedMidBlend_TheKeepersFigureStaysFrozen()
    {
        Runtime.Random.Seed(3);
        BootUntilKickable();
        var keeper = Scene.FindComponent<Goleiro>();
        var hud = Scene.FindComponent<HUD>();
        Assert.True(Swipe(new Vector3(-2.5f, 0.5f, 0f)));
        // after the dive he rolls back, then fades from the roll's last pose into standing: pause in that fade
        int guard = 0;
        while (!Blending(keeper.animacao) && guard++ < 600) Frame();
        Assert.True(Blending(keeper.animacao), "the keeper never blended between clips");
        hud.PauseToggle();
        Frame();
        // every part of the figure hangs on a bone
        var parts = new List<MeshRenderer>();
        keeper.GameObject.GetComponentsInChildren(parts);
        var bones = parts.Select(p => p.Transform).ToList();
        Assert.NotEmpty(bones);
        var before = bones.Select(b => (b.Position, b.Rotation)).ToArray();

        Frames(90);

        for (int i = 0; i < bones.Count; i++)
        {
            Assert.True(before[i].Position == bones[i].Position && before[i].Rotation == bones[i].Rotation,
                $"{bones[i].GameObject.Name} moved from {before[i].Position} to {bones[i].Position} while paused");
        }
    }

    /// <summary>A clip fading in from the pose the last one left: the weights playing add up to well under one.</summary>
    static bool Blending(Animation player)
    {
        float sum = player.States.Where(s => s.Playing).Sum(s => s.Weight);
        return sum > 0.1f && sum < 0.7f;
    }
}
