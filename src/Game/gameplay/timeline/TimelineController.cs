using Ixo;
using Platform.Diagnostics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// A timeline: its child threads are shown, animated and hidden over spans of the time of the time modifier on the
/// controller's object (which brings pausing, scaling, looping and ping-pong), and marker components on the
/// threads turn spans into named ranges, jumps and events.
/// </summary>
/// <remarks>
/// Stepped once per frame by <see cref="TimelineControllerRegistry"/> while enabled. Main thread only.
/// </remarks>
public sealed partial class TimelineController : Behaviour, ITimelineController
{
    /// <summary>The time modifier's held mode: its time stands still.</summary>
    public const int HeldMode = 3;

    /// <summary>How far below the end the time is clamped, so threads that run to the end stay shown.</summary>
    public const float EndMargin = 0.0001f;

    public int TimelineVersion;
    public float startTime;
    public float endTime = 30f;
    public string defaultRangeIdentifer = string.Empty;

    /// <summary>At the end: 0 hold, 1 return to the pool or destroy, 2 deactivate the object.</summary>
    public byte onEndAction;

    public int nextFreeThreadID = 1;
    public TimelineThreadAnimation[] threadAnimations = [];

    private readonly List<TimelineThreadAnimation> _active = new();
    private readonly List<TimelineRangeInfo> _ranges = new();
    private TimelineEventArgs? _heldEvent;
    private TimelineSegment[] _segments = [];
    private TimelineJumpState[] _jumps = [];
    private float _previousTime = -1f;
    private int _previousLoops;
    private int _cursor;
    private bool _built;
    private bool _seekPending;
    private TimeModifier? _modifier;
    private TimelineRangeInfo? _selectedRange;
    private TimelineRangeArgs? _rangeArgs;
    private int _savedMode = -1;
    private bool _holdsItself;

    /// <summary>Told on every step while a range is selected (kind 0) and when the time leaves it (kind 1).</summary>
    public Func<TimelineRangeArgs, int>? RangeListener { get; set; }

    /// <summary>Answers 1 hold on this event, 2 stop this step, 3 time to 0 and stop; anything else goes on.</summary>
    public Func<TimelineEventArgs, int>? EventListener { get; set; }

    /// <summary>Answers 3 hold at this jump, 2 refuse it, 0 refuse a skip but take a back jump; anything else takes it.</summary>
    public Func<TimelineJumpArgs, int>? JumpListener { get; set; }

    /// <summary>The thread of an outer timeline whose time drives this one, if any.</summary>
    public TimelineThread? DrivenBy { get; internal set; }

    public TimeModifier Modifier => _modifier ??= EnsureModifier();

    /// <summary>The threads shown now, in the order they were switched on.</summary>
    public IReadOnlyList<TimelineThreadAnimation> ActiveThreads => _active;

    public IReadOnlyList<TimelineRangeInfo> Ranges => _ranges;

    public TimelineRangeInfo? SelectedRange => _selectedRange;

    /// <summary>The time of the last step; -1 after a reset.</summary>
    public float PreviousTime => _previousTime;

    /// <summary>True while the timeline stands still: held at its end, at a jump or on an event.</summary>
    public bool IsHeld => _savedMode >= 0 || _holdsItself;

    /// <summary>Builds the tables when needed, then plays the range named <paramref name="identifier"/>; false when none is.</summary>
    public bool PlayRangeByName(string identifier, bool stepNow)
    {
        BuildSegments();
        foreach (TimelineRangeInfo range in _ranges)
        {
            if (range.Identifier == identifier)
            {
                PlayRange(range, stepNow);
                return true;
            }
        }
        return false;
    }

    /// <summary>Selects the range and moves the time to its start (a random time inside it with the random-start flag).</summary>
    public void PlayRange(TimelineRangeInfo range, bool stepNow)
    {
        _selectedRange = range;
        float t = range.Start;
        if ((range.Flags & TimelineRange.RandomStartFlag) != 0)
            t += Random.Shared.NextSingle() * (range.End - range.Start - float.Epsilon);
        UpdateTimeModifier(t);
        _seekPending = true;
        if (stepNow)
            StepTimeline();
    }

    /// <summary>Moves the time modifier to timeline time <paramref name="t"/>, leaving the selected range when t is outside it.</summary>
    public void UpdateTimeModifier(float t)
    {
        ReleaseHolds();
        TimeModifier m = Modifier;
        m.SetTime(t - m.clampStartTime);
        if (_selectedRange is { } range && (t < range.Start || t >= range.End))
            LeaveRange(range);
    }

