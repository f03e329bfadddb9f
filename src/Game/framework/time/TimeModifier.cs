using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// A local clock for a scene object and its children: a rate (optionally randomised), a start delay, a choice of
/// engine delta, a clamp, loop or ping-pong range, and inheritance from the nearest modifier above it.
/// </summary>
/// <remarks>
/// <see cref="inheritMethod"/>: 0 scales the parent's delta, 1 follows the parent's time, 2 is an own clock, 3 takes
/// the parent's delta without advancing own time. <see cref="deltaTimeMode"/>: 0 scaled frame delta, 1 real delta,
/// 2 scaled delta limited to 1/15 s. <see cref="clampMode"/>: 0 none, 1 clamp, 2 loop, 3 ping-pong.
/// </remarks>
public class TimeModifier : Behaviour, ITimeSource
{
    /// <summary>Largest delta of delta mode 2, in seconds.</summary>
    public const float MaxDelta = 1f / 15f;

    private static readonly Xorshift64Random _random = new(1);

    public float timeScale = 1f;
    public float timeScaleRandom;

    /// <summary>Seconds before the clock runs; a negative value means a random delay of up to its magnitude.</summary>
    public float startDelay;

    public int clampMode = -1;
    public bool autoUpdate;
    public int deltaTimeMode;
    public int inheritMethod;
    public float clampStartTime;
    public float clampEndTime = 1f;

    private TimeModifier? _parent;
    private bool _firstUpdate = true;
    private float _time;
    private float _deltaTime;
    private float _rate = 1f;
    private float _rawTime;
    private long _updateFrame = -1;
    private float _configuredDelay;
    private bool _initialised;

    public float Time => _time;

    public float DeltaTime => _deltaTime;

    public float RawTime => _rawTime;

    /// <summary>The effective rate: the scale plus its random part.</summary>
    public float Rate => _rate;

    /// <summary>Whole ranges passed at the last range step.</summary>
    public int Cycles { get; private set; }

    /// <summary>1 makes the next tick skip its update once.</summary>
    public int HoldState { get; set; }

    /// <summary>The inheritance method; setting it forces the next update.</summary>
    public int InheritMethod
    {
        get => inheritMethod;
        set
        {
            inheritMethod = value;
            _updateFrame--;
        }
    }

    /// <summary>The process-wide modifier (an own clock), made on first use unless teardown has begun.</summary>
    public static TimeModifier? Global()
    {
        TimeModifier? global = FrameTimingMonitor.GlobalModifier;
        if (EngineObject.IsAlive(global))
            return global;
        if (SingletonRegistry.IsTearingDown)
            return null;
        var o = new SceneObject("GlobalTimeModifier");
        Scenes.KeepAcrossSceneLoads(o);
        global = o.AddComponent<TimeModifier>();
        global.InheritMethod = 2;
        FrameTimingMonitor.GlobalModifier = global;
        return global;
    }

    /// <summary>The cached source, else the first modifier on the object or its ancestors, else the global one, else a default source.</summary>
    public static ITimeSource FindForObject(TimeModifierCache cache, SceneObject o)
    {
        if (cache.Source is { } known && (known is not TimeModifier m || EngineObject.IsAlive(m)))
            return known;
        ITimeSource found = o.GetComponentInParent<TimeModifier>(includeInactive: true)
            ?? (ITimeSource?)Global() ?? new DefaultTimeSource();
        cache.Source = found;
        return found;
    }

    /// <summary>As <see cref="FindForObject"/> for the component's scene object.</summary>
    public static ITimeSource FindForComponent(TimeModifierCache cache, Component component) => FindForObject(cache, component.SceneObject);

    /// <summary>As <see cref="FindForObject"/>, then brings the modifier up to date for this frame.</summary>
    public static ITimeSource FindInParents(TimeModifierCache cache, SceneObject o)
    {
        ITimeSource source = FindForObject(cache, o);
        (source as TimeModifier)?.Advance(force: false);
        return source;
    }

    /// <summary>The modifier governing a component's object, or null when none is a <see cref="TimeModifier"/>.</summary>
    public static TimeModifier? FromComponent(Component c, TimeModifierCache cache) => FindForObject(cache, c.SceneObject) as TimeModifier;

    /// <summary>Jumps the local clock to <paramref name="t"/> seconds and updates at once.</summary>
    public void SetTime(float t)
    {
        _rawTime = t;
        _deltaTime = 0f;
        HoldState = 1;
        _firstUpdate = true;
        _updateFrame--;
        Advance(force: false);
    }

