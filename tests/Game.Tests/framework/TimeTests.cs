/*
 * Tests the time system at two levels: TimeModifier components, which derive a local clock from
 * their scale, parent, delay and range, and the named channels that drive the global time scale.
 * Frames are stepped by a HeadlessHost, so elapsed time is a matter of frame counts. Add builds
 * configured modifiers, and ScaleProbe observes the global scale from inside a frame. Changes to
 * enabling and scale are checked after a frame has run, because they take effect during it and not
 * at the call.
 */
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;
using Platform.Timing;

namespace Game.Tests.framework;

public class TimeTests
{
    private const float Dt = 1f / 50f;

    /// <summary>
    /// Mode 0 passes time through and mode 1 stops at the end. Mode 2 loops, so in 0 to 2 the time
    /// 5 gives 1 and -0.5 gives 1.5; an empty range gives its start. Mode 3 runs forward and back
    /// with a period of twice the length: 3 is one past the end and returns to 1, 5 is one into the
    /// next round, and -0.5 mirrors to 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 2f, 5f, 5f)]
    [InlineData(1, 0f, 2f, 5f, 2f)]
    [InlineData(1, 0f, 2f, 1.5f, 1.5f)]
    [InlineData(2, 0f, 2f, 5f, 1f)]
    [InlineData(3, 0f, 2f, 5f, 1f)]
    [InlineData(3, 0f, 2f, 3f, 1f)]
    [InlineData(3, 1f, 3f, 2.5f, 2.5f)]
    [InlineData(2, 1f, 1f, 5f, 1f)]
    [InlineData(2, 0f, 2f, -0.5f, 1.5f)]
    [InlineData(3, 0f, 2f, -0.5f, 0.5f)]
    public void Range_MapsRawTime(int mode, float start, float end, float t, float expected)
    {
        using var host = new HeadlessHost();
        TimeModifier m = new SceneObject("m").AddComponent<TimeModifier>();
        m.clampMode = mode;
        m.clampStartTime = start;
        m.clampEndTime = end;
        Assert.Equal(expected, m.Range(t), 4);
    }

    [Fact]
    public void Modifiers_ScaleInheritAndDelay_AsTheyTickEachFrame()
    {
        using var host = new HeadlessHost(Dt);
        _ = FrameTimingMonitor.Instance;
        TimeModifier parent = Add(new SceneObject("parent"), timeScale: 2f);
        var childObject = new SceneObject("child");
        childObject.Transform.SetParent(parent.Transform);
        TimeModifier scaled = Add(childObject, timeScale: 0.5f);
        var followerObject = new SceneObject("follower");
        followerObject.Transform.SetParent(childObject.Transform);
        TimeModifier follower = Add(followerObject, inherit: 1);
        TimeModifier delayed = Add(new SceneObject("delayed"), delay: 0.1f);

        host.RunFrames(12);

        // The parent advances 2 × 0.02 = 0.04 s per frame. The child's 0.5 multiplies the
        // inherited 2, which brings it back to the plain 0.02 s.
        Assert.Equal(2f * Dt, parent.DeltaTime, 5);
        Assert.Equal(Dt, scaled.DeltaTime, 5);
        // Twelve full frames would give 0.48 s; the lower bound leaves room for frames before the
        // first tick.
        Assert.True(parent.Time > 0.3f);
        Assert.Equal(parent.Time / 2f, scaled.Time, 5);
        Assert.Equal(scaled.Time, follower.Time, 5);
        // The delay field itself is counted down and ends at exactly 0, not below it. At 0.02 s
        // per frame, 0.1 s takes about five frames.
        Assert.Equal(0f, delayed.startDelay);
        // Its own clock at the base rate, started only once the 0.1 s had run down.
        Assert.InRange(delayed.Time, 4 * Dt, scaled.Time - 3 * Dt);
    }

