/*
 * Checks how forces, torque, drag, gravity and frame time turn into motion, by comparing a body's
 * state with a closed formula. Each test builds its own scene; most run an exact number of fixed
 * steps and read back velocity or pose, while the two on frame timing go through the runtime and
 * compare step counts with the clock. The formulas rely on the ball being made without angular
 * drag, and without gravity unless a test asks for it.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Physics;

public class PushTests
{
    [Theory]
    [InlineData(ForceMode.Force, 0.45f, 0f, 300f, -500f)]
    [InlineData(ForceMode.Force, 1f, 10f, 0f, 0f)]
    [InlineData(ForceMode.Force, 80f, 1300f, 650f, -200f)]
    [InlineData(ForceMode.Impulse, 2f, 3f, 0f, -4f)]
    [InlineData(ForceMode.VelocityChange, 5f, 1f, 2f, 3f)]
    public void AddForce_ChangesVelocityAtTheNextStep_ByTheModesAmount(ForceMode mode, float mass, float fx, float fy, float fz)
    {
        var s = new PhysicsScene();
        var rb = s.Ball(Vector3.Zero, mass: mass).GetComponent<Rigidbody>();
        var f = new Vector3(fx, fy, fz);
        rb.AddForce(f, mode);
        Assert.Equal(Vector3.Zero, rb.Velocity); // nothing happens before the step, even on a body made this frame
        s.Steps(1);
        // Only Force is spread over the step and only VelocityChange ignores mass. For the first
        // case, y is 300 * 0.02 / 0.45, about 13.3 m/s; the impulse of 3 on 2 kg gives 1.5 m/s.
        var expected = mode switch
        {
            ForceMode.Force => f * PhysicsScene.Step / mass,
            ForceMode.Impulse => f / mass,
            _ => f,
        };
        // The tolerance grows with the expected speed, because float error does too; the added 1
        // keeps it above zero when no change is expected.
        AssertClose(expected, rb.Velocity, 1e-4f * (1 + expected.Length()));
        s.Steps(3); // applied once only
        AssertClose(expected, rb.Velocity, 1e-4f * (1 + expected.Length()));
    }

    [Theory]
    [InlineData(0.45f, 0.11f, false)]
    [InlineData(2f, 0.5f, false)]
    [InlineData(2f, 0.5f, true)]
    public void AddTorque_InForceMode_TurnsBy_InverseInertiaTimesTorqueTimesStep(float mass, float radius, bool frozen)
    {
        var s = new PhysicsScene();
        var rb = s.Ball(Vector3.Zero, radius, mass).GetComponent<Rigidbody>();
        rb.FreezeRotation = frozen;
        s.Steps(1);
        var torque = new Vector3(100, 50, 0);
        rb.AddTorque(torque);
        s.Steps(1);
        // A solid sphere's moment of inertia is 2/5 m r². With 2 kg and 0.5 m it is 0.2, so a
        // torque of 100 held for 0.02 s adds 10 rad/s about x.
        float inertia = 0.4f * mass * radius * radius;
        var expected = frozen ? Vector3.Zero : torque * PhysicsScene.Step / inertia;
        AssertClose(expected, rb.AngularVelocity, 1e-3f * (1 + expected.Length()));
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Theory]
    [InlineData(true, 0f, -9.81f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1f, 0f)]
    public void OneSecond_FollowsGravitySwitch_AndDragWithoutHiddenDamping(bool gravity, float drag, float expectedVy)
    {
        var s = new PhysicsScene();
        var rb = s.Ball(new Vector3(0, 100, 0), gravity: gravity).GetComponent<Rigidbody>();
        rb.Drag = drag;
        rb.Velocity = new Vector3(10, 0, 0);
        s.Steps(50);
        // Drag divides the velocity by 1 + drag * step at each step. A drag of 1 leaves 10 /
        // 1.02^50, about 3.72 m/s, after 50 steps; a drag of 0 must leave exactly the 10 it
        // started with, which would expose any damping the engine adds itself.
        float expectedVx = 10f / MathF.Pow(1 + drag * PhysicsScene.Step, 50);
        Assert.Equal(expectedVx, rb.Velocity.X, 3);
        Assert.Equal(expectedVy, rb.Velocity.Y, 2);
        // velocity first, then position, each step: the pose written back to the transform
        Assert.Equal(100 + expectedVy * PhysicsScene.Step * 51 / 2, rb.Transform.Position.Y, 3);
    }

    [Fact]
    public void Frames_RunFixedSteps_FromTheScaledFrameTime_UpToTheCap()
    {
        var s = new PhysicsScene();
        s.Ball(Vector3.Zero);
        long before = s.World.StepCount;
        s.Frames(60); // one second at 60 fps
        Assert.Equal(50, s.World.StepCount - before);

        // A stopped clock must stop physics too, however many frames go by.
        s.Runtime.Clock.TimeScale = 0;
        before = s.World.StepCount;
        s.Frames(30);
        Assert.Equal(0, s.World.StepCount - before);

        s.Runtime.Clock.TimeScale = 1;
        before = s.World.StepCount;
        s.Frames(1, 1f / 3f);
        // 16 steps of 0.02 s; the rest waits for the next frame
        Assert.Equal(16, s.World.StepCount - before);
    }

    /// <summary>Frames as long as the clock's cap and longer (a stall): physics falls no further behind game time than a step.</summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(1f / 3f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Physics_KeepsUpWithTheClock_ThroughSlowFrames(float frame)
    {
        var s = new PhysicsScene();
        s.Ball(Vector3.Zero);
        float start = s.Runtime.Clock.Time;
        long before = s.World.StepCount;
        s.Frames(12, frame);
        // Read from the clock and not worked out as 12 * frame, since the clock caps long frames
        // and its time then advances by less.
        float gameTime = s.Runtime.Clock.Time - start;
        float physicsTime = (s.World.StepCount - before) * PhysicsScene.Step;
        // What is left over is the part of a step still waiting in the accumulator, so it stays
        // within one step. The small negative bound allows for rounding in the summed times.
        Assert.InRange(gameTime - physicsTime, -1e-4f, PhysicsScene.Step);
    }

    [Fact]
    public void CenterOfMass_IsThePointTheBodyTurnsAbout()
    {
        var s = new PhysicsScene();
        var go = s.Ball(Vector3.Zero, radius: 0.5f, mass: 1f);
        var rb = go.GetComponent<Rigidbody>();
        rb.CenterOfMass = new Vector3(0, 0, 1);
        s.Steps(1);
        // With no linear velocity the centre of mass stays put. 25 steps at 2 rad/s turn the body
        // by 1 radian, which carries the origin along a chord of 2 * sin(0.5), about 0.96 m, well
        // over the 0.5 m asked for below.
        rb.AngularVelocity = new Vector3(0, 2, 0);
        s.Steps(25);
        // the object's origin circles the fixed centre of mass at (0, 0, 1)
        AssertClose(new Vector3(0, 0, 1), rb.WorldCenterOfMass, 1e-3f);
        Assert.Equal(1f, Vector3.Distance(go.Transform.Position, new Vector3(0, 0, 1)), 3);
        Assert.True(go.Transform.Position.Length() > 0.5f, $"origin did not move: {go.Transform.Position}");
    }

    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
