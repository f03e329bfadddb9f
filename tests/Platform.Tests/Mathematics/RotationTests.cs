/*
 * Pins down the conventions of Rotation: angles in degrees, pitch about X, yaw about Y, roll about
 * Z, and Z as forward. Rotations are compared by where they turn a vector, or by the absolute dot
 * product of their quaternions, since q and -q are the same rotation.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public class RotationTests
{
    [Fact]
    public void Euler_YawPlus90_TurnsForwardToRight()
    {
        Vector3 v = Rotation.Rotate(Rotation.Euler(0, 90, 0), Vector3.UnitZ);
        Assert.Equal(1f, v.X, 5);
        Assert.Equal(0f, v.Z, 5);
    }

    [Fact]
    public void Euler_ComposesRollThenPitchThenYaw()
    {
        Quaternion q = Rotation.Euler(30, 40, 50);
        // The rightmost factor acts first: roll by 50, then pitch by 30, then yaw by 40.
        Quaternion expected = Rotation.AngleAxis(40, Vector3.UnitY) * Rotation.AngleAxis(30, Vector3.UnitX) * Rotation.AngleAxis(50, Vector3.UnitZ);
        Vector3 a = Rotation.Rotate(q, new Vector3(0.3f, -0.2f, 0.9f));
        Vector3 b = Rotation.Rotate(expected, new Vector3(0.3f, -0.2f, 0.9f));
        Assert.True(Vector3.Distance(a, b) < 1e-5f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-10, -20, -30)]
    [InlineData(0, 359.5f, 0)]
    [InlineData(80, 200, 300)]
    [InlineData(0, 0, 0)]
    public void ToEuler_ReadsBackInZeroTo360(float x, float y, float z)
    {
        Vector3 e = Rotation.ToEuler(Rotation.Euler(x, y, z));
        foreach (float c in new[] { e.X, e.Y, e.Z })
            Assert.InRange(c, 0f, 359.9999f);
        // The angles themselves may differ from those given, so the rotation they rebuild is what
        // is compared.
        Quaternion back = Rotation.Euler(e);
        Quaternion original = Rotation.Euler(x, y, z);
        Assert.True(MathF.Abs(Quaternion.Dot(back, original)) > 0.99999f);
    }

    [Fact]
    public void ToEuler_LookingStraightUp_KeepsTheRotation()
    {
        Quaternion q = Rotation.Euler(-90, 30, 0);
        // At a pitch of -90 yaw and roll turn about the same line and can't be told apart, so only
        // the pitch, read as 270, and the whole rotation are checked.
        Vector3 e = Rotation.ToEuler(q);
        Assert.Equal(270f, e.X, 2);
        Assert.True(MathF.Abs(Quaternion.Dot(Rotation.Euler(e), q)) > 0.9999f);
    }

    [Fact]
    public void LookRotation_PointsForwardAlongTheDirection_AndIsIdentityWhenDegenerate()
    {
        Vector3 dir = Vector3.Normalize(new Vector3(1, 1, 0.5f));
        Vector3 f = Rotation.Rotate(Rotation.LookRotation(dir, Vector3.UnitY), Vector3.UnitZ);
        Assert.True(Vector3.Distance(f, dir) < 1e-5f);
        Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero, Vector3.UnitY));
    }
}
