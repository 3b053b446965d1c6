/*
 * Pins down the angle convention of MathUtil: degrees survive the trip through a quaternion, and
 * positive pitch looks down.
 */
using System.Numerics;
using Brelvaro.Engine;

namespace Brelvaro.Tests.Engine.Core;

public class EulerTests
{
    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(350, 0, 0)]
    [InlineData(20, 180, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(0, 270, 15)]
    public void AnglesRoundTrip_InTheRangeZeroTo360(float x, float y, float z)
    {
        var e = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void PitchDown_LooksBelowTheHorizon_AndCameraAtYaw180_LooksAlongMinusZ()
    {
        var q = MathUtil.FromEuler(10, 180, 0);
        var fwd = Vector3.Transform(Vector3.UnitZ, q);
        // Yaw 180 turns +Z to -Z; ten degrees of pitch leave z near -0.98 and y near -0.17.
        Assert.True(fwd.Z < -0.9f && fwd.Y < 0);
        var right = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(right.X < -0.9f); // +x world is on the screen's left
    }
}
