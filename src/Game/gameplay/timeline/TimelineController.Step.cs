/*
 * Moves the timeline from its previous time to the current one and brings events, jumps, object
 * activation and animation along with it. BuildSegments turns the thread records into a sorted
 * table of span starts and ends. StepTimeline corrects the time for ranges and limits, then walks
 * that table with StepForward, StepBackward, Seek or ReplayLoops. The walks share _cursor, the
 * number of segments already passed, and add candidates to _active; UpdateActiveThreads then
 * prunes that list and switches objects before ApplyAnimation poses them. Listener answers and
 * jumps can move _t in mid-step, so the last stages read _t.
 */
using Ixo;
using Platform.SceneGraph;

namespace DravikScripts;

// The per-frame step: the walk over the sorted span table, events, jumps, ranges and loops.
public sealed partial class TimelineController
{
    /// <summary>Within this of a span's start or end a seek raises its event.</summary>
    public const float SeekTolerance = 0.001f;

    // The time the current step works at; a taken jump moves it.
    private float _t;

    /// <summary>Builds the range list, the sorted span table and the jump table from the thread animations.</summary>
    public void BuildSegments()
    {
        // FindOrBindThreadAnimation clears _built when it appends a record, so the next step
        // builds the tables again.
        if (_built)
            return;
        _built = true;
        _ranges.Clear();
        var segments = new List<TimelineSegment>();
        foreach (TimelineThreadAnimation a in threadAnimations)
        {
            if (a.threadComponent is not { } thread || !EngineObject.IsAlive(thread))
                continue;
            thread.controllerObject = this;
            if (thread.GetComponent<TimelineRange>() is { } range)
            {
                // A range goes into its own list and adds no segments, so the table walk never
                // meets it. Its start is raised to the timeline's start, while its end is taken as
                // it stands.
                var info = new TimelineRangeInfo(range.identifier, MathF.Max(a.startTime, startTime), a.endTime, range.endAction,
                    range.rangeFlags, range, a);
                _ranges.Add(info);
                continue;
            }
            TimelineEvent? e = thread.GetComponent<TimelineEvent>();
            // An event component whose eventType is 0 counts as no event, which lets the walks
            // test for null alone.
            thread.Event = e is { eventType: not 0 } ? e : null;
            thread.ObjectReference = thread.GetComponent<TimelineObjectReference>();
            // Both segments of a span carry the same flags, so StepForward looks up a jump
            // component only where one was found here.
            byte flags = (byte)((thread.Event is not null ? TimelineSegment.HasEvent : 0)
                | (thread.GetComponent<TimelineJump>() is not null ? TimelineSegment.HasJump : 0));
            int depth = Depth(thread.Transform);
            segments.Add(new TimelineSegment(a.startTime, a, isEnd: false, flags, depth));
            segments.Add(new TimelineSegment(a.endTime, a, isEnd: true, flags, depth));
        }
        segments.Sort();
        _segments = segments.ToArray();
        var jumps = new List<TimelineJumpState>();
        foreach (TimelineSegment s in _segments)
        {
            if (s.IsEnd || (s.Flags & TimelineSegment.HasJump) == 0)
                continue;
            TimelineJump jump = s.Thread.threadComponent!.GetComponent<TimelineJump>()!;
            // jumpIndex is the jump's position in _jumps, and CheckSegmentJump finds the repeat
            // state through it. Only start segments are taken, which gives one state per span.
            jump.jumpIndex = jumps.Count;
            jumps.Add(new TimelineJumpState(s.Thread.startTime, s.Thread.endTime, jump, s.Thread));
        }
        _jumps = jumps.ToArray();
    }

