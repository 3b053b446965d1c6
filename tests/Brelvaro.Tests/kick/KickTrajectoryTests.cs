/*
 * Checks KickTrajectory.Predict against the physics world it imitates. The same push goes to the
 * forecast and to the real body, and the two crossings of z = 0 must lie within 3 cm of each
 * other. Mass, drag, gravity and step length are read from the running world, so changing those
 * settings changes both sides alike.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Kick;

public class KickTrajectoryTests
{
    // pushes as a kick gives them: lofted to the corners and the middle, a rolling kick, a low kick that bounces first
    public static TheoryData<string, float, float, float> Pushes => new()
    {
        { "top corner", 0.30f, 0.22f, -0.93f },
        { "middle", 0.0f, 0.12f, -0.99f },
        { "wide low", -0.35f, 0.105f, -0.93f },
        { "rolling", 0.2f, 0f, -0.98f },
        { "high over", 0.05f, 0.45f, -0.89f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Prediction_MatchesTheWorld_AtTheGoalPlane(string name, float x, float y, float z)
    {
        using var k = new KickFixture();
        k.Ready();
        var force = new Vector3(x, y, z * 1.15f) * BallBuilder.KickForce;
        var rb = k.BolaRb;
        rb.Drag = 0.2f;
        var start = k.Bola.Transform.Position;
        // The third argument is true just for the push without lift, the rolling row.
        var forecast = KickTrajectory.Predict(start, force, y == 0f, rb.Mass, rb.Drag, k.Runtime.Physics.Gravity,
            k.Runtime.Clock.FixedDeltaTime, 0.11f, 0f, null);

        rb.UseGravity = true;
        rb.AddForce(force, ForceMode.Force);
        var before = k.Bola.Transform.Position;
        Vector3? crossing = null;
        // Gives up after 200 steps of 0.02 s, which is 4 s.
        for (int i = 0; i < 200 && crossing == null; i++)
        {
            k.Frame(0.02f);
            var now = k.Bola.Transform.Position;
            // The plane is crossed between two steps, so the point is interpolated: from z = 0.3
            // to −0.1 the fraction is 0.3 / 0.4 = 0.75.
            if (now.Z < 0f && before.Z >= 0f) crossing = Vector3.Lerp(before, now, before.Z / (before.Z - now.Z));
            before = now;
        }

        Assert.True(forecast.Crosses, name);
        Assert.NotNull(crossing);
        Assert.True(Vector3.Distance(crossing.Value, forecast.Crossing) < 0.03f,
            $"{name}: world {crossing.Value}, predicted {forecast.Crossing}");
    }
}
