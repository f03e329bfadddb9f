using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(CurveWrapMode.Clamp, -1f, 0f)]
    [InlineData(CurveWrapMode.Clamp, 0.5f, 1f)]
    [InlineData(CurveWrapMode.Clamp, 3f, 4f)]
    [InlineData(CurveWrapMode.Loop, 2.5f, 1f)]
    [InlineData(CurveWrapMode.Loop, -0.5f, 3f)]
    [InlineData(CurveWrapMode.PingPong, 2.5f, 3f)]
    [InlineData(CurveWrapMode.PingPong, 4.5f, 1f)]
    public void Linear_FollowsTheLineAndWraps(CurveWrapMode wrap, float time, float expected)
    {
        AnimationCurve curve = AnimationCurve.Linear(0, 0, 2, 4);
        curve.PreWrapMode = wrap;
        curve.PostWrapMode = wrap;

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Hermite_MeetsKeysAndTangents()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(1, 1, 0, 0), new Keyframe(3, -1, 2, 2));

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5); // flat tangents: smooth-step, symmetric about the middle
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(-1f, curve.Evaluate(3f), 5);
        // The slope arriving at the last key is its in-tangent.
        Assert.Equal(2f, (curve.Evaluate(3f) - curve.Evaluate(2.999f)) / 0.001f, 1);
        Assert.Equal(0f, new AnimationCurve().Evaluate(5f));
    }
}