    /// <summary>The per-frame step (also run at once by <see cref="PlayRange"/> when asked).</summary>
    public void StepTimeline()
    {
        // Once the timeline has put itself on hold at its end, steps do nothing until a range
        // listener is present or the flag is cleared.
        if (_holdsItself && RangeListener is null)
            return;
        BuildSegments();
        if (_heldEvent is { } held && EventListener is not null)
        {
            // A held event is offered to the listener again on each step. Answer 1 keeps holding;
            // any other releases the hold, after which 3 rewinds to 0, 2 ends only this step, and
            // the rest let the step go on.
            int answer = EventListener(held);
            if (answer == 1)
                return;
            _heldEvent = null;
            ReleaseHolds();
            if (answer == 3)
            {
                UpdateTimeModifier(0f);
                return;
            }
            if (answer == 2)
                return;
        }
        TimeModifier m = Modifier;
        if (m.startDelay > 0f)
            return;
        float t = m.Time;
        int loops = m.Cycles;
        int clampMode = m.clampMode;

        bool wrapped = false;
        float wrapFrom = 0f;
        if (_selectedRange is { } range)
        {
            if (RangeListener is not null)
            {
                TimelineRangeArgs args = RangeArgs(range);
                args.Kind = TimelineRangeArgs.Stepped;
                RangeListener(args);
            }
            if (range.EndAction == 1)
            {
                if (t >= range.End || t < range.Start)
                {
                    // The end itself counts as outside the range, so the time is put EndMargin
                    // before it.
                    t = t >= range.End ? range.End - EndMargin : range.Start;
                    if (_savedMode < 0)
                        Hold();
                }
            }
            else if (range.EndAction == 2)
            {
                float length = range.End - range.Start;
                // An empty range is left alone, as its length is the divisor below.
                if (length > 0f && (t >= range.End || t < range.Start))
                {
                    wrapped = t >= range.End;
                    wrapFrom = range.End;
                    float within = t - range.Start;
                    // Floor wraps times on both sides. In a range from 2 to 5, t = 9 gives within
                    // = 7, less two lengths of 3, so t = 3; t = 1 gives within = -1, plus one
                    // length, so t = 4.
                    t = range.Start + (within - MathF.Floor(within / length) * length);
                    UpdateTimeModifier(t);
                }
            }
            else if (t < range.Start || t >= range.End)
            {
                LeaveRange(range);
            }
        }
        if (t > endTime - EndMargin && clampMode < 2 && ApplyEndAction())
            return;
        // Math.Clamp throws when its lower limit exceeds the upper, so endTime must be at least
        // EndMargin above startTime.
        t = Math.Clamp(t, startTime, endTime - EndMargin);
        _t = t;

        // A negative _previousTime means there is no earlier position to walk from, so the cursor
        // is placed afresh.
        if (_seekPending || _previousTime < 0f)
        {
            _seekPending = false;
            Seek(t);
        }
        else if (wrapped)
        {
            // The walk first finishes the range up to its end and switches off what ended there,
            // then starts again from the range's start. Going straight to the smaller t would be
            // taken for backward play.
            StepForward(wrapFrom);
            UpdateActiveThreads(wrapFrom);
            Seek(_selectedRange?.Start ?? startTime);
            StepForward(t);
        }
        else if (loops == _previousLoops)
        {
            if (t >= _previousTime)
                StepForward(t);
            else
                StepBackward(t);
        }
        else
        {
            ReplayLoops(clampMode, loops, t);
        }
        UpdateActiveThreads(_t);
        _previousTime = _t;
        _previousLoops = loops;
        ApplyAnimation(_t);
    }

    // Loop mode replays each crossed loop to its end and from its start; ping-pong turns at each end.
    private void ReplayLoops(int clampMode, int loops, float t)
    {
        // For ping-pong, even cycles run forward and odd ones backward. From cycle 0 to 2, k = 0
        // walks to endTime, k = 1 walks back to startTime, and the final walk goes forward to t.
        int step = loops > _previousLoops ? 1 : -1;
        for (int k = _previousLoops; k != loops; k += step)
        {
            if (clampMode == 3)
            {
                bool forward = (k & 1) == 0 ? step > 0 : step < 0;
                float turn = forward ? endTime : startTime;
                if (forward)
                    StepForward(turn);
                else
                    StepBackward(turn);
                UpdateActiveThreads(turn);
                continue;
            }
            StepForward(endTime);
            UpdateActiveThreads(endTime);
            Seek(startTime);
            UpdateActiveThreads(startTime);
        }
        _t = t;
        bool forwardNow = clampMode != 3 || (loops & 1) == 0;
        if (forwardNow)
            StepForward(t);
        else
            StepBackward(t);
    }

    // True when the step must not go on (the object was deactivated or destroyed).
    private bool ApplyEndAction()
    {
        switch (onEndAction)
        {
            case 2:
                SceneObject.SetActive(false);
                return true;
            case 1:
                Scenes.Destroy(SceneObject);
                return true;
            default:
                // With no listener to decide, the timeline holds itself once. Returning false lets
                // this step still apply the pose at the end.
                if (EventListener is null && RangeListener is null && !_holdsItself)
                {
                    Hold();
                    _holdsItself = true;
                }
                return false;
        }
    }

