/*
 * Checks when a waiting routine goes on, by reading the order of marks in one shared list. The
 * constructor runs frame 1 and then empties the list, so the traces begin with frame 2. Recorder
 * marks the phases of a frame and YieldOnce adds its own mark once resumed, which places the
 * resume among the phases. Other tests cover nesting, ending a routine from outside and waiting
 * through a Task.
 */
using System.Collections;
using Platform.Hosts;
using Platform.SceneGraph;
using Platform.Threading;
using Platform.Timing;

namespace Platform.Tests.Threading;

/// <summary>Each yield against a hand-driven frame pump of 1/8 s frames (exact in binary, so no rounding hides an off-by-one).</summary>
public sealed class RoutineYieldTests : IDisposable
{
    private readonly HeadlessHost _host = new(delta: 0.125);
    private readonly List<string> _trace = new();
    private readonly Recorder _owner;

    public RoutineYieldTests()
    {
        _owner = new SceneObject("owner").AddComponent<Recorder>();
        _owner.Trace = _trace;
        _host.RunFrame();
        _trace.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A wait of 0.25 s takes two frames of 0.125 s and ends in frame 3. At half scale a frame adds
    /// only 0.0625 s, so the scaled wait needs four frames and ends in frame 5, while the realtime
    /// one still ends in frame 3.
    /// </summary>
    public static TheoryData<string, float, string> Yields => new()
    {
        // yield, time scale, trace of the frames after the routine was started between frame 1 and frame 2
        { "null", 1f, "physics2 frame2 resume2 late2" },
        { "seconds", 1f, "physics2 frame2 late2 physics3 frame3 resume3 late3" },
        { "seconds", 0.5f, "physics2 frame2 late2 physics3 frame3 late3 physics4 frame4 late4 physics5 frame5 resume5 late5" },
        { "realtime", 0.5f, "physics2 frame2 late2 physics3 frame3 resume3 late3" },
        { "endOfFrame", 1f, "physics2 frame2 late2 resume2" },
        { "physics", 1f, "physics2 resume2 frame2 late2" },
    };

    [Theory]
    [MemberData(nameof(Yields))]
    public void Routine_resumes_in_the_phase_and_frame_its_yield_names(string yield, float timeScale, string expected)
    {
        Time.TimeScale = timeScale;
        object? wait = yield switch
        {
            "null" => null,
            "seconds" => new WaitSeconds(0.25f),
            "realtime" => new WaitSecondsRealtime(0.25f),
            "endOfFrame" => WaitEndOfFrame.Instance,
            "physics" => WaitPhysicsStep.Instance,
            _ => throw new ArgumentException(yield),
        };
        _owner.StartRoutine(YieldOnce(wait));

        // Frames 2 to 6: the slowest case resumes in frame 5, and one more frame gives its trace a
        // later mark to be cut at.
        _host.RunFrames(5);

        Assert.Equal(expected, FirstFramesUntilResume());
    }

    [Fact]
    public void Routine_waiting_on_a_keep_waiting_object_resumes_on_the_first_frame_it_says_false()
    {
        var gate = new Gate { KeepWaiting = true };
        _owner.StartRoutine(YieldOnce(gate));
        _host.RunFrames(3);
        Assert.DoesNotContain(_trace, t => t.StartsWith("resume", StringComparison.Ordinal));

        gate.KeepWaiting = false;
        _host.RunFrame();

        // Frames 2 to 4 ran while the gate still said wait, so this is frame 5.
        Assert.Contains("resume5", _trace);
    }

    [Fact]
    public void Nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        _owner.StartRoutine(Outer());
        _host.RunFrames(4);

        // The inner routine's two null yields take frames 2 and 3; the outer one goes on within
        // frame 3, with no extra frame for the return.
        Assert.Equal(new[] { "inner2", "inner3", "outer3" }, _trace.Where(t => t.StartsWith("inner", StringComparison.Ordinal) || t.StartsWith("outer", StringComparison.Ordinal)));

        IEnumerator Outer()
        {
            yield return Inner();
            _trace.Add("outer" + Time.FrameCount);
        }

        IEnumerator Inner()
        {
            yield return null;
            _trace.Add("inner" + Time.FrameCount);
            yield return null;
            _trace.Add("inner" + Time.FrameCount);
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stop")]
    public void Routine_stops_with_its_owner(string how)
    {
        // Left alone, the 0.5 s wait would end after four frames, in frame 5. The ten frames run
        // below go well past that, so a missing mark means the routine was really ended.
        Routine routine = _owner.StartRoutine(YieldOnce(new WaitSeconds(0.5f)));
        switch (how)
        {
            case "destroy": Scenes.DestroyImmediate(_owner.SceneObject); break;
            case "deactivate": _owner.SceneObject.SetActive(false); break;
            case "stop": _owner.StopRoutine(routine); break;
        }

        _host.RunFrames(10);

        Assert.True(routine.IsFinished);
        Assert.DoesNotContain(_trace, t => t.StartsWith("resume", StringComparison.Ordinal));
    }

    [Fact]
    public void Routine_awaited_as_a_task_completes_when_it_ends()
    {
        Task done = RoutineTasks.AsTask(_owner.StartRoutine(YieldOnce(new WaitSeconds(0.25f))));
        Assert.False(done.IsCompleted);

        _host.RunUntilComplete(done, maxFrames: 10);

        Assert.Equal(TaskStatus.RanToCompletion, done.Status);
        // Two frames of 0.125 s after frame 1: the host stops as soon as the task is done and
        // leaves the other frames unused.
        Assert.Equal(3, Time.FrameCount);
    }

    [Fact]
    public void Wait_object_awaited_as_a_task_completes_on_the_frame_it_stops_waiting()
    {
        var gate = new Gate { KeepWaiting = true };
        Task done = RoutineTasks.AsTask(gate);
        _host.RunFrames(2);
        Assert.False(done.IsCompleted);

        gate.KeepWaiting = false;
        _host.RunUntilComplete(done, maxFrames: 2);
    }

    /// <summary>The trace up to the end of the frame in which the routine resumed.</summary>
    private string FirstFramesUntilResume()
    {
        int resume = _trace.FindIndex(t => t.StartsWith("resume", StringComparison.Ordinal));
        Assert.True(resume >= 0, "the routine never resumed: " + string.Join(' ', _trace));
        // Searching from the resume mark passes over the physics mark of the same frame, which
        // stands before it, and finds the one that opens the next frame.
        int nextFrame = _trace.FindIndex(resume, t => t.StartsWith("physics", StringComparison.Ordinal));
        return string.Join(' ', _trace.Take(nextFrame < 0 ? _trace.Count : nextFrame));
    }

    private IEnumerator YieldOnce(object? wait)
    {
        yield return wait;
        _trace.Add("resume" + Time.FrameCount);
    }

    private sealed class Gate : IKeepWaiting
    {
        public bool KeepWaiting { get; set; }
    }

    /// <summary>Marks the first physics step, the frame and the late frame of every frame.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// A 0.125 s frame holds several physics steps, and only the first may leave a mark: a
        /// second one after a resume in the physics phase would look to FirstFramesUntilResume like
        /// the start of the next frame.
        /// </summary>
        private long _lastPhysicsFrame;

        public List<string> Trace { get; set; } = new();

        protected override void OnPhysicsStep()
        {
            if (_lastPhysicsFrame == Time.FrameCount)
                return;
            _lastPhysicsFrame = Time.FrameCount;
            Trace.Add("physics" + Time.FrameCount);
        }

        protected override void OnFrame() => Trace.Add("frame" + Time.FrameCount);

        protected override void OnLateFrame() => Trace.Add("late" + Time.FrameCount);
    }
}
