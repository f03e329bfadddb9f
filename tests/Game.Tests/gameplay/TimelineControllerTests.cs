/*
 * Checks TimelineController by stepping it to chosen times and reading back its active threads,
 * events, listener calls and clock. A test builds a TimelineFixture, adds threads with their
 * marker components, and calls Start, which hands the collected threads to the controller and
 * switches the root on; threads therefore have to be added before Start. At writes the modifier's
 * time and runs one step, so a Time or PreviousTime that differs from the value given to At shows
 * that a jump, loop, hold or turn moved it. Listener answers are plain integers, and their meaning
 * depends on which listener gives them.
 */
using DravikScripts;
using Ixo;
using Platform.SceneGraph;

namespace Game.Tests.Gameplay;

/// <summary>Timeline threads, events, jumps, ranges, end actions and listener answers, with the clock moved by hand.</summary>
public sealed class TimelineControllerTests
{
    [Fact]
    public void A_span_is_active_from_its_start_until_just_before_its_end_and_raises_its_end_event_when_the_end_is_passed()
    {
        using var f = new TimelineFixture();
        TimelineThreadAnimation span = f.Thread("span", 2f, 4f, o => o.AddComponent<TimelineEvent>().eventType = 1);
        f.ListenToEvents();
        f.Start().At(0f);
        // The step to 0 raises nothing, so the first entry in Events has to come from the step to
        // 2, exactly on the start.
        Assert.False(f.IsActive(span));

        f.At(2f);
        Assert.True(f.IsActive(span));
        Assert.Equal([("span", TimelineEventArgs.StartReached)], f.Events);
        f.At(3.999f);
        Assert.True(f.IsActive(span));
        f.At(4f);

        Assert.False(f.IsActive(span));
        // IsActive needs both the controller's list and the object's own switch, so its false
        // result could come from either one. This line proves that the object itself was switched
        // off.
        Assert.False(span.threadComponent!.SceneObject.ActiveSelf);
        Assert.Equal([("span", TimelineEventArgs.StartReached), ("span", TimelineEventArgs.EndReached)], f.Events);
    }

    [Fact]
    public void Activation_events_follow_the_flags_and_a_stepped_back_time_switches_threads_back_on()
    {
        using var f = new TimelineFixture();
        TimelineThreadAnimation a = f.Thread("a", 1f, 2f, o =>
        {
            var e = o.AddComponent<TimelineEvent>();
            e.eventType = 5;
            e.eventFlags = TimelineEvent.OnActivation | TimelineEvent.OnDeactivation;
        });
        f.ListenToEvents();
        // With only the two activation flags set, the span 1 to 2 is entered at 1.5 (kind 0), left
        // at 3 (kind 1) and entered again by going back to 1.2 (kind 0). No start or end kinds
        // appear, although both ends are crossed.
        f.Start().At(0f).At(1.5f).At(3f).At(1.2f);

        Assert.True(f.IsActive(a));
        Assert.Equal([("a", 0), ("a", 1), ("a", 0)], f.Events);
    }

    [Fact]
    public void A_back_jump_with_two_repeats_sends_the_time_back_twice_then_lets_it_pass_and_counts_again_when_reached_anew()
    {
        using var f = new TimelineFixture();
        f.Thread("jump", 1f, 3f, o => o.AddComponent<TimelineJump>().repeatCount = 2);
        f.Start().At(0f);

        var landed = new List<float>();
        for (int pass = 0; pass < 3; pass++)
        {
            // The step to 2 puts the time inside the span before the step to 3 reaches its end,
            // where a back jump acts. Passes one and two land on the span's start at 1; the third
            // finds both repeats used and stays at 3.
            f.At(2f).At(3f);
            landed.Add(f.Time);
        }
        Assert.Equal([1f, 1f, 3f], landed);

        // Back before the jump and on to it again: a new cycle of two jumps.
        f.At(0.5f);
        landed.Clear();
        for (int pass = 0; pass < 3; pass++)
        {
            // Going to 3.5 overshoots the end by half a second. A taken jump still lands on 1 and
            // not 1.5, so the overshoot is dropped, while the third pass keeps its 3.5.
            f.At(2f).At(3.5f);
            landed.Add(f.Time);
        }
        Assert.Equal([1f, 1f, 3.5f], landed);
    }

