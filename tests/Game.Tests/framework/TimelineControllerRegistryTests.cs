/*
 * Checks how queued timeline activations are applied and stepped. The first test lets
 * HeadlessHost's frame loop do the ticking with a real component, while the other two call
 * FindActiveTimelines directly on fakes that write their names into a shared trace list. A change
 * made with QueueChange has no effect until a tick runs, so the tests queue first, tick, then
 * compare the trace or the counters with the expected order.
 */
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.framework;

public class TimelineControllerRegistryTests
{
    [Fact]
    public void FrameLoop_StepsQueuedTimelines_BeforeTheTimeModifiersTick()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        _ = FrameTimingMonitor.Instance;
        var o = new SceneObject("timeline");
        var modifier = o.AddComponent<TimeModifier>();
        modifier.inheritMethod = 2;
        TimeModifierRegistry.QueueChange(modifier, add: true);
        var timeline = o.AddComponent<ProbeTimeline>();
        // Set before the timeline is queued, because StepTimeline reads the modifier without a
        // null check.
        timeline.Modifier = modifier;
        TimelineControllerRegistry.QueueChange(timeline, active: true);

        host.RunFrames(3);

        Assert.Equal(3, timeline.Steps);
        Assert.True(modifier.DeltaTime > 0f);
        // Each step sees the modifier's time of the frame before: the modifiers tick after the timelines.
        Assert.Equal(modifier.Time - modifier.DeltaTime, timeline.LastSeenTime, 5);
    }

    /// <summary>Script: "+a" queues a's activation, "-a" its deactivation, "|" runs one frame's tick; the trace lists steps.</summary>
    [Theory]
    [InlineData("+a +b |", "a b")]
    [InlineData("+a -a |", "")]
    [InlineData("+a | -a |", "a")]
    [InlineData("+a +b | +a |", "a b b a")]
    [InlineData("+c |", "c a")]
    [InlineData("+a | +c | |", "a a c a c a a")]
    public void FindActiveTimelines_AppliesTheQueueInOrder_AndStepsActivationsMadeDuringSteps(string script, string expected)
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        var trace = new List<string>();
        var a = new FakeTimeline("a", trace);
        var timelines = new Dictionary<string, FakeTimeline>
        {
            ["a"] = a,
            ["b"] = new FakeTimeline("b", trace),
            // c activates a from inside its own step.
            ["c"] = new FakeTimeline("c", trace) { OnStep = () => TimelineControllerRegistry.QueueChange(a, true) },
        };
        // In "+a +b | +a |" the first tick steps a then b; queueing a again moves it behind b, so
        // the second steps b then a. In "+a | +c | |" the second tick steps a and c, and c's
        // request steps a once more. That leaves c ahead of a, so the third tick gives c, a and
        // again a.
        foreach (string word in script.Split(' '))
        {
            if (word == "|")
                TimelineControllerRegistry.FindActiveTimelines();
            else
                TimelineControllerRegistry.QueueChange(timelines[word[1..]], word[0] == '+');
        }
        Assert.Equal(expected, string.Join(' ', trace));
    }

    [Fact]
    public void FindActiveTimelines_SkipsDisabledTimelines_AndEndsWhenTimelinesKeepActivatingEachOther()
    {
        using var host = new HeadlessHost(1.0 / 60.0);
        var trace = new List<string>();
        var off = new FakeTimeline("off", trace) { Enabled = false };
        FakeTimeline? loop = null;
        // The variable is declared first so that the lambda can name it; it is read when the step
        // runs, by which time it holds the fake.
        loop = new FakeTimeline("loop", trace) { OnStep = () => TimelineControllerRegistry.QueueChange(loop!, true) };
        TimelineControllerRegistry.QueueChange(off, true);
        TimelineControllerRegistry.QueueChange(loop, true);

        // The fake queues itself again in its own step, so there is always work for another pass
        // and only the pass limit ends the tick. With one step a pass, the trace length equals
        // that limit.
        TimelineControllerRegistry.FindActiveTimelines();

        Assert.DoesNotContain("off", trace);
        Assert.Equal(TimelineControllerRegistry.MaxPassesPerFrame, trace.Count);
    }

    private sealed class FakeTimeline(string name, List<string> trace) : ITimelineController
    {
        public bool Enabled { get; set; } = true;

        public Action? OnStep { get; set; }

        public bool IsActiveAndEnabled => Enabled;

        public void StepTimeline()
        {
            // The name is written before OnStep runs, so a timeline comes ahead of those it
            // activates, as in "c a".
            trace.Add(name);
            OnStep?.Invoke();
        }
    }

    private sealed class ProbeTimeline : Behaviour, ITimelineController
    {
        public TimeModifier? Modifier { get; set; }

        public int Steps { get; private set; }

        public float LastSeenTime { get; private set; }

        public void StepTimeline()
        {
            Steps++;
            LastSeenTime = Modifier!.Time;
        }
    }
}
