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
}