    /// <summary>
    /// Passes the segments whose time is at or before t, in table order. It returns early when a
    /// listener stops the step or a jump has already placed the cursor elsewhere.
    /// </summary>
    private void StepForward(float t)
    {
        while (_cursor < _segments.Length)
        {
            TimelineSegment s = _segments[_cursor];
            TimelineThreadAnimation a = s.Thread;
            TimelineEvent? e = a.threadComponent?.Event;
            if (!s.IsEnd)
            {
                if (s.Time > t)
                    break;
                // Only a span that still holds t becomes active. A span from 1.0 to 1.1 crossed by
                // a step from 0.9 to 1.3 is not added, though its start and end events are still
                // raised.
                if (a.Holds(t) && !_active.Contains(a))
                    _active.Add(a);
                // The cursor stays on this segment when the listener stops the step. The
                // comparison with _previousTime keeps the start from being raised again when the
                // walk resumes here.
                if (e is not null && e.Has(TimelineEvent.AtStart) && t >= s.Time && s.Time > _previousTime
                    && FireEvent(a, TimelineEventArgs.StartReached))
                    return;
            }
            else
            {
                if (t < s.Time)
                    break;
                if (e is not null && e.Has(TimelineEvent.AtEnd) && FireEvent(a, TimelineEventArgs.EndReached))
                {
                    // End events have no such time comparison, so the cursor must move past the
                    // segment before returning, or the next step would raise the event again.
                    _cursor++;
                    return;
                }
            }
            if ((s.Flags & TimelineSegment.HasJump) != 0)
            {
                bool taken = CheckSegmentJump(s, out bool stop);
                // On a stop the cursor stays here, so the jump is asked about again by the next
                // forward walk.
                if (taken || stop)
                    return;
            }
            _cursor++;
        }
        CheckSkipJumps(_t);
    }

    /// <summary>
    /// Takes back the segments whose time is later than t, last one first. A segment exactly at t
    /// stays passed, matching StepForward, and jumps are not checked in this direction.
    /// </summary>
    private void StepBackward(float t)
    {
        while (_cursor > 0)
        {
            TimelineSegment s = _segments[_cursor - 1];
            if (t >= s.Time)
                break;
            TimelineThreadAnimation a = s.Thread;
            TimelineEvent? e = a.threadComponent?.Event;
            if (a.Holds(t) && !_active.Contains(a))
                _active.Add(a);
            // Moved before the events, so that an early return does not meet the same segment
            // again.
            _cursor--;
            if (e is null)
                continue;
            if (s.IsEnd && e.Has(TimelineEvent.AtEnd) && FireEvent(a, TimelineEventArgs.EndReached))
                return;
            if (!s.IsEnd && e.Has(TimelineEvent.AtStart) && FireEvent(a, TimelineEventArgs.StartReached))
                return;
        }
    }

    /// <summary>Places the cursor for <paramref name="t"/> from the first segment, switching on every thread whose span holds it.</summary>
    private void Seek(float t)
    {
        _cursor = 0;
        float previous = _previousTime;
        while (_cursor < _segments.Length)
        {
            TimelineSegment s = _segments[_cursor];
            if (s.Time > t)
                break;
            _cursor++;
        }
        foreach (TimelineSegment s in _segments)
        {
            TimelineThreadAnimation a = s.Thread;
            if (!s.IsEnd && a.Holds(t) && !_active.Contains(a))
                _active.Add(a);
            if (a.threadComponent?.Event is not { } e)
                continue;
            // Raises an event only on arriving near the segment. Seeking from 2.0 to 5.0004 raises
            // one at 5.0, and seeking there again from 5.0004 does not.
            bool near = MathF.Abs(t - s.Time) < SeekTolerance && MathF.Abs(previous - s.Time) >= SeekTolerance;
            if (!near)
                continue;
            if (!s.IsEnd && e.Has(TimelineEvent.AtStart) && FireEvent(a, TimelineEventArgs.StartReached))
                return;
            if (s.IsEnd && e.Has(TimelineEvent.AtEnd) && FireEvent(a, TimelineEventArgs.EndReached))
                return;
        }
    }

