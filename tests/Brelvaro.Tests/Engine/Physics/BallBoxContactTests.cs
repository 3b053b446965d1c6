using Brelvaro.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brelvaro.Tests.Engine.Physics;

/// <summary>The exact ball-on-box contact gives the engine's own answer: the same pairs touch, with the same normal,
/// points and depth (within the engine's tolerance), whichever of the two shapes was made first.</summary>
public class BallBoxContactTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RandomBallsAndBoxes_TouchExactlyWhereTheEnginesTestSaysSo(bool ballMadeFirst)
    {
        var world = new World();
        var rnd = new Random(7);
        float R() => (float)rnd.NextDouble();
        int touching = 0;
        for (int k = 0; k < 3000; k++)
        {
            // a rotated box on a turned body, and a ball off its body's centre, near it, touching it or inside it
            var early = ballMadeFirst ? new TransformedShape(new SphereShape(0.05f + R() * 0.5f), new JVector(0.1f, -0.2f, 0.05f)) : null;
            var turn = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationX(R() * 3) * JMatrix.CreateRotationY(R() * 3));
            var box = new TransformedShape(new BoxShape(0.2f + R() * 3, 0.2f + R() * 3, 0.2f + R() * 3), new JVector(R(), R(), R()),
                k % 2 == 0 ? JMatrix.Identity : JMatrix.CreateFromQuaternion(turn));
            var ground = world.CreateRigidBody();
            ground.AddShape(box);
            ground.Orientation = JQuaternion.CreateFromMatrix(JMatrix.CreateRotationZ(R() * (k % 3)));
            ground.MotionType = MotionType.Static;
            var ball = early ?? new TransformedShape(new SphereShape(0.05f + R() * 0.5f), new JVector(0.1f, -0.2f, 0.05f));
            var body = world.CreateRigidBody();
            body.AddShape(ball);
            body.Orientation = turn;
            body.Position = new JVector(R() * 4 - 2, R() * 4 - 2, R() * 4 - 2);

            RigidBodyShape a = box, b = ball;
            if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
            bool engine = NarrowPhase.MprEpa(a, b, a.RigidBody.Data.Orientation, b.RigidBody.Data.Orientation, a.RigidBody.Data.Position,
                b.RigidBody.Data.Position, out var pA, out var pB, out var n, out float depth) && depth > 0f;
            bool exact = BallBoxContact.Find(ball, (SphereShape)ball.OriginalShape, box, (BoxShape)box.OriginalShape,
                out var onBall, out var onBox, out var boxToBall, out float exactDepth);
            Assert.Equal(engine, exact);
            if (engine)
            {
                touching++;
                // the engine's normal runs from its first shape to its second; on edges and corners its refinement
                // stops short of the exact point by up to a centimetre
                var normal = a == box ? boxToBall : -1f * boxToBall;
                var (ea, eb) = a == box ? (onBox, onBall) : (onBall, onBox);
                Assert.True((normal - n).Length() < 0.06f, $"case {k}: normal {normal} against the engine's {n}");
                Assert.True((ea - pA).Length() < 0.02f && (eb - pB).Length() < 0.02f, $"case {k}: points {ea} {eb} against {pA} {pB}");
                Assert.True(MathF.Abs(exactDepth - depth) < 3e-3f, $"case {k}: depth {exactDepth} against {depth}");
            }
            world.Remove(ground);
            world.Remove(body);
        }
        Assert.True(touching > 300, $"only {touching} touching cases");
    }
}