    [Fact]
    public void RandomDelay_FallsInsideItsMagnitude_AndRandomScaleAbovetheBase()
    {
        using var host = new HeadlessHost();
        // Repeated because the values are random; a single draw could fall inside the bounds by
        // luck.
        for (int i = 0; i < 20; i++)
        {
            // A negative delay asks for a random one between 0 and its magnitude, here below 2.
            // The random part of the scale only adds, so the rate lies from 1 up to 1.5. No frame
            // runs, so the delay is read before any countdown.
            TimeModifier m = Add(new SceneObject("r"), delay: -2f, random: 0.5f);
            Assert.InRange(m.startDelay, 0f, 1.99999f);
            Assert.InRange(m.Rate, 1f, 1.49999f);
        }
    }

    [Fact]
    public void EnableThenDisableBeforeTheTick_AppliesBothInOrder()
    {
        using var host = new HeadlessHost();
        _ = FrameTimingMonitor.Instance;
        TimeModifier m = Add(new SceneObject("m"));
        m.Enabled = false;
        m.Enabled = true;
        // Three changes are pending before the frame, and the last one decides: the modifier must
        // end up inactive, not left behind by the earlier enable.
        m.Enabled = false;
        host.RunFrame();
        Assert.DoesNotContain(m, TimeModifierRegistry.Active);
        m.Enabled = true;
        host.RunFrame();
        Assert.Contains(m, TimeModifierRegistry.Active);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 2f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-3f, 0f, 1f)]
    public void SlowMoChannel_SetsTheGlobalTimeScale_AfterTheFrameUpdates(float slowMo, float engineScale, float inverse)
    {
        using var host = new HeadlessHost();
        TimeChannelManager channels = TimeChannelManager.Instance!;
        var probe = new SceneObject("probe").AddComponent<ScaleProbe>();
        // Runs inside the probe's frame update, so the test can tell a change made at once from
        // one applied later in the same frame.
        probe.Set = () => channels.SetChannelScale(TimeChannelManager.SlowMoTime, slowMo);
        channels.GetOrCreateChannel(TimeChannelManager.EngineTime);
        host.RunFrame();

        // The probe read the scale straight after setting the channel and still saw 1; the new
        // value shows only once the frame is over.
        Assert.Equal(1f, probe.ScaleSeenInFrame);
        Assert.Equal(engineScale, Time.TimeScale);
        Assert.Equal(engineScale, channels.EngineScale);
        // The inverse of 0.5 is 2. A scale of 0 has no inverse, and 1 is given in its place.
        Assert.Equal(inverse, channels.InverseEngineScale);
        Assert.Equal(0.1f, channels.GetChannelScale(TimeChannelManager.ProjectileVFXTime));
        // Negative scales count as 0, so -3 stops the channel and does not run it backwards.
        Assert.Equal(Time.UnscaledDeltaTime * MathF.Max(slowMo, 0f), channels.GetOrCreateChannel(TimeChannelManager.SlowMoTime).DeltaTime, 6);
    }

    private static TimeModifier Add(SceneObject o, float timeScale = 1f, int inherit = 0, float delay = 0f, float random = 0f)
    {
        // Switched off while the fields are set, so the component first becomes active with its
        // final scale, delay and inheritance.
        o.SetActive(false);
        TimeModifier m = o.AddComponent<TimeModifier>();
        m.timeScale = timeScale;
        m.inheritMethod = inherit;
        m.startDelay = delay;
        m.timeScaleRandom = random;
        m.autoUpdate = true;
        o.SetActive(true);
        return m;
    }

    private sealed class ScaleProbe : Behaviour
    {
        public Action? Set;

        public float ScaleSeenInFrame { get; private set; }

        protected override void OnFrame()
        {
            // The order matters: the scale has to be read after the change for the probe to show
            // that it is deferred.
            Set?.Invoke();
            ScaleSeenInFrame = Time.TimeScale;
        }
    }
}
