/*
 * Evaluates timed placements at chosen times and checks both the resulting state and the hooks
 * that were called. Recording overrides the placement's hooks to log them in order, and Placement
 * builds one with a window from 1 to 3 and its shown object switched off. Veto sits on the target
 * object and can refuse a change. No frames are run: each EvaluateAt call is given its time
 * directly, and state carries over from one call to the next on the same placement.
 */
using DravikScripts;
using Ixo;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>A timed placement evaluated against its window: start included, end excluded, vetoes kept.</summary>
public sealed class TimedPlacementTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Recording Placement(float start = 1f, float end = 3f, bool disabled = false, byte flags = 0)
    {
        Recording p = new SceneObject("Timed").AddComponent<Recording>();
        p.timedObject = new SceneObject("Shown");
        // Starts switched off, so an active object afterwards must be the work of EvaluateAt.
        p.timedObject.SetActive(false);
        p.timing = new PlacementTiming { start = start, end = end, disabled = disabled };
        p.timedFlags = flags;
        return p;
    }

    /// <summary>
    /// The window is half open: 1 and 2.9 are inside, 3 is already outside, and a disabled
    /// placement is off even at 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, false)]
    [InlineData(1f, false, true)]
    [InlineData(2.9f, false, true)]
    [InlineData(3f, false, false)]
    [InlineData(2f, true, false)]
    public void A_placement_is_on_from_its_start_up_to_its_end_unless_disabled(float t, bool disabled, bool on)
    {
        Recording p = Placement(disabled: disabled);
        Assert.Equal(on, PlacementObject.EvaluateAt(p, t, false));
        Assert.Equal(on, p.timedObject!.ActiveSelf);
        Assert.Equal((on, on), (p.TimedActive, p.TimedVisible));
    }

    [Fact]
    public void Reaching_the_end_switches_an_active_placement_off_and_its_skin_with_it()
    {
        Recording p = Placement(flags: PlacementObject.SkinFollowsVisibility);
        p.skin = new object();
        Assert.True(PlacementObject.EvaluateAt(p, 1f, true));
        Assert.True(PlacementObject.EvaluateAt(p, 2f, true));
        Assert.False(PlacementObject.EvaluateAt(p, 3f, true));

        Assert.False(p.timedObject!.ActiveSelf);
        // Entering at 1 refreshes, puts the skin on, then applies the record and steps the
        // animation. At 2 nothing has switched, so only the record and the step run. At 3 it
        // refreshes and takes the skin off, with no record or step.
        Assert.Equal(["refresh", "skin on", "record 1", "step 1 True", "record 2", "step 1 True", "refresh", "skin off"], p.Calls);
    }

    [Fact]
    public void A_vetoing_check_keeps_the_placement_as_it_is_and_the_call_is_false()
    {
        Recording p = Placement();
        p.target = new SceneObject("Target");
        // The check is found on the target, not on the placement's own object.
        Veto veto = p.target.AddComponent<Veto>();
        Assert.False(PlacementObject.EvaluateAt(p, 2f, false));
        Assert.False(p.timedObject!.ActiveSelf || p.TimedActive);
        Assert.Equal(new PlacementTimingEvent(p.target, p.timing!, Leaving: false), veto.Asked);
        // The veto is asked before anything changes, so not even the refresh hook has run. The
        // placement stays ready to switch on at a later call, as the next lines show.
        Assert.Empty(p.Calls);

        veto.Allow = true;
        Assert.True(PlacementObject.EvaluateAt(p, 2f, false));
        Assert.True(p.timedObject.ActiveSelf);
    }

    [Fact]
    public void The_animation_runs_at_the_target_time_modifier_rate_from_the_time_since_the_start()
    {
        Recording p = Placement(flags: 1);
        p.target = new SceneObject("Target");
        TimeModifier modifier = p.target.AddComponent<TimeModifier>();
        modifier.timeScale = 2f;
        modifier.inheritMethod = 2;
        Assert.True(PlacementObject.EvaluateAt(p, 2.5f, false));
        // The modifier's time is 2.5 - 1 = 1.5, the time since the start, not multiplied by the
        // scale of 2. The scale goes to the animation step instead.
        Assert.Equal(1.5f, modifier.Time, 3);
        Assert.Equal("step 2 False", p.Calls[^1]);
        // With no timing and no timed object set, the answer is false and nothing is thrown.
        Assert.False(PlacementObject.EvaluateAt(new Recording(), 2f, false));
    }

    private sealed class Recording : PlacementObject
    {
        public List<string> Calls { get; } = new();

        protected override void RefreshTimed() => Calls.Add("refresh");

        protected override void ApplyTimedSkin(bool on) => Calls.Add(on ? "skin on" : "skin off");

        protected override void ApplyTimingRecord(PlacementTiming record, float t) => Calls.Add($"record {t}");

        protected override void StepTimedAnimation(float timeScale, bool flag) => Calls.Add($"step {timeScale} {flag}");
    }

    private sealed class Veto : Behaviour, IPlacementTimingCheck
    {
        public bool Allow { get; set; }

        public PlacementTimingEvent? Asked { get; private set; }

        public bool Allows(in PlacementTimingEvent e)
        {
            // Kept before answering, so a test can see the question even when the answer was no.
            Asked = e;
            return Allow;
        }
    }
}
