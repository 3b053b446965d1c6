/*
 * Checks that ray casts and collider bounds agree with where objects are now, including changes
 * made through transforms since the last step. Each test places shapes at round coordinates, casts
 * along an axis and compares the hit with a surface worked out by hand. Several cast again after
 * stepping or switching objects on and off, to show that the world keeps up in both directions.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Physics;

public class RaycastTests
{
    /// <summary>
    /// Starts at y = 20 over the origin, so a hit's distance is 20 minus the height of the surface.
    /// </summary>
    static readonly Ray Down = new(new Vector3(0, 20, 0), -Vector3.UnitY);

    [Fact]
    public void Raycast_ReturnsTheNearestHit_TriggersIncluded_IgnoreLayerAndInactiveSkipped()
    {
        var s = new PhysicsScene();
        s.Box(Vector3.Zero, new Vector3(4, 1, 4), "ground");
        var goal = s.Box(new Vector3(0, 5, 0), new Vector3(2, 2, 2), "goal", trigger: true);
        s.Box(new Vector3(0, 10, 0), Vector3.One, "hidden").Layer = Layers.IgnoreRaycast;
        s.Box(new Vector3(0, 12, 0), Vector3.One, "off").SetActive(false);

        Assert.True(s.World.Raycast(Down, out var hit));
        Assert.Same(goal.GetComponent<BoxCollider>(), hit.Collider);
        // The goal is 2 high around y = 5, so its top is at 6 and the distance is 20 - 6 = 14. The
        // two boxes above it would be hit first if they were not skipped.
        Assert.Equal(6f, hit.Point.Y, 3);
        Assert.Equal(14f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        // A reach of 13 ends at y = 7, short of the goal's top.
        Assert.False(s.World.Raycast(Down, out _, 13f));
        goal.SetActive(false);
        Assert.True(s.World.Raycast(Down, out hit));
        Assert.Equal("ground", hit.GameObject.Name);
        goal.SetActive(true);
        Assert.True(s.World.Raycast(Down, out hit));
        Assert.Equal("goal", hit.GameObject.Name);
    }

    [Fact]
    public void SettingTransformPosition_TeleportsTheBody()
    {
        var s = new PhysicsScene();
        var ball = s.Ball(Vector3.Zero, radius: 0.5f);
        s.Steps(1);
        ball.Transform.Position = new Vector3(3, 0, 0);
        // Cast before any step has run, so the move must already be visible to queries; the step
        // after it must not pull the ball back.
        Assert.True(s.World.Raycast(new Ray(new Vector3(3, 20, 0), -Vector3.UnitY), out var hit));
        Assert.Same(ball, hit.GameObject);
        s.Steps(1);
        Assert.Equal(new Vector3(3, 0, 0), ball.Transform.Position);
        Assert.False(s.World.Raycast(Down, out _));
    }

    [Fact]
    public void ChildCollider_IsHitWhereItsTransformNowIs()
    {
        var s = new PhysicsScene();
        var keeper = s.Scene.CreateObject("keeper", Vector3.Zero);
        // The body sits on the parent and the collider on the child, so moving the hand must shift
        // the shape without moving the keeper.
        keeper.AddComponent<Rigidbody>().UseGravity = false;
        var hand = s.Scene.CreateObject("hand", new Vector3(-2, 0, 0), keeper.Transform);
        hand.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        s.Steps(1);

        hand.Transform.LocalPosition = new Vector3(2, 1, 0); // the bone moved the hand
        var ray = new Ray(new Vector3(2, 20, 0), -Vector3.UnitY);
        Assert.True(s.World.Raycast(ray, out var hit));
        Assert.Same(hand, hit.GameObject);
        // The hand's centre is at y = 1 and half its size is 0.2.
        Assert.Equal(1.2f, hit.Point.Y, 3);
        s.Steps(2);
        Assert.True(s.World.Raycast(ray, out hit));
        Assert.Equal(1.2f, hit.Point.Y, 3);
        Assert.Equal(Vector3.Zero, keeper.Transform.Position);
        Assert.False(s.World.Raycast(new Ray(new Vector3(-2, 20, 0), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Bounds_AreTheCollidersOwnBox_ScaledAndRotated()
    {
        var s = new PhysicsScene();
        var go = s.Box(new Vector3(1, 2, 3), new Vector3(2, 1, 1));
        go.Transform.LocalScale = new Vector3(1, 2, 3);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Scaling makes the size (2, 2, 3) before the turn. Afterwards the box spans x from -0.5
        // to 2.5, y from 1 to 3 and z from 2 to 4, so the first point tested below is a corner.
        var b = go.GetComponent<BoxCollider>().Bounds;
        PushTests.AssertClose(new Vector3(3, 2, 2), b.Size, 1e-4f); // x and z swap under the quarter turn
        Assert.True(b.Contains(new Vector3(2.5f, 3, 4)));           // a face counts as inside
        Assert.False(b.Contains(new Vector3(2.6f, 2, 3)));
    }

    [Theory]
    [InlineData(0, 1f, 0)]
    [InlineData(1, 1f, 1)]
    [InlineData(2, 1f, 2)]
    [InlineData(1, 2f, 1)]
    [InlineData(2, 1f, 0)] // across the axis: the radius
    public void Capsule_LiesAlongItsDirection_HeightIncludingCaps_Scaled(int direction, float scale, int rayAxis)
    {
        var s = new PhysicsScene();
        var go = s.Scene.CreateObject("capsule", new Vector3(1, 1, 1));
        go.Transform.LocalScale = new Vector3(scale);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Direction = direction;
        capsule.Height = 3;
        capsule.Radius = 0.5f;
        capsule.Center = new Vector3(0.1f, 0.1f, 0.1f);
        var axis = rayAxis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
        // The collider's centre offset scales with the object: at scale 2 it is 0.2 on each axis.
        var center = new Vector3(1, 1, 1) + new Vector3(0.1f * scale);
        Assert.True(s.World.Raycast(new Ray(center + axis * 10, -axis), out var hit));
        // Height counts the caps, so half of 3 is the whole reach along the capsule's axis. At
        // scale 2 that is 3, and a ray starting 10 away hits after 7.
        float reach = (direction == rayAxis ? 1.5f : 0.5f) * scale;
        Assert.Equal(10 - reach, hit.Distance, 3);
        // The bounds must end where the ray struck.
        Assert.Equal(reach, Vector3.Dot(capsule.Bounds.Max - center, axis), 3);
    }
}
