/*
 * Runs a headless host at several frame lengths and checks how physics steps fall among the
 * frames. Small behaviours count steps or write marks from their callbacks, and the tests compare
 * these, or the host's own step count, with what is expected. A step is 0.01 s long, so a frame
 * may hold several steps or none, and time left over is carried to the next frame.
 */
using Platform.Hosts;
using Platform.Input;
using Platform.SceneGraph;

namespace Platform.Tests.Timing;

/// <summary>What a ride needs from the loop to be the same at any render rate.</summary>
public sealed class RenderRateTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void Whole_seconds_of_frames_run_a_whole_number_of_steps_at_any_rate(int fps)
    {
        using var host = new HeadlessHost(delta: 1.0 / fps);
        for (int second = 1; second <= 5; second++)
        {
            host.RunFrames(fps);
            // Checked after each second, so a step lost or gained to rounding shows up early: 1/30
            // has no exact binary form.
            Assert.Equal(100 * second, host.Physics.StepCount);
        }
    }

    [Fact]
    public void Input_callbacks_see_the_frame_poll_before_the_frame_physics_steps()
    {
        using var host = new HeadlessHost(delta: 1.0 / 30);
        new SceneObject("probe").AddComponent<StepProbe>();
        host.RunFrame();
        StepProbe.Trace.Clear();

        host.Input.PressKey(KeyCode.Space);
        host.RunFrame();

        // Frame 1 runs three steps of its 0.0333 s and carries 0.0033 s; frame 2 then has 0.0367
        // s, which is three steps again.
        Assert.Equal("poll:down step step step frame", string.Join(' ', StepProbe.Trace));
    }

    [Fact]
    public void Held_steps_start_afresh_a_full_step_after_the_release()
    {
        using var host = new HeadlessHost(delta: 0.004);
        IDisposable hold = host.Loop.Stepper.Hold();
        IDisposable inner = host.Loop.Stepper.Hold();
        host.RunFrames(10);
        hold.Dispose();
        host.RunFrames(10);
        Assert.Equal(0, host.Physics.StepCount);
        // Steps stay held until both holds are released; releasing the same one twice must change
        // nothing.
        inner.Dispose();
        inner.Dispose();
        Assert.False(host.Loop.Stepper.IsHeld);

        // Two frames add 0.008 s, short of a step; the third makes 0.012 s and runs one. None of
        // the 0.08 s spent held is carried over.
        host.RunFrames(2);
        Assert.Equal(0, host.Physics.StepCount);
        host.RunFrame();
        Assert.Equal(1, host.Physics.StepCount);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void A_behaviour_made_in_a_physics_step_starts_before_the_next_step_at_any_rate(int fps)
    {
        using var host = new HeadlessHost(delta: 1.0 / fps);
        StepMaker maker = new SceneObject("maker").AddComponent<StepMaker>();
        host.RunFrames(fps / 5);

        Assert.NotNull(maker.Made);
        // The maker raises its count before it makes the other behaviour, so 1 here means a start
        // between steps 1 and 2. At 30 frames a second several steps share a frame, so that start
        // cannot wait for the next frame.
        Assert.Equal(1, maker.Made.StartedAfterSteps);
        Assert.Equal(2, maker.Made.FirstStep);
    }

    // Makes a behaviour in its first step; what it makes notes when it started and which step it first saw.
    private sealed class StepMaker : Behaviour
    {
        public int Steps;
        public StepMade? Made;

        protected override void OnPhysicsStep()
        {
            if (++Steps == 1)
                Made = new SceneObject("made").AddComponent<StepMade>().With(this);
        }
    }

    private sealed class StepMade : Behaviour
    {
        private StepMaker? _maker;
        public int StartedAfterSteps = -1;
        public int FirstStep = -1;

        /// <summary>
        /// Called once AddComponent has returned, so OnStart, which reads the maker, has to run
        /// later than that.
        /// </summary>
        public StepMade With(StepMaker maker)
        {
            _maker = maker;
            return this;
        }

        protected override void OnStart() => StartedAfterSteps = _maker!.Steps;

        protected override void OnPhysicsStep()
        {
            if (FirstStep < 0)
                FirstStep = _maker!.Steps;
        }
    }

    private sealed class StepProbe : Behaviour
    {
        public static List<string> Trace { get; } = new();

        protected override void OnInputPoll() => Trace.Add(InputState.GetKey(KeyCode.Space) ? "poll:down" : "poll:up");

        protected override void OnPhysicsStep() => Trace.Add("step");

        protected override void OnFrame() => Trace.Add("frame");
    }
}
