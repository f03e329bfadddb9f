using System.Numerics;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>
/// Plays the states of its <see cref="Controller"/> on the bones below its object (found by name), taking the
/// controller's transitions when their conditions hold and cross-fading between the two states. Evaluated by
/// <see cref="AnimationSystem"/> once a frame after the frame's routines, or each physics step (see
/// <see cref="UpdateMode"/>); disabled, it leaves the bones as they are.
/// </summary>
public sealed class Animator : Behaviour
{
    private static readonly List<Animator> _enabled = new();

    [SerializeField]
    private AnimatorController? _controller;

    private AnimatorController? _bound;
    private Binding[][] _bindings = [];
    private float[] _values = [];
    private int _current = -1;
    private int _previous = -1;
    private float _time;
    private float _previousTime;
    private float _fade = 1f;
    private float _fadeDuration;

    /// <summary>Animators that are active and enabled, in the order they were enabled.</summary>
    internal static List<Animator> EnabledAnimators => _enabled;

    /// <summary>Whether it advances once a frame or on every physics step.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Playback speed of every state; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bound = null;
        }
    }

    /// <summary>The state playing (the one being left while a cross-fade runs), or −1 without states.</summary>
    public int StateIndex => _current < 0 ? -1 : _previous >= 0 ? _previous : _current;

    public int Layer { get; private set; }

    /// <summary>Normalised time (0 start, 1 end) the current state was last started from by <see cref="Play"/>.</summary>
    public float NormalizedTime { get; private set; }

    /// <summary>Whether a cross-fade between two states is running.</summary>
    public bool IsInTransition => _previous >= 0;

    /// <summary>Jumps to a state at a normalised time, without a cross-fade.</summary>
    public void Play(int stateIndex, int layer, float normalizedTime)
    {
        Layer = layer;
        NormalizedTime = normalizedTime;
        if (!EnsureBound() || (uint)stateIndex >= (uint)_bindings.Length)
            return;
        _current = stateIndex;
        _previous = -1;
        _fade = 1f;
        float length = _bound!.states[stateIndex].clip?.length ?? 0f;
        _time = normalizedTime * length;
    }

    /// <summary>
    /// Plays the first state from its start with the parameters at their defaults, as a newly made animator does; binds
    /// the bones first, as they stand, when it has not yet (which allocates; afterwards this allocates nothing).
    /// </summary>
    public void PlayFromStart()
    {
        if (!EnsureBound())
            return;
        for (int i = 0; i < _values.Length; i++)
            _values[i] = _bound!.parameters[i].defaultValue;
        Layer = 0;
        NormalizedTime = 0f;
        _current = _bindings.Length > 0 ? 0 : -1;
        _previous = -1;
        _time = _previousTime = 0f;
        _fade = 1f;
        _fadeDuration = 0f;
    }

    /// <summary>Starts a cross-fade to the named state; an unknown name is ignored.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (!EnsureBound())
            return;
        int to = _bound!.StateIndex(stateName);
        if (to >= 0 && to != _current)
            StartFade(to, duration);
    }

    public void SetFloat(string name, float value)
    {
        int i = ParameterIndex(name);
        if (i >= 0)
            _values[i] = value;
    }

    public void SetBool(string name, bool value) => SetFloat(name, value ? 1f : 0f);

    /// <summary>The parameter's value, 0 for an unknown name.</summary>
    public float GetFloat(string name)
    {
        int i = ParameterIndex(name);
        return i >= 0 ? _values[i] : 0f;
    }

    public bool GetBool(string name) => GetFloat(name) != 0f;

    /// <summary>
    /// The name of the clip of the state playing on <paramref name="layer"/>: while a cross-fade runs, the state
    /// being left; empty when nothing plays. There is one layer.
    /// </summary>
    public string CurrentClipName(int layer = 0)
    {
        if (layer != 0 || !EnsureBound() || StateIndex < 0)
            return "";
        return _bound!.states[StateIndex].clip?.name ?? "";
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds, takes a transition that holds, and poses the bones.</summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureBound() || _current < 0)
            return;
        float step = deltaTime * Speed;
        _time += step * _bound!.states[_current].speed;
        if (_previous >= 0)
        {
            _previousTime += step * _bound.states[_previous].speed;
            _fade = _fadeDuration <= 0f ? 1f : _fade + deltaTime / _fadeDuration;
            if (_fade >= 1f)
            {
                _fade = 1f;
                _previous = -1;
            }
        }
        if (_previous < 0)
            TryTransition();

        if (_previous >= 0)
        {
            Pose(_previous, _previousTime, 1f);
            Pose(_current, _time, _fade);
        }
        else
        {
            Pose(_current, _time, 1f);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (UpdateMode == AnimatorUpdateMode.PhysicsStep)
            Evaluate(Platform.Timing.Time.FixedDeltaTime);
    }

    protected override void OnEnable() => _enabled.Add(this);

    protected override void OnDisable() => _enabled.Remove(this);

    private void TryTransition()
    {
        string from = _bound!.states[_current].name;
        foreach (AnimatorTransition transition in _bound.transitions)
        {
            if (transition.to == from || (transition.from.Length > 0 && transition.from != from) || !AllHold(transition))
                continue;
            int to = _bound.StateIndex(transition.to);
            if (to >= 0)
            {
                StartFade(to, transition.duration);
                return;
            }
        }
    }

    private bool AllHold(AnimatorTransition transition)
    {
        foreach (AnimatorCondition condition in transition.conditions)
        {
            int i = ParameterIndex(condition.parameter);
            if (i < 0 || !condition.Holds(_values[i]))
                return false;
        }
        return true;
    }

    private void StartFade(int to, float duration)
    {
        _previous = _current;
        _previousTime = _time;
        _current = to;
        _time = 0f;
        _fade = 0f;
        _fadeDuration = duration;
        if (duration <= 0f)
        {
            _fade = 1f;
            _previous = -1;
        }
    }

    private void Pose(int state, float elapsed, float weight)
    {
        AnimationClip? clip = _bound!.states[state].clip;
        if (clip is null)
            return;
        float t = clip.TimeAt(elapsed);
        Binding[] bindings = _bindings[state];
        for (int i = 0; i < bindings.Length; i++)
        {
            Binding b = bindings[i];
            if (b.Bone is null || b.Bone.IsDestroyed)
                continue;
            if (b.Track.HasRotation)
            {
                Quaternion rotation = b.Track.SampleRotation(t, b.RestEuler);
                b.Bone.LocalRotation = weight >= 1f ? rotation : Quaternion.Slerp(b.Bone.LocalRotation, rotation, weight);
            }
            if (b.Track.HasPosition)
            {
                Vector3 position = b.Track.SamplePosition(t, b.RestPosition);
                b.Bone.LocalPosition = weight >= 1f ? position : Vector3.Lerp(b.Bone.LocalPosition, position, weight);
            }
        }
    }

    private int ParameterIndex(string name)
    {
        if (!EnsureBound())
            return -1;
        return _bound!.ParameterIndex(name);
    }

    // Bones are looked up once per controller: by name, the first match in depth-first order below this object.
    private bool EnsureBound()
    {
        if (_controller is null)
            return false;
        if (ReferenceEquals(_bound, _controller))
            return true;
        _bound = _controller;
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        Collect(Transform, bones);
        _bindings = new Binding[_controller.states.Count][];
        for (int s = 0; s < _bindings.Length; s++)
        {
            List<BoneTrack> tracks = _controller.states[s].clip?.tracks ?? [];
            _bindings[s] = new Binding[tracks.Count];
            for (int i = 0; i < tracks.Count; i++)
            {
                Transform? bone = bones.GetValueOrDefault(tracks[i].bone);
                _bindings[s][i] = new Binding(tracks[i], bone,
                    bone is null ? Vector3.Zero : Rotation.ToEuler(bone.LocalRotation),
                    bone?.LocalPosition ?? Vector3.Zero);
            }
        }
        _values = new float[_controller.parameters.Count];
        for (int i = 0; i < _values.Length; i++)
            _values[i] = _controller.parameters[i].defaultValue;
        _current = _bindings.Length > 0 ? 0 : -1;
        _previous = -1;
        _time = 0f;
        _fade = 1f;
        return true;
    }

    private static void Collect(Transform t, Dictionary<string, Transform> bones)
    {
        bones.TryAdd(t.SceneObject.Name, t);
        for (int i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), bones);
    }

    private readonly record struct Binding(BoneTrack Track, Transform? Bone, Vector3 RestEuler, Vector3 RestPosition);
}
