/*
 * Checks two promises a Transform makes about changes higher up in its hierarchy: its version
 * takes a new value, and its world pose is up to date at the next read. Both tests build a short
 * chain of top, mid and leaf, apply a list of named changes in order and look only at leaf after
 * each one. The steps build on one another, so moving one changes the starting point of those
 * after it.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Scenes;

public class TransformVersionTests
{
    /// <summary>
    /// Physics notices a moved collider by its transform's version: every change of the transform or of any
    /// transform above it must give a value the transform never had before, and reading must change nothing.
    /// </summary>
    [Fact]
    public void Version_IsNew_AfterEveryChangeAboveOrAtTheTransform_AndStill_WhenOnlyRead()
    {
        var rt = Runtime.CreateHeadless();
        var scene = rt.Scenes.LoadNow(rt.Scenes.Add(new SceneDefinition("t", _ => { })));
        var top = scene.CreateObject("top").Transform;
        var mid = scene.CreateObject("mid", Vector3.Zero, top).Transform;
        var leaf = scene.CreateObject("leaf", Vector3.Zero, mid).Transform;
        var busy = scene.CreateObject("busy").Transform;
        // If versions were derived from per-transform counts, moving leaf from a parent with many
        // changes to one with few could bring back an old number. The busy and quiet parents
        // provoke that.
        for (int i = 0; i < 50; i++) busy.LocalPosition = new Vector3(i, 0, 0); // a parent far ahead in changes
        var quiet = scene.CreateObject("quiet").Transform;

        // The last step writes back the pose mid already has, and still expects a new version: a
        // write counts as a change even when the values are equal.
        var steps = new (string Name, Action Change)[]
        {
            ("top moved", () => top.Position = new Vector3(1, 0, 0)),
            ("mid turned", () => mid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f)),
            ("leaf scaled", () => leaf.LocalScale = new Vector3(2, 2, 2)),
            ("leaf under a busy parent", () => leaf.SetParent(busy)),
            ("leaf under a quiet parent", () => leaf.SetParent(quiet, keepWorld: true)),
            ("leaf back under mid", () => leaf.SetParent(mid)),
            ("mid made a root", () => mid.SetParent(null)),
            ("mid given its pose again", () => mid.SetLocalPose(mid.LocalPosition, mid.LocalRotation)),
        };
        // Holds the version from before the first step too, so that step is also compared with
        // something.
        var seen = new HashSet<int> { leaf.Version };
        foreach (var (name, change) in steps)
        {
            change();
            int v = leaf.Version;
            // Reads position, rotation and scale, since computing any of them might touch stored
            // state; the version must stay as it was.
            _ = leaf.Position + leaf.Rotation.AsVector4().AsVector3() + leaf.LossyScale;
            Assert.True(v == leaf.Version, $"{name}: reading the pose changed the version");
            // Add returns false for a value already in the set, so each version is compared with
            // all earlier ones and not just the last.
            Assert.True(seen.Add(v), $"{name}: version {v} was seen before");
        }
    }

    /// <summary>The world pose is kept between reads: any change at or above the transform must show in the next read.</summary>
    [Fact]
    public void WorldPose_FollowsEveryChangeAbove_AfterItWasRead()
    {
        var rt = Runtime.CreateHeadless();
        var scene = rt.Scenes.LoadNow(rt.Scenes.Add(new SceneDefinition("t", _ => { })));
        var top = scene.CreateObject("top").Transform;
        var mid = scene.CreateObject("mid", new Vector3(0, 1, 0), top).Transform;
        // The offsets aren't zero here, so turning top or mid moves leaf as well as rotating it.
        var leaf = scene.CreateObject("leaf", new Vector3(0, 0, 2), mid).Transform;
        var other = scene.CreateObject("other", new Vector3(5, 0, 0)).Transform;
        // Turned as well as shifted, so that moving leaf under it alters both parts of the world
        // pose.
        other.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);

        // The first step changes nothing and only reads, so a stored pose already exists when the
        // real changes begin.
        var steps = new (string Name, Action Change)[]
        {
            ("nothing", () => { }),
            ("top moved", () => top.Position = new Vector3(1, 0, 0)),
            ("top turned", () => top.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.7f)),
            ("mid scaled", () => mid.LocalScale = new Vector3(2, 2, 2)),
            ("mid posed", () => mid.SetLocalPose(new Vector3(0, 2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f))),
            ("leaf under another parent", () => leaf.SetParent(other)),
            ("leaf back, keeping its place", () => leaf.SetParent(mid, keepWorld: true)),
            ("leaf placed in the world", () => { leaf.Position = new Vector3(3, 3, 3); leaf.Rotation = Quaternion.Identity; }),
            ("mid made a root", () => mid.SetParent(null)),
        };
        foreach (var (name, change) in steps)
        {
            change();
            // The first read must notice the change; the second must give the same correct answer
            // from whatever the first one stored.
            for (int read = 0; read < 2; read++)
            {
                var m = leaf.LocalToWorld;
                // Rebuilds the rotation from the matrix as an independent reference.
                // CreateFromRotationMatrix needs unit axes, so the scale is divided out first:
                // once mid is scaled by 2, leaf's axes are twice as long and a scale of one half
                // restores them.
                var expected = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateScale(Vector3.One / leaf.LossyScale) * m));
                Assert.True(Vector3.Distance(m.Translation, leaf.Position) < 1e-4f, $"{name}: position {leaf.Position}, not {m.Translation}");
                // A quaternion and its negative are the same rotation, so only the size of the dot
                // product counts, and it is 1 for a match.
                Assert.True(MathF.Abs(Quaternion.Dot(expected, leaf.Rotation)) > 1 - 1e-5f, $"{name}: rotation {leaf.Rotation}, not {expected}");
            }
        }
    }
}