    /// <summary>
    /// The timeline a binding works on: cached, else the nearest on the bound transform's parents, else in their
    /// children, else any in the scene (with a warning); never one below the binding's own object.
    /// </summary>
    public static TimelineController? GetFromHierarchy(ITimelineBinding binding)
    {
        if (EngineObject.IsAlive(binding.CachedController))
            return binding.CachedController;
        Transform? bound = binding.BoundTransform;
        Transform own = binding.Owner.Transform;
        if (bound is null)
        {
            Transform? p = own.Parent;
            Log.Error(string.Format("GetTimelineController: null Transform reference. {0} : {1} : {2}",
                own.SceneObject.Name, p?.SceneObject.Name ?? string.Empty, p?.Parent?.SceneObject.Name ?? string.Empty));
            return null;
        }
        TimelineController? found = null;
        for (Transform? t = bound; t is not null && found is null; t = t.Parent)
            found = Acceptable(t.SceneObject.GetComponent<TimelineController>(), own);
        for (Transform? t = bound; t is not null && found is null; t = t.Parent)
            found = Acceptable(t.SceneObject.GetComponentInChildren<TimelineController>(includeInactive: true), own);
        if (found is null)
        {
            foreach (TimelineController c in Scenes.FindAll<TimelineController>(includeInactive: true))
            {
                if ((found = Acceptable(c, own)) is not null)
                {
                    // The last resort may well be an unrelated timeline; say so.
                    Log.Warn("GetTimelineController: no timeline above " + own.SceneObject.Name + "; using " + c.SceneObject.Name);
                    break;
                }
            }
        }
        binding.CachedController = found;
        return found;
    }

    protected override void OnCreate()
    {
        TimeModifier m = Modifier;
        m.clampStartTime = startTime;
        m.clampEndTime = endTime;
        _savedMode = -1;
        _holdsItself = false;
        HideThreadObjects();
    }

    protected override void OnEnable()
    {
        TimelineControllerRegistry.QueueChange(this, active: true);
        TimeModifier m = Modifier;
        if (!m.autoUpdate)
        {
            m.autoUpdate = true;
            TimeModifierRegistry.QueueChange(m, add: true);
        }
        _previousTime = -1f;
        HideThreadObjects();
        if (_selectedRange is null && defaultRangeIdentifer.Length > 0)
            PlayRangeByName(defaultRangeIdentifer, stepNow: false);
    }

    protected override void OnDisable()
    {
        TimelineControllerRegistry.QueueChange(this, active: false);
        TimeModifier m = Modifier;
        if (m.autoUpdate)
        {
            m.autoUpdate = false;
            TimeModifierRegistry.QueueChange(m, add: false);
        }
        ReleaseHolds();
        _holdsItself = false;
        foreach (TimelineThreadAnimation a in _active)
            a.threadComponent?.SwitchOff();
        _active.Clear();
        _selectedRange = null;
        _previousTime = -1f;
    }

    protected override void OnDestroyed()
    {
        _segments = [];
        _jumps = [];
        _ranges.Clear();
        _active.Clear();
        _built = false;
        threadAnimations = [];
    }

    private static TimelineController? Acceptable(TimelineController? c, Transform own) =>
        c is not null && (c.Transform == own || !c.Transform.IsChildOf(own)) ? c : null;

    private TimeModifier EnsureModifier()
    {
        foreach (Component c in SceneObject.Components)
        {
            if (c is TimeModifier m and not TimelineThread)
                return m;
        }
        return SceneObject.AddComponent<TimeModifier>();
    }

    private void HideThreadObjects()
    {
        foreach (TimelineThreadAnimation a in threadAnimations)
        {
            if (a.threadComponent is { } thread && EngineObject.IsAlive(thread) && thread.SceneObject.ActiveSelf && !_active.Contains(a))
            {
                thread.IsObjectActive = false;
                thread.SceneObject.SetActive(false);
            }
        }
    }

    private void LeaveRange(TimelineRangeInfo range)
    {
        _selectedRange = null;
        if (RangeListener is null)
            return;
        TimelineRangeArgs args = RangeArgs(range);
        args.Kind = TimelineRangeArgs.Left;
        RangeListener(args);
    }

    private TimelineRangeArgs RangeArgs(TimelineRangeInfo range)
    {
        TimelineRangeArgs args = _rangeArgs ??= new TimelineRangeArgs(this, range.Thread);
        args.ThreadAnimation = range.Thread;
        return args;
    }

    private void Hold()
    {
        ReleaseHolds();
        TimeModifier m = Modifier;
        _savedMode = m.InheritMethod;
        m.InheritMethod = HeldMode;
    }

    private void ReleaseHolds()
    {
        if (_savedMode < 0)
            return;
        Modifier.InheritMethod = _savedMode;
        _savedMode = -1;
    }
}