    /// <summary>Resets the clock and runs the creation step again (new random rate and, if configured, delay).</summary>
    public void Restart()
    {
        _rawTime = 0f;
        _time = 0f;
        _deltaTime = 0f;
        Cycles = 0;
        Release();
        _firstUpdate = true;
        _updateFrame = -1;
        if (_configuredDelay < 0f)
            startDelay = _configuredDelay;
        Initialise();
    }

    /// <summary>Forgets the cached parent.</summary>
    public void Release() => _parent = null;

    /// <summary>Advances the local clock once per frame (or again when forced).</summary>
    public void Advance(bool force)
    {
        long frame = Platform.Timing.Time.FrameCount;
        if (startDelay > 0f || (!force && _updateFrame == frame))
            return;
        _updateFrame = frame;

        if (inheritMethod != 2)
        {
            if (inheritMethod == 3)
            {
                _deltaTime = 0f;
                _firstUpdate = true;
            }
            TimeModifier? parent = FindParent();
            if (parent is not null)
            {
                if (force || parent._updateFrame != frame)
                    parent.Advance(force);
                float delta;
                if (inheritMethod == 1)
                {
                    _rawTime = parent._time;
                    _time = Range(_rawTime);
                    delta = parent._deltaTime;
                }
                else
                {
                    _rawTime += _deltaTime;
                    _time = Range(_rawTime);
                    delta = _rate * parent._deltaTime;
                }
                _deltaTime = deltaTimeMode == 2 ? MathF.Min(delta, MaxDelta) : delta;
                ClampRaw();
                return;
            }
        }

        if (_firstUpdate)
        {
            _firstUpdate = false;
        }
        else
        {
            _deltaTime = _rate * FrameTimingMonitor.GlobalDelta(deltaTimeMode);
            _rawTime += _deltaTime;
        }
        _time = Range(_rawTime);
        if (inheritMethod != 2)
        {
            TimeModifier? global = Global();
            if (!ReferenceEquals(global, this))
                _parent = global;
        }
        ClampRaw();
    }

    /// <summary>
    /// Maps a raw time into the range: none, clamp, loop or ping-pong. Negative times count whole ranges downwards,
    /// so a loop never leaves [start, end).
    /// </summary>
    public float Range(float t)
    {
        Cycles = 0;
        float s = clampStartTime;
        float e = clampEndTime;
        int m = clampMode;
        if (m <= 0)
            return s + t;
        float length = e - s;
        if (length <= 0f)
            return s;
        if (t >= 0f && t < length)
            return s + t;
        if (m == 1)
            return Math.Clamp(s + t, s, e);
        int cycles = (int)MathF.Floor(t / length);
        Cycles = cycles;
        float within = t - length * cycles;
        return m switch
        {
            2 => within + s,
            3 => cycles % 2 != 0 ? e - within : within + s,
            _ => s + t,
        };
    }

    protected override void OnCreate() => Initialise();

    protected override void OnEnable()
    {
        if (autoUpdate)
            TimeModifierRegistry.QueueChange(this, add: true);
    }

    protected override void OnDisable()
    {
        if (autoUpdate)
            TimeModifierRegistry.QueueChange(this, add: false);
    }

    protected override void OnDestroyed() => Release();

    private void Initialise()
    {
        if (!_initialised)
        {
            _configuredDelay = startDelay;
            _initialised = true;
        }
        _rate = timeScale + NextUnit() * timeScaleRandom;
        if (startDelay < 0f)
            startDelay = -startDelay * NextUnit();
        if (clampMode == -1)
            clampMode = 0;
        if (deltaTimeMode == 1)
            inheritMethod = 2;
    }

    private TimeModifier? FindParent()
    {
        if (EngineObject.IsAlive(_parent))
            return _parent;
        _parent = null;
        for (Transform? t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<TimeModifier>() is { } found)
            {
                _parent = found;
                break;
            }
        }
        return _parent;
    }

    private void ClampRaw()
    {
        if (clampMode == 1)
            _rawTime = Math.Clamp(_rawTime, 0f, MathF.Max(0f, clampEndTime - clampStartTime));
    }

    // A value in [0, 1) from the top 24 bits of the shared generator.
    private static float NextUnit() => (_random.Next() >> 40) * (1f / (1 << 24));
}
