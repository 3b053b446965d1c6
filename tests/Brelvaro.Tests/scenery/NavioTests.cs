/*
 * Checks how a cannonball sinks the ship and how the sunk state lasts. Afundar hands the ship a
 * trigger entry from a body with the cannonball's tag, after which the ship goes down and turns
 * over several seconds. The outcome is kept in static state of Navio, which a reload in the same
 * run reads to place the ship, and which a new run starts without.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Scenery;

public class NavioTests
{
    static float Yaw(Quaternion q) => MathUtil.ToEuler(q).Y;

    /// <summary>
    /// Creates a new body on each call, so a repeated hit comes from a different collider.
    /// </summary>
    static void Afundar(SceneryFixture f) =>
        SceneryFixture.Enter(f.Navio, f.Body("Bola de Canhao", f.ShipPosition));

    [Fact]
    public void Cannonball_SinksTheShip_ToNear225_TurningTowards20Degrees_WithTheSinkingSound()
    {
        var f = new SceneryFixture();
        f.LoadScenery();
        float x = f.ShipPosition.X;

        Afundar(f);
        Assert.True(Navio.Afundou());
        Assert.Equal(1, f.Audio.Count("afundando"));
        // The final position is known at the moment of the hit, while the visible ship still has
        // to travel there.
        Assert.Equal(-2.25f, Navio.GetPosAfundou().Y);
        // the visible heading has not jumped yet
        Assert.InRange(Yaw(f.Navio.Transform.Rotation), 0f, 1f);

        f.AdvanceSeconds(12f);

        var p = f.ShipPosition;
        Assert.InRange(p.Y, -2.25f, -2.15f);
        Assert.Equal(x, p.X, 3); // the animator no longer sails it
        float yaw = Yaw(f.Navio.Transform.Rotation);
        Assert.InRange(yaw, 17f, 20f);
        // The stored rotation matches the one the ship has reached, which may be a little short of
        // 20 degrees; later loads place the ship with it.
        Assert.Equal(f.Navio.Transform.Rotation, Navio.GetRotAfundou());
        // a second cannonball does nothing
        Afundar(f);
        Assert.Equal(1, f.Audio.Count("afundando"));
    }

    [Theory]
    [InlineData("Bola")]
    [InlineData("Untagged")]
    [InlineData("Areia")]
    public void OtherObjects_InTheShipsTrigger_DoNotSinkIt(string tag)
    {
        var f = new SceneryFixture();
        f.LoadScenery();
        SceneryFixture.Enter(f.Navio, f.Body(tag, f.ShipPosition));
        f.AdvanceSeconds(2f);
        Assert.False(Navio.Afundou());
        // 0 to 0.15 is the range of the bobbing, so the ship is still afloat.
        Assert.InRange(f.ShipPosition.Y, 0f, 0.15f);
        Assert.Equal(0, f.Audio.Count("afundando"));
    }

    [Fact]
    public void SunkShip_StaysSunkAt225_InEveryLaterLoad_AndIsAfloatInANewRun()
    {
        var f = new SceneryFixture();
        f.LoadScenery();
        Afundar(f);
        f.AdvanceSeconds(12f);
        var rot = f.Navio.Transform.Rotation;
        float x = f.ShipPosition.X;

        for (int i = 0; i < 3; i++)
        {
            f.Reload();
            f.AdvanceSeconds(5f);
            // Before the reload the height was merely close to -2.25; a loaded ship is put there
            // exactly, and x and rotation stay as they were.
            Assert.Equal(new Vector3(x, -2.25f, -70f), f.ShipPosition);
            Assert.Equal(rot, f.Navio.Transform.Rotation);
        }
        Assert.Equal(1, f.Audio.Count("afundando"));

        var g = SceneryFixture.NewRun();
        g.LoadScenery();
        Assert.False(Navio.Afundou());
        Assert.InRange(g.ShipPosition.Y, 0f, 0.15f);
        Assert.Equal(SceneryFixture.ShipStart.X, g.ShipPosition.X, 2);
        Assert.Equal(Quaternion.Identity, g.Navio.Transform.Rotation);
    }

    [Fact]
    public void ReloadDuringTheSinking_PlacesTheShipAtItsTarget_WithTheTargetRotation()
    {
        var f = new SceneryFixture();
        f.LoadScenery();
        Afundar(f);
        f.AdvanceSeconds(1f);
        // Confirms that the reload interrupts the sinking. The ship then skips the rest of the way
        // and stands at the final height and heading at once.
        Assert.True(f.ShipPosition.Y > -2f);

        f.Reload();

        Assert.Equal(-2.25f, f.ShipPosition.Y);
        Assert.Equal(20f, Yaw(f.Navio.Transform.Rotation), 2);
    }
}
