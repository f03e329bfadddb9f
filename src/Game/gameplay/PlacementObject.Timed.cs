using Ixo;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>The time evaluation of a timed placement: its object shown only within its timing record's window.</summary>
public partial class PlacementObject
{
    /// <summary>Bit of <see cref="timedFlags"/>: the skin goes on and off with the placement's visibility.</summary>
    public const byte SkinFollowsVisibility = 8;

    /// <summary>The object the timing shows and hides; without one the placement is never on.</summary>
    public SceneObject? timedObject;

    public PlacementTiming? timing;

    /// <summary>The object whose time modifier runs the placement's animation and whose check may veto a switch.</summary>
    public SceneObject? target;

    /// <summary>Any bit set runs the animation step; <see cref="SkinFollowsVisibility"/> ties the skin to visibility.</summary>
    public byte timedFlags;

    /// <summary>The skin put on while visible, when <see cref="SkinFollowsVisibility"/> is set.</summary>
    public object? skin;

    /// <summary>Set for a placement whose animation ignores time modifiers.</summary>
    public bool noTimeModifier;

    private bool _timedActive, _timedVisible;
    private Transform? _cachedTransform;
    private TimeModifier? _timeModifier;
    private readonly TimeModifierCache _timeModifiers = new();

    public bool TimedActive => _timedActive;

    public bool TimedVisible => _timedVisible;

    /// <summary>
    /// Evaluates <paramref name="placement"/> at <paramref name="t"/> seconds: switches its object on or off at its
    /// window's edges (unless the target's check vetoes it), keeps its skin with its visibility, and, while on, steps
    /// its animation at its time modifier's rate. True when the placement is on at <paramref name="t"/>.
    /// </summary>
    public static bool EvaluateAt(PlacementObject placement, float t, bool flag)
    {
        if (placement.timedObject is not { } o || !EngineObject.IsAlive(o) || placement.timing is not { } timing)
            return false;
        bool active = timing.IsActiveAt(t);
        if (active != placement._timedActive)
        {
            if (placement.target is { } checkedTarget && checkedTarget.GetComponent<IPlacementTimingCheck>() is { } check
                && !check.Allows(new PlacementTimingEvent(checkedTarget, timing, Leaving: !active)))
                return false;
            o.SetActive(active);
            placement._timedActive = active;
            placement._cachedTransform = placement.Transform;
        }
        bool visible = active && o.ActiveInHierarchy;
        if (visible != placement._timedVisible)
        {
            placement.RefreshTimed();
            if ((placement.timedFlags & SkinFollowsVisibility) != 0 && placement.skin is not null)
                placement.ApplyTimedSkin(active);
            placement._timedVisible = visible;
        }
        if (!active)
            return false;
        if (!placement.noTimeModifier)
        {
            if (placement._timeModifier is null && placement.target is { } timed)
                placement._timeModifier = TimeModifier.FromComponent(timed.Transform, placement._timeModifiers);
            if (placement._timeModifier is { } modifier)
            {
                modifier.Restart();
                modifier.SetTime(t - timing.start);
            }
        }
        float timeScale = placement._timeModifier?.Rate ?? 1f;
        placement.ApplyTimingRecord(timing, t);
        if (placement.timedFlags != 0)
            placement.StepTimedAnimation(timeScale, flag);
        return true;
    }

    /// <summary>The transform cached at the last switch, or null before the first.</summary>
    public Transform? CachedTransform => _cachedTransform;

    /// <summary>Brings the placement's looks up to date after its visibility changed.</summary>
    protected virtual void RefreshTimed()
    {
    }

    /// <summary>Puts <see cref="skin"/> on (<paramref name="on"/>) or takes it off.</summary>
    protected virtual void ApplyTimedSkin(bool on)
    {
    }

    /// <summary>Applies the timing record at <paramref name="t"/> seconds while the placement is on.</summary>
    protected virtual void ApplyTimingRecord(PlacementTiming record, float t)
    {
    }

    /// <summary>One animation step at <paramref name="timeScale"/> (the time modifier's rate).</summary>
    protected virtual void StepTimedAnimation(float timeScale, bool flag)
    {
    }
}