    [Fact]
    public void A_skip_jump_moves_the_time_over_its_span()
    {
        using var f = new TimelineFixture();
        f.Thread("skip", 2f, 6f, o =>
        {
            var jump = o.AddComponent<TimelineJump>();
            jump.jumpType = 1;
            jump.repeatCount = -1; // every time
        });
        TimelineThreadAnimation after = f.Thread("after", 6f, 8f);
        // A skip acts as soon as the time is inside its span: 3 lies between 2 and 6, so the time
        // goes to 6. The thread that starts at 6 is active after the same step, with no further
        // At.
        f.Start().At(0f).At(3f);

        Assert.Equal(6f, f.Time);
        Assert.True(f.IsActive(after));
    }

    [Theory]
    [InlineData(2, 7.5f, 5.5f, false)]
    [InlineData(1, 7.5f, 7f - TimelineController.EndMargin, true)]
    [InlineData(0, 7.5f, 7.5f, false)]
    public void A_range_loops_stops_or_is_left_at_its_end(byte endAction, float t, float expected, bool held)
    {
        // The range runs from 5 to 7 and the time is sent to 7.5. Action 2 loops and keeps the
        // overshoot, 5 + (7.5 - 7) = 5.5; action 1 holds just short of 7; action 0 leaves the time
        // at 7.5 and clears the selected range.
        using var f = new TimelineFixture();
        f.Thread("range", 5f, 7f, o =>
        {
            var r = o.AddComponent<TimelineRange>();
            r.identifier = "middle";
            r.endAction = endAction;
        });
        TimelineThreadAnimation inside = f.Thread("inside", 5f, 7f);
        var told = new List<int>();
        f.Start();
        f.Controller.RangeListener = r => { told.Add(r.Kind); return 0; };

        Assert.True(f.Controller.PlayRangeByName("middle", stepNow: true));
        Assert.Equal(5f, f.Time);
        Assert.True(f.IsActive(inside));
        f.At(6f).At(t);

        Assert.Equal(expected, f.Controller.PreviousTime, 4);
        Assert.Equal(held, f.Controller.IsHeld);
        Assert.Equal(endAction == 0, f.Controller.SelectedRange is null);
        // Three steps run after the listener is set: the one asked for by stepNow, then 6, then
        // 7.5. The list holds three 0s, and a 1 follows only where the range is left.
        Assert.Equal(endAction == 0 ? [0, 0, 0, 1] : new[] { 0, 0, 0 }, told);
        if (endAction == 2)
            Assert.Equal(5.5f, f.Time, 4);
    }

