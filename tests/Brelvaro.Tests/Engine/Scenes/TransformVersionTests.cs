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
        for (int i = 0; i < 50; i++) busy.LocalPosition = new Vector3(i, 0, 0); // a parent far ahead in changes
        var quiet = scene.CreateObject("quiet").Transform;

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
        var seen = new HashSet<int> { leaf.Version };
        foreach (var (name, change) in steps)
        {
            change();
            int v = leaf.Version;
            _ = leaf.Position + leaf.Rotation.AsVector4().AsVector3() + leaf.LossyScale;
            Assert.True(v == leaf.Version, $"{name}: reading the pose changed the version");
            Assert.True(seen.Add(v), $"{name}: version {v} was seen before");
        }
    }
}
