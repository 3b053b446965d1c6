using Brelvaro.Tests.Support;
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Physics;

public class SteadyStateTests
{
    [Fact]
    public void StepsAndRayCasts_AllocateNothing_OnceContactsAndTriggersAreSettled()
    {
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), "ground");
        s.Box(new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), "zone", trigger: true);
        s.Ball(new Vector3(0, 0.2f, 0), gravity: true).AddComponent<ContactRecorder>();
        var roller = s.Ball(new Vector3(5, 0.2f, 0), gravity: true);
        var keeper = s.Scene.CreateObject("keeper", new Vector3(-5, 1, 0));
        keeper.AddComponent<Rigidbody>().IsKinematic = true;
        var hand = s.Scene.CreateObject("hand", new Vector3(0.5f, 0, 0), keeper.Transform);
        hand.AddComponent<SphereCollider>().Radius = 0.1f;
        var down = new Ray(new Vector3(0, 10, 0), -Vector3.UnitY);
        s.Steps(100);
        s.World.Raycast(down, out _); // the first cast sets up the tree's work space
        roller.GetComponent<Rigidbody>().Velocity = new Vector3(0, 0, 1);

        long bytes = Allocations.LeastOf(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                hand.Transform.LocalPosition = new Vector3(0.5f, 0.01f * (i % 10), 0); // a bone moving the hand
                s.World.Simulate(PhysicsScene.Step);
                s.World.Raycast(down, out _);
            }
        });
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void ManyBodies_FallAsleepTogether_WithoutAllocating()
    {
        // more islands sleeping in one step than the physics engine's own list holds at first
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80), "ground");
        for (int i = 0; i < 48; i++) s.Ball(new Vector3(-36 + 1.5f * i, 0.11f, 0), gravity: true, name: "ball " + i);
        s.Steps(10); // contacts made

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.Steps(150);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, s.World.AwakeBodies);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void FirstContacts_AndAWideSweep_AllocateNothing()
    {
        // in play, bodies meet for the first time, and a fast ball is swept past more things in one step than any
        // ball before it, long after the scene was built: a second, fresh set of bodies, with more walls, after a first
        var s = new PhysicsScene();
        s.Box(new Vector3(0, -0.5f, 0), new Vector3(120, 1, 80), "ground");
        var first = Course(s, -30f, walls: 1);
        var second = Course(s, 30f, walls: 6);
        s.Steps(5);
        first.Go();
        s.Steps(40);

        long before = GC.GetAllocatedBytesForCurrentThread();
        second.Go();
        s.Steps(40);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(second.Shot.Transform.Position.Z > -0.5f, $"the shot went through the walls: z = {second.Shot.Transform.Position.Z}");
        Assert.All(second.Drops, d => Assert.True(d.Transform.Position.Y < 0.45f, "a ball never reached its rock"));
        Assert.Equal(0, bytes);
    }

    /// <summary>A fast ball in front of thin walls it is swept past in one step, and four balls over rocks.</summary>
    sealed record Obstacles(GameObject Shot, List<Rigidbody> Drops)
    {
        public void Go()
        {
            Shot.GetComponent<Rigidbody>().Velocity = new Vector3(0, 0, -45);
            foreach (var d in Drops) d.Velocity = new Vector3(0, -4, 0);
        }
    }

    static Obstacles Course(PhysicsScene s, float x, int walls)
    {
        var shot = s.Ball(new Vector3(x, 1, 1), name: "shot");
        shot.GetComponent<Rigidbody>().ContinuousCollision = true;
        for (int i = 0; i < walls; i++) s.Box(new Vector3(x, 1, -0.5f - 0.1f * i), new Vector3(2, 2, 0.02f), "wall " + i);
        var drops = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            s.Box(new Vector3(x + 3 + 2 * i, 0.1f, 5), new Vector3(0.4f, 0.2f, 0.4f), "rock " + i);
            drops.Add(s.Ball(new Vector3(x + 3 + 2 * i, 0.6f, 5), name: "drop " + i).GetComponent<Rigidbody>());
        }
        return new Obstacles(shot, drops);
    }
}
