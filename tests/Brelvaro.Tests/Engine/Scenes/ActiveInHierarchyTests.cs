/*
 * Checks that ActiveInHierarchy agrees with its definition through a long run of activation and
 * parent changes. Walked computes the answer afresh by climbing the parents, and after each step
 * it is compared with the property on all five objects. The steps share one scene and each starts
 * from the state the last one left, so their order is part of the test.
 */
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Scenes;

public class ActiveInHierarchyTests
{
    // the definition: active itself and every parent active, and not destroyed
    static bool Walked(GameObject go)
    {
        // The walk starts at the object itself, so its own switch counts as well as those above
        // it.
        for (var t = go.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return !go.Destroyed;
    }

    [Fact]
    public void ActiveInHierarchy_FollowsEveryActivationAndParentChange_AllTheWayDown()
    {
        var rt = Runtime.CreateHeadless();
        var scene = rt.Scenes.LoadNow(rt.Scenes.Add(new SceneDefinition("t", _ => { })));
        var top = scene.CreateObject("top");
        var mid = scene.CreateObject("mid", top.Transform);
        var leaf = scene.CreateObject("leaf", mid.Transform);
        var under = scene.CreateObject("under leaf", leaf.Transform);
        var other = scene.CreateObject("other");
        var all = new[] { top, mid, leaf, under, other };

        // The interesting steps change objects that aren't touched directly. When leaf moves under
        // other, which is off, leaf and the object under it must both become inactive though their
        // own switches are on.
        var steps = new (string Name, Action Change)[]
        {
            ("top off", () => top.SetActive(false)),
            ("leaf off under an inactive top", () => leaf.SetActive(false)),
            ("top on again: leaf stays off", () => top.SetActive(true)),
            ("leaf on", () => leaf.SetActive(true)),
            ("other off", () => other.SetActive(false)),
            ("leaf moved under the inactive other", () => leaf.Transform.SetParent(other.Transform)),
            ("leaf back under mid, keeping its place", () => leaf.Transform.SetParent(mid.Transform, keepWorld: true)),
            ("mid off, then made a root", () => { mid.SetActive(false); mid.Transform.SetParent(null); }),
            ("mid on as a root", () => mid.SetActive(true)),
            ("mid back under top while top is off", () => { top.SetActive(false); mid.Transform.SetParent(top.Transform); }),
            ("top on", () => top.SetActive(true)),
            ("under leaf made a root", () => under.Transform.SetParent(null)),
        };
        foreach (var (name, change) in steps)
        {
            change();
            // Checking every object each time also catches a change that reaches too far, such as
            // into a parent or a separate root.
            foreach (var go in all) Assert.True(Walked(go) == go.ActiveInHierarchy, $"{go.Name} after '{name}'");
        }

        leaf.Destroy();
        // Destroy takes effect at the end of a frame, so one has to run before the check.
        rt.Frame(1 / 60f);
        Assert.False(leaf.ActiveInHierarchy);
    }
}
