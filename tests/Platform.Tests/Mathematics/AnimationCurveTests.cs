/*
 * Evaluates small curves at times whose values can be worked out by hand: between keys, on them
 * and beyond both ends. The wrap mode decides how a time outside the keys is brought back inside,
 * and the tangent mode how a segment runs between two keys. Slopes are measured as the difference
 * of two values 0.001 apart, which magnifies rounding, so they are compared to one decimal only.
 */
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The line climbs from 0 to 4 over times 0 to 2, so a value is twice its wrapped time. Loop
    /// takes 2.5 to 0.5, giving 1, and -0.5 to 1.5, giving 3. PingPong runs back from the end, so
    /// 2.5 reads as 1.5, giving 3, and 4.5 is 0.5 past a full trip of 4, giving 1.
    /// </summary>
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
        // A straight line would give 0.1 here; leaving a flat tangent the curve gives 3 · 0.01 - 2
        // · 0.001 = 0.028.
        Assert.True(curve.Evaluate(0.1f) < 0.1f);
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(-1f, curve.Evaluate(3f), 5);
        // The slope arriving at the last key is its in-tangent.
        Assert.Equal(2f, (curve.Evaluate(3f) - curve.Evaluate(2.999f)) / 0.001f, 1);
        // Without keys there is nothing to hold or wrap, and the value is 0.
        Assert.Equal(0f, new AnimationCurve().Evaluate(5f));
    }

    /// <summary>
    /// The keys are 1 at time 0 and 3 at time 1. Constant holds 1 up to the second key, whose own
    /// time already reads 3; Linear at 0.25 gives 1 + 0.25 · 2 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(CurveTangentMode.Constant, 0.5f, 1f)]
    [InlineData(CurveTangentMode.Constant, 1f, 3f)]
    [InlineData(CurveTangentMode.Linear, 0.5f, 2f)]
    [InlineData(CurveTangentMode.Linear, 0.25f, 1.5f)]
    public void Tangent_modes_step_or_run_straight(CurveTangentMode mode, float time, float expected)
    {
        // Stored tangents that would overshoot wildly, to show the mode ignores them.
        var curve = new AnimationCurve(new Keyframe(0, 1, 50, 50, mode), new Keyframe(1, 3, -50, -50, mode));

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Auto_tangents_pass_smoothly_through_a_middle_key()
    {
        var curve = new AnimationCurve(
            new Keyframe(0, 0, 0, 0, CurveTangentMode.Auto),
            new Keyframe(1, 1, 0, 0, CurveTangentMode.Auto),
            new Keyframe(2, 2, 0, 0, CurveTangentMode.Auto));

        // Three keys on a line: the auto slope is the line's, so the curve is the line.
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
        Assert.Equal(1.5f, curve.Evaluate(1.5f), 4);
        // The slopes just before and just after the middle key; if they differed, the curve would
        // have a kink there.
        float before = (curve.Evaluate(1f) - curve.Evaluate(0.999f)) / 0.001f;
        float after = (curve.Evaluate(1.001f) - curve.Evaluate(1f)) / 0.001f;
        Assert.Equal(before, after, 1);
    }

    [Fact]
    public void A_clone_has_its_own_keys()
    {
        var curve = new AnimationCurve(new Keyframe(0, 1), new Keyframe(1, 2)) { PostWrapMode = CurveWrapMode.Loop };
        AnimationCurve copy = curve.Clone();
        // Writes into the copy's keys in place: if the two curves shared them, the first would
        // read 9 as well.
        copy.Keys[0].Value = 9f;

        Assert.Equal(1f, curve.Keys[0].Value);
        Assert.Equal(CurveWrapMode.Loop, copy.PostWrapMode);
    }
}