    /// <summary>Switches active threads on or off for <paramref name="t"/>, raising their activation events.</summary>
    private void UpdateActiveThreads(float t)
    {
        // Compacts the list in place: kept is the next slot to write, and the tail is cut
        // afterwards. Dead threads are dropped without being switched off.
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            TimelineThreadAnimation a = _active[i];
            TimelineThread? thread = a.threadComponent;
            if (thread is null || !EngineObject.IsAlive(thread))
                continue;
            TimelineEvent? e = thread.Event;
            if (a.Holds(t))
            {
                if (!thread.IsObjectActive)
                {
                    thread.SwitchOn();
                    if (e is not null && e.Has(TimelineEvent.OnActivation))
                        FireEvent(a, TimelineEventArgs.Activated);
                }
                _active[kept++] = a;
                continue;
            }
            TimelineThread.StopEffects(thread);
            thread.SwitchOff();
            if (e is not null && e.Has(TimelineEvent.OnDeactivation))
                FireEvent(a, TimelineEventArgs.Deactivated);
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    // Applies the event listener's answer; true when the step must stop.
    private bool FireEvent(TimelineThreadAnimation a, int kind)
    {
        // Without a listener nothing can stop the walk.
        if (EventListener is null)
            return false;
        var args = new TimelineEventArgs(this, a, kind);
        switch (EventListener(args))
        {
            case 1:
                // The time goes back to the exact boundary that was overshot, so the hold rests on
                // it. Activation and deactivation events leave the time alone.
                if (kind == TimelineEventArgs.EndReached)
                    UpdateTimeModifier(a.endTime);
                else if (kind == TimelineEventArgs.StartReached)
                    UpdateTimeModifier(a.startTime);
                Hold();
                _heldEvent = args;
                return true;
            case 2:
                return true;
            case 3:
                UpdateTimeModifier(0f);
                _t = Math.Clamp(0f, startTime, endTime - EndMargin);
                // The cursor still stands at the old place after this rewind, so the next step
                // must seek.
                _seekPending = true;
                return true;
            default:
                _heldEvent = null;
                return false;
        }
    }

    // A back jump at a span's end, or a skip at its start; true when a jump was taken (the step has moved on).
    private bool CheckSegmentJump(TimelineSegment s, out bool stop)
    {
        stop = false;
        TimelineJump? jump = s.Thread.threadComponent?.GetComponent<TimelineJump>();
        if (jump is null || jump.jumpIndex < 0 || jump.jumpIndex >= _jumps.Length)
            return false;
        TimelineJumpState state = _jumps[jump.jumpIndex];
        // A back jump (type 0) acts at its span's end and returns to the start. A skip (type 1)
        // acts at the start, and only if the step has not already gone beyond the end.
        if (s.IsEnd && jump.jumpType == 0)
            return DoJump(state, state.Start, out stop);
        if (!s.IsEnd && jump.jumpType == 1 && _t < state.End)
            return DoJump(state, state.End, out stop);
        return false;
    }

    /// <summary>
    /// Catches a time that is inside a skip span without crossing its start, such as after a seek.
    /// Both comparisons are strict, so landing on the span's end does not skip again.
    /// </summary>
    private void CheckSkipJumps(float t)
    {
        foreach (TimelineJumpState state in _jumps)
        {
            if (state.Jump.jumpType == 1 && t > state.Start && t < state.End && DoJump(state, state.End, out _))
                return;
        }
    }

    // True when the jump was taken; stop is set when the timeline now holds at it.
    private bool DoJump(TimelineJumpState state, float target, out bool stop)
    {
        stop = false;
        if (JumpListener is not null)
        {
            int answer = JumpListener(new TimelineJumpArgs(this, state.Thread, state.Jump));
            if (answer == 3)
            {
                Hold();
                stop = true;
                return false;
            }
            ReleaseHolds();
            // Answer 2 declines the jump; answer 0 declines a skip but takes a back jump. Other
            // answers take it without touching the repeat count.
            if (answer == 2 || (answer == 0 && state.Jump.jumpType == 1))
                return false;
        }
        else if (!CountRepeat(state))
        {
            return false;
        }
        // The modifier carries the new time to later steps, _t carries it through the rest of this
        // one, and Seek moves the cursor to match.
        UpdateTimeModifier(target);
        _t = target;
        Seek(target);
        return true;
    }

    // Each pass of a back jump is taken repeatCount times before the time may pass, the first cycle and every later
    // one alike: reaching the jump after passing it starts a new count.
    private static bool CountRepeat(TimelineJumpState state)
    {
        // A negative Remaining means a new count. With repeatCount = 2 the jump is taken at 2 and
        // at 1, then passed at 0, which leaves -1 for the next reload. A negative repeatCount is
        // never used up, so the jump is always taken.
        if (state.Remaining < 0)
            state.Remaining = state.Jump.repeatCount;
        int was = state.Remaining;
        state.Remaining--;
        return was != 0;
    }

    /// <summary>
    /// Curves are read in time relative to the span: at t = 5 a span starting at 3.5 is posed at
    /// 1.5. Nothing called in the loop may change _active, since that would break the enumeration.
    /// </summary>
    private void ApplyAnimation(float t)
    {
        foreach (TimelineThreadAnimation a in _active)
        {
            if (a.threadComponent is { } thread && EngineObject.IsAlive(thread))
            {
                float local = t - a.startTime;
                TimelineAnimationProperty.Apply(thread, a, local);
                TimelineThread.SyncEffects(thread, local, IsHeld || FrameTimingMonitor.Paused);
            }
        }
    }

    /// <summary>
    /// Counts the ancestors between t and the controller's own transform, so a direct child has
    /// depth 0. For a transform outside the controller it counts up to the root.
    /// </summary>
    private int Depth(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null && p != Transform; p = p.Parent)
            depth++;
        return depth;
    }
}
