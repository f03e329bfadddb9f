/*
 * Pins down the edge cases of small numeric helpers with fixed values: step rounding, angle
 * wrapping, flat directions, rectangle scaling and a seeded random generator.
 */
using System.Drawing;
using System.Numerics;
using Ixo;

namespace Game.Tests.Framework;

public class MathUtilTests
{
    /// <summary>
    /// The results follow from value / step, rounded with ties to even, times step: 0.25 / 0.5 =
    /// 0.5 goes to 0, and 0.75 / 0.5 = 1.5 goes to 2, hence 1. A step of zero or less returns the
    /// value unchanged.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f, 2f)]
    [InlineData(3.5f, 1f, 4f)]
    [InlineData(-2.5f, 1f, -2f)]
    [InlineData(0.75f, 0.5f, 1f)]
    [InlineData(0.25f, 0.5f, 0f)]
    [InlineData(7.2f, 2f, 8f)]
    [InlineData(1.3f, 0f, 1.3f)]
    [InlineData(1.3f, -1f, 1.3f)]
    public void RoundToStep_RoundsHalfToEven(float value, float step, float expected) =>
        Assert.Equal(expected, MathUtil.RoundToStep(value, step));

    /// <summary>
    /// The range includes -pi but not pi, so pi itself wraps to -pi.
    /// </summary>
    [Theory]
    [InlineData(MathF.PI, -MathF.PI)]
    [InlineData(-MathF.PI, -MathF.PI)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f * MathF.PI / 2f, -MathF.PI / 2f)]
    [InlineData(-3f * MathF.PI / 2f, MathF.PI / 2f)]
    public void WrapAngle_LandsInMinusPiToPi(float angle, float expected) =>
        Assert.Equal(expected, MathUtil.WrapAngle(angle), 5);

    [Fact]
    public void FlatDirection_IgnoresHeight()
    {
        // These points differ only in height, so the flat length is zero and normalising must not
        // divide by it.
        Assert.Equal(Vector3.Zero, EngineExtender.FlatDirection(new Vector3(1, 0, 2), new Vector3(1, 5, 2), normalise: true));
        Assert.Equal(Vector3.Zero, EngineExtender.FlatDirection(new Vector3(1, 0, 2), new Vector3(1, 5, 2), normalise: false));
        Assert.Equal(new Vector3(0.6f, 0, 0.8f), EngineExtender.FlatDirection(Vector3.Zero, new Vector3(3, 9, 4), normalise: true));
        Assert.Equal(5f, Ixo.CollectionExtensions.FlatDistance(Vector3.Zero, new Vector3(3, 9, 4)));
    }

    [Fact]
    public void ScaleAboutCentre_KeepsTheCentre()
    {
        RectangleF r = RectUtil.ScaleAboutCentre(new RectangleF(10, 20, 4, 8), 0.5f);
        Assert.Equal(new RectangleF(11, 22, 2, 4), r);
    }

    [Fact]
    public void Xorshift_SameSeedSameSequence_DifferentSeedDifferent()
    {
        var a = new Xorshift64Random(1);
        var b = new Xorshift64Random(1);
        var c = new Xorshift64Random(2);
        ulong first = a.Next();
        Assert.Equal(first, b.Next());
        Assert.NotEqual(first, c.Next());
        // Both generators have advanced once, so their second values match; NextUInt equals the
        // low 32 bits of Next.
        Assert.Equal((uint)b.Next(), a.NextUInt());
    }
}