    [Theory]
    [InlineData("nope", false)]
    [InlineData("intro", true)]
    public void Enabling_plays_the_default_range_only_when_it_exists(string identifier, bool plays)
    {
        // The setup callback runs while the root is still inactive, so the identifier is in place
        // before Start enables the controller and the default range is looked up.
        using var f = new TimelineFixture(setup: c => c.defaultRangeIdentifer = identifier);
        f.Thread("intro", 10f, 12f, o => o.AddComponent<TimelineRange>().identifier = "intro");
        f.Start();

        Assert.Equal(plays, f.Controller.SelectedRange is not null);
        // No At is called here: enabling alone has to move the clock to the range's start at 10.
        // An unknown identifier leaves it at 0 with no range selected.
        Assert.Equal(plays ? 10f : 0f, f.Time);
        Assert.False(f.Controller.PlayRangeByName("nope", stepNow: true));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_end_action_holds_destroys_or_deactivates(byte action)
    {
        using var f = new TimelineFixture(endTime: 5f, setup: c => c.onEndAction = action);
        TimelineThreadAnimation last = f.Thread("last", 4f, 5f);
        f.Start().At(4.5f).At(5.5f);
        // The results are read after a whole host frame, so an action that takes effect only at
        // the end of the frame is covered as well as an immediate one.
        f.Host.RunFrames(1);

        switch (action)
        {
            case 0:
                Assert.True(f.Controller.IsHeld);
                Assert.True(f.IsActive(last));
                Assert.Equal(TimelineController.HeldMode, f.Controller.Modifier.InheritMethod);
                // Spans exclude their own end, so holding at exactly 5 would switch off the thread
                // that runs from 4 to 5. Stopping EndMargin earlier keeps it active.
                Assert.Equal(5f - TimelineController.EndMargin, f.Controller.PreviousTime, 4);
                break;
            case 1:
                Assert.False(EngineObject.IsAlive(f.Root));
                break;
            default:
                Assert.True(EngineObject.IsAlive(f.Root));
                Assert.False(f.Root.ActiveSelf);
                Assert.False(f.IsActive(last));
                break;
        }
    }

    [Fact]
    public void An_event_held_by_the_listener_holds_the_timeline_at_the_span_start_until_the_answer_changes()
    {
        using var f = new TimelineFixture();
        f.Thread("gate", 2f, 4f, o => o.AddComponent<TimelineEvent>().eventType = 1);
        // The listener captures this variable, so changing it later changes the answer without
        // installing a new listener.
        int answer = 1;
        f.ListenToEvents(_ => answer);
        // One step from 0 to 2.5 crosses the start at 2. Answer 1 holds the timeline and pulls the
        // time back to 2, so nothing beyond the gate is played.
        f.Start().At(0f).At(2.5f);

        Assert.True(f.Controller.IsHeld);
        Assert.Equal(2f, f.Time);
        f.At(2.5f);
        Assert.True(f.Controller.IsHeld);
        answer = 0;
        f.At(3f);

        Assert.False(f.Controller.IsHeld);
        Assert.Equal(0, f.Controller.Modifier.InheritMethod);
        // A held start does not count as passed: it is raised again by the steps to 2.5 and 3, and
        // the third answer, 0, lets the time go on.
        Assert.Equal([("gate", 2), ("gate", 2), ("gate", 2)], f.Events);
    }

    [Fact]
    public void Stop_ends_the_step_and_answer_three_sends_the_time_to_zero()
    {
        using var f = new TimelineFixture();
        TimelineThreadAnimation a = f.Thread("a", 1f, 9f, o => o.AddComponent<TimelineEvent>().eventType = 1);
        f.Thread("b", 1f, 9f, o => o.AddComponent<TimelineEvent>().eventType = 1);
        // Both spans start at 1. Answer 2 from the first ends the step there, which is why the
        // second one's start is missing from Events.
        f.ListenToEvents(e => e.ThreadAnimation == a ? 2 : 0);
        f.Start().At(0f).At(1f);
        Assert.Equal([("a", 2)], f.Events);

        f.ListenToEvents(_ => 3);
        // The time 9 is the end of both spans; an answer of 3 sends the clock to 0 instead of
        // leaving it at 9.
        f.At(9f);
        Assert.Equal(0f, f.Time);
    }

    [Theory]
    [InlineData(0, 0, 1f)]   // a back jump proceeds on 0
    [InlineData(0, 2, 3f)]   // 2 refuses it
    [InlineData(0, 1, 1f)]
    [InlineData(1, 0, 2.5f)] // a skip is refused on 0
    [InlineData(1, 1, 3f)]
    public void The_jump_listener_takes_or_refuses_jumps(int jumpType, int answer, float expected)
    {
        using var f = new TimelineFixture();
        f.Thread("jump", 1f, 3f, o => o.AddComponent<TimelineJump>().jumpType = jumpType);
        int asked = 0;
        f.Start();
        f.Controller.JumpListener = _ => { asked++; return answer; };
        // The two jump types are reached differently: a back jump by going from inside the span to
        // its end at 3, a skip by entering the span at 2.5. A taken back jump gives 1 and a taken
        // skip gives 3; a refused one leaves the time where At put it.
        f.At(0f).At(jumpType == 0 ? 2f : 0.5f).At(jumpType == 0 ? 3f : 2.5f);

        // A refused jump ends at the same time as a timeline without any jump, so this makes sure
        // the listener was really consulted.
        Assert.True(asked > 0);
        Assert.Equal(expected, f.Time, 4);
    }

    [Fact]
    public void A_jump_held_by_the_listener_is_asked_again_until_it_is_let_go()
    {
        using var f = new TimelineFixture();
        f.Thread("jump", 1f, 3f, o => o.AddComponent<TimelineJump>().repeatCount = 5);
        int answer = 3, asked = 0;
        f.Start();
        f.Controller.JumpListener = _ => { asked++; return answer; };
        f.At(0f).At(3f);
        Assert.True(f.Controller.IsHeld);

        f.At(3f);
        answer = 1;
        f.At(3f);

        // Answer 3 holds the jump undecided, and the three steps to 3 ask three times. Only the
        // last answer, 1, takes the jump back to 1.
        Assert.Equal(3, asked);
        Assert.False(f.Controller.IsHeld);
        Assert.Equal(1f, f.Time);
    }

    [Fact]
    public void A_looping_clock_replays_the_end_of_each_crossed_loop()
    {
        using var f = new TimelineFixture(endTime: 4f, setup: c => c.Modifier.clampMode = 2);
        TimelineThreadAnimation tail = f.Thread("tail", 3f, 4f, o =>
        {
            var e = o.AddComponent<TimelineEvent>();
            e.eventType = 1;
            e.eventFlags = TimelineEvent.AtEnd | TimelineEvent.OnActivation;
        });
        f.ListenToEvents();
        f.Start().At(3.5f);
        Assert.True(f.IsActive(tail));

        // With a length of 4, 8.5 is two loops and a remainder of 0.5. The end is crossed once
        // from 3.5 and once more by the whole loop between 4 and 8, which gives the two kind 3
        // events; 0.5 lies before the tail's start.
        f.At(8.5f); // two loops later, at 0.5

        Assert.False(f.IsActive(tail));
        Assert.Equal(0.5f, f.Controller.PreviousTime, 4);
        // The replayed loop runs straight to its end: the span is passed, not shown again.
        Assert.Equal([("tail", 0), ("tail", 3), ("tail", 3)], f.Events);
    }

    [Fact]
    public void A_ping_pong_clock_turns_at_the_end_and_runs_the_spans_backwards()
    {
        using var f = new TimelineFixture(endTime: 4f, setup: c => c.Modifier.clampMode = 3);
        TimelineThreadAnimation early = f.Thread("early", 0f, 1f);
        TimelineThreadAnimation late = f.Thread("late", 2f, 4f, o => o.AddComponent<TimelineEvent>().eventType = 1);
        f.ListenToEvents();
        f.Start().At(3.5f);
        Assert.True(f.IsActive(late));

        // Past the end the time is mirrored: 4 - (5 - 4) = 3, and later 4 - (7.5 - 4) = 0.5. The
        // way from 3 down to 0.5 crosses the start at 2 backwards, which is the last event, kind
        // 2.
        f.At(5f); // one turn later: going back, at 3
        Assert.Equal(3f, f.Controller.PreviousTime, 4);
        Assert.True(f.IsActive(late));
        f.At(7.5f); // at 0.5, still going back
        Assert.False(f.IsActive(late));
        Assert.True(f.IsActive(early));

        // A seek raises nothing away from a span's ends; the turn passes the end forwards and then backwards.
        Assert.Equal([("late", 3), ("late", 3), ("late", 2)], f.Events);
    }

    [Fact]
    public void The_frame_loop_steps_an_enabled_timeline_on_its_own_clock_and_a_hold_stops_that_clock()
    {
        using var f = new TimelineFixture(endTime: 3f);
        TimelineThreadAnimation late = f.Thread("late", 1f, 3f);
        f.Start();

        // Frames last 0.25 seconds here, so three of them reach 0.75 at most, still before the
        // thread's start at 1.
        f.Host.RunFrames(3);
        Assert.False(f.IsActive(late));
        f.Host.RunFrames(5);
        Assert.True(f.IsActive(late));
        Assert.InRange(f.Time, 1f, 1.75f);

        // Twenty frames are five seconds, well past the end at 3, so the default end action has
        // taken hold. The next four frames would add a second if the clock still ran.
        f.Host.RunFrames(20);
        float held = f.Time;
        Assert.True(f.Controller.IsHeld);
        f.Host.RunFrames(4);

        Assert.Equal(held, f.Time);
        Assert.True(f.IsActive(late));
    }

    [Fact]
    public void Disabling_hides_every_thread_and_forgets_the_range()
    {
        using var f = new TimelineFixture();
        TimelineThreadAnimation a = f.Thread("a", 0f, 10f);
        f.Thread("r", 0f, 10f, o => o.AddComponent<TimelineRange>().identifier = "r");
        f.Start().At(1f);
        f.Controller.PlayRangeByName("r", stepNow: true);
        Assert.True(f.IsActive(a));

        f.Controller.Enabled = false;

        Assert.Empty(f.Controller.ActiveThreads);
        // An empty active list alone would not show that the threads' objects were hidden, so the
        // object is checked too.
        Assert.False(a.threadComponent!.SceneObject.ActiveSelf);
        Assert.Null(f.Controller.SelectedRange);
        Assert.Equal(-1f, f.Controller.PreviousTime);
    }

    [Fact]
    public void Binding_a_thread_reuses_its_record_copies_one_held_by_another_thread_and_makes_new_ids()
    {
        using var f = new TimelineFixture(endTime: 12f);
        TimelineThreadAnimation a = f.Thread("a", 1f, 2f, null, new TimelineAnimationProperty
        {
            propertyName = "localPosition",
            curves = [new TimelineAnimationCurve()],
        });
        f.Start();
        // Id 1 is already used by the first thread. The counter starts on it on purpose: the copy
        // has to pass over it and take 2, the new record takes 3, and the counter ends at 4.
        f.Controller.nextFreeThreadID = 1;

        Assert.Same(a, f.Controller.FindOrBindThreadAnimation(a.threadComponent!));
        var other = new SceneObject("other").AddComponent<TimelineThread>();
        // This component carries the id of a record that belongs to another component, so it gets
        // a copy with the same span and its own curves. The id 77 below matches no record and gets
        // a new one over the whole timeline, 0 to 12.
        other.threadID = a.threadID;
        TimelineThreadAnimation copy = f.Controller.FindOrBindThreadAnimation(other);
        var fresh = new SceneObject("fresh").AddComponent<TimelineThread>();
        fresh.threadID = 77;
        TimelineThreadAnimation made = f.Controller.FindOrBindThreadAnimation(fresh);

        Assert.Equal(2, copy.threadID);
        Assert.Equal((1f, 2f), (copy.startTime, copy.endTime));
        Assert.NotSame(a.animationProperties[0].curves[0], copy.animationProperties[0].curves[0]);
        Assert.Equal(3, made.threadID);
        Assert.Equal((0f, 12f), (made.startTime, made.endTime));
        Assert.Equal(4, f.Controller.nextFreeThreadID);
        Assert.Same(made, f.Controller.FindThreadAnimation(fresh));
        Assert.Equal(3, f.Controller.threadAnimations.Length);
    }

    [Fact]
    public void A_binding_finds_the_nearest_timeline_above_and_warns_when_it_falls_back_to_any()
    {
        using var f = new TimelineFixture();
        f.Start();
        var child = new SceneObject("child");
        child.Transform.SetParent(f.Root.Transform, keepWorldPose: false);
        var near = new Binding(child.AddComponent<TimelineEvent>(), child.Transform);

        Assert.Same(f.Controller, TimelineController.GetFromHierarchy(near));
        Assert.Same(f.Controller, near.CachedController);

        // The capture starts after the successful lookup, so the message has to come from the call
        // with the null Transform. That call returns null even though its owner sits below a
        // controller.
        using var log = new Platform.Diagnostics.LogCapture();
        Assert.Null(TimelineController.GetFromHierarchy(new Binding(child.AddComponent<TimelineEventData>(), null)));
        Assert.True(log.Contains("GetTimelineController: null Transform reference. child : Timeline : "));
    }

    /// <summary>
    /// Only the cached controller can be written, which lets the lookup leave its result on the
    /// binding for the test to read.
    /// </summary>
    private sealed class Binding(Component owner, Transform? bound) : ITimelineBinding
    {
        public Component Owner { get; } = owner;

        public Transform? BoundTransform { get; } = bound;

        public TimelineController? CachedController { get; set; }
    }
}
