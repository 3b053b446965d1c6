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
}
