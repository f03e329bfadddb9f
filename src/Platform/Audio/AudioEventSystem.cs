/*
 * Turns posts by name into running voices. LoadBank resolves event and group names to list
 * indices; Post and SetParameter look a name up and then change the event's or group's stored
 * state, the voices playing it, or both. Start takes a voice from the pool, fills it from the
 * event's state and refreshes it. A voice refers to its event only by index, so voices must be
 * cleared whenever the event list is. Until a bank is loaded, every name is unknown: calls are
 * reported and make no sound.
 */
using System.Numerics;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Timing;

namespace Platform.Audio;

/// <summary>
/// Our audio event middleware: events, groups, mixer presets and parameters by name from the loaded sound bank,
/// mixed into stereo by a fixed pool of voices and handed to an <see cref="IAudioOutput"/>.
/// </summary>
/// <remarks>
/// Everything runs on the main thread: the game posts, <see cref="Update"/> refreshes every voice's gains once a
/// frame, and the output pulls the mix from there. A name the bank does not know is logged once with the reason
/// it stays silent.
/// </remarks>
public sealed partial class AudioEventSystem : IAudioMiddleware
{
    public const int DefaultVoiceCapacity = 96;
    public const string Tag = "[AUD] ";

    /// <summary>
    /// The whole pool is allocated in the constructor; starting a sound reuses an entry and never
    /// creates a voice.
    /// </summary>
    private readonly AudioVoice[] _voices;
    /// <summary>
    /// Maps a name to its position in _events. Ordinal comparison makes names case-sensitive here
    /// and in the other tables.
    /// </summary>
    private readonly Dictionary<string, int> _eventIndex = new(StringComparer.Ordinal);
    private readonly List<EventState> _events = new();
    private readonly Dictionary<string, int> _groupIndex = new(StringComparer.Ordinal);
    private readonly List<GroupState> _groups = new();
    private readonly Dictionary<string, MixerPresetDefinition> _presets = new(StringComparer.Ordinal);
    private readonly List<MixerPresetDefinition> _activePresets = new();
    private readonly Dictionary<string, AudioMixer> _mixers = new(StringComparer.Ordinal);
    private readonly List<AudioMixerBinding> _bindings = new();
    /// <summary>
    /// Global parameter values belong to no bank: ClearBank leaves them, so a value set before a
    /// bank loads still holds afterwards.
    /// </summary>
    private readonly Dictionary<string, float> _globals = new(StringComparer.Ordinal);
    /// <summary>
    /// Keys already logged. Loading a bank empties the set, unloading one does not.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Vector3 _listenerPosition;
    private Quaternion _listenerRotation = Quaternion.Identity;
    /// <summary>
    /// The object that loaded the current bank; null means no bank, which is what HasBank tests.
    /// </summary>
    private object? _bankOwner;
    /// <summary>
    /// Last start number given out. It only grows, even across banks, so comparing two voices'
    /// numbers tells which started first.
    /// </summary>
    private long _serial;

    public AudioEventSystem(IAudioOutput output, int voiceCapacity = DefaultVoiceCapacity)
    {
        Output = output;
        _voices = new AudioVoice[voiceCapacity];
        for (int i = 0; i < _voices.Length; i++)
            _voices[i] = new AudioVoice();
    }

    public IAudioOutput Output { get; private set; }

    public int VoiceCapacity => _voices.Length;

    public bool HasBank => _bankOwner is not null;

    public float MasterVolume { get; set; } = 1f;

    /// <summary>True while every voice is held silent (<see cref="SetMuted"/>).</summary>
    public bool IsMuted { get; private set; }

    public Vector3 ListenerPosition => _listenerPosition;

    /// <summary>Replaces the output; the old one is disposed.</summary>
    public void UseOutput(IAudioOutput output)
    {
        // Setting the same output again must do nothing; otherwise it would be disposed and then
        // kept in use.
        if (ReferenceEquals(output, Output))
            return;
        Output.Dispose();
        Output = output;
    }

    /// <summary>Loads a bank, replacing the loaded one and stopping every voice.</summary>
    public void LoadBank(object owner, IReadOnlyList<AudioEventDefinition> events, IReadOnlyList<AudioGroupDefinition> groups,
        IReadOnlyList<MixerPresetDefinition> presets, IReadOnlyList<string> mixers, IReadOnlyList<AudioMixerBinding> bindings)
    {
        // The old bank goes first: its voices hold indices that would point at other events once
        // the lists are refilled.
        ClearBank();
        _bankOwner = owner;
        foreach (AudioGroupDefinition g in groups)
        {
            // The index stored is the position the group is about to take in _groups. A rejected
            // group is added to neither table, so the two stay aligned.
            if (g.name.Length == 0 || !_groupIndex.TryAdd(g.name, _groups.Count))
            {
                Log.Warn($"{Tag}sound bank: group '{g.name}' is unnamed or listed twice; the first one holds.");
                continue;
            }
            _groups.Add(new GroupState(g));
        }
        // Parents need a second pass because a group may be listed before its parent, whose index
        // is known only once all groups are in.
        foreach (GroupState g in _groups)
            g.Parent = ParentOf(g);
        foreach (AudioEventDefinition e in events)
        {
            // Post tries groups before events, so an event sharing a group's name could never be
            // reached and is refused here.
            if (e.name.Length == 0 || _groupIndex.ContainsKey(e.name) || !_eventIndex.TryAdd(e.name, _events.Count))
            {
                Log.Warn($"{Tag}sound bank: event '{e.name}' is unnamed, listed twice or named like a group; the first one holds.");
                continue;
            }
            int group = -1;
            if (e.group.Length > 0 && !_groupIndex.TryGetValue(e.group, out group))
            {
                Log.Warn($"{Tag}sound bank: event '{e.name}' names the unknown group '{e.group}'; it plays under the master level.");
                // The failed lookup has set group to 0, which is the index of the first group, so
                // -1 must be put back to mean no group.
                group = -1;
            }
            if (e.curves.Count > AudioVoice.MaxCurves)
                Log.Warn($"{Tag}sound bank: event '{e.name}' has {e.curves.Count} parameter curves; only the first {AudioVoice.MaxCurves} apply.");
            _events.Add(new EventState(e, group));
        }
        // A preset name listed twice keeps its first definition, without a warning.
        foreach (MixerPresetDefinition p in presets)
            _presets.TryAdd(p.name, p);
        // Room for every preset at once, so the first crash's mix, added in a ride's frame, grows no list.
        _activePresets.EnsureCapacity(_presets.Count);
        // Each mixer is sized by the number of bindings that name it, so setting its bound
        // parameters later need not grow its table.
        foreach (string m in mixers)
            _mixers.TryAdd(m, new AudioMixer(m, BoundParameters(bindings, m)));
        _bindings.AddRange(bindings);
        // Names reported silent before this bank came may well be in it; report afresh against this one.
        _reported.Clear();
        Log.Info($"{Tag}sound bank loaded: {_events.Count} events, {_groups.Count} groups, {_presets.Count} mixer presets.");
    }

    private static int BoundParameters(IReadOnlyList<AudioMixerBinding> bindings, string mixer)
    {
        int bound = 0;
        foreach (AudioMixerBinding b in bindings)
        {
            if (b.mixer == mixer)
                bound++;
        }
        return bound;
    }

    /// <summary>Unloads the bank of <paramref name="owner"/> if it is the loaded one.</summary>
    public void UnloadBank(object owner)
    {
        // The owner check matters when banks overlap: if A loads, then B loads, a late unload from
        // A leaves B's bank playing.
        if (ReferenceEquals(owner, _bankOwner))
            ClearBank();
    }

    private void ClearBank()
    {
        // Voices are cleared before the events they index. Runtime changes to group volumes,
        // pauses and event parameters go with the lists, since a load builds new state objects.
        foreach (AudioVoice v in _voices)
            v.Clear();
        _bankOwner = null;
        _eventIndex.Clear();
        _events.Clear();
        _groupIndex.Clear();
        _groups.Clear();
        _presets.Clear();
        _activePresets.Clear();
        _mixers.Clear();
        _bindings.Clear();
    }

    private int ParentOf(GroupState g)
    {
        if (g.Definition.parent.Length == 0)
            return -1;
        // A group naming itself as parent is treated like one with an unknown parent and becomes
        // top-level. Longer rings, such as A under B under A, pass this test; InGroup bounds its
        // walk for them.
        if (_groupIndex.TryGetValue(g.Definition.parent, out int parent) && parent != _groupIndex[g.Definition.name])
            return parent;
        Log.Warn($"{Tag}sound bank: group '{g.Definition.name}' names the unknown parent '{g.Definition.parent}'.");
        return -1;
    }

    public void Post(string eventName, SceneObject? target, AudioAction action, float value)
    {
        // A group name takes the whole action, and target is ignored: group state is shared by all
        // its voices.
        if (_groupIndex.TryGetValue(eventName, out int group))
        {
            PostToGroup(group, action, value);
            return;
        }
        if (!_eventIndex.TryGetValue(eventName, out int e))
        {
            // Checked before the call so that a name already reported does not cost building the
            // message text again.
            if (!_reported.Contains(eventName))
                ReportUnknown(eventName, action == AudioAction.Post ? "posted" : $"given {action}");
            return;
        }
        switch (action)
        {
            case AudioAction.Post:
                Start(e, target, value);
                break;
            case AudioAction.Stop:
            case AudioAction.StopAll:
                // Stop keeps to the target's voices, or takes all of them when target is null;
                // StopAll drops the target and ends every instance of the event. The static lambda
                // captures nothing, so no closure is allocated.
                ForEachVoice(e, action == AudioAction.Stop ? target : null, static v => v.Clear());
                break;
            case AudioAction.Pause:
            case AudioAction.Unpause:
                bool pause = action == AudioAction.Pause;
                // Only voices playing now are touched. A voice started later begins unpaused,
                // because Clear resets the flag.
                foreach (AudioVoice v in _voices)
                {
                    if (Plays(v, e, target))
                        v.IsPaused = pause;
                }
                break;
            case AudioAction.SetVolume:
                // Without a target the scale is also kept on the event, so voices started later
                // take it over. With a target only that object's current voices change, and its
                // next post starts from the event's scale again.
                if (target is null)
                    _events[e].VolumeScale = value;
                foreach (AudioVoice v in _voices)
                {
                    if (Plays(v, e, target))
                        v.VolumeScale = value;
                }
                break;
            default:
                ReportUnknown(eventName, $"given {action}, which applies to the mixer event only");
                break;
        }
    }

    private void PostToGroup(int group, AudioAction action, float value)
    {
        GroupState g = _groups[group];
        switch (action)
        {
            case AudioAction.Pause:
                // Pause is a flag on the group, separate from each voice's own. Unpausing the
                // group therefore does not release a voice that was paused through its event.
                g.IsPaused = true;
                break;
            case AudioAction.Unpause:
                g.IsPaused = false;
                break;
            case AudioAction.SetVolume:
                // Replaces the group's volume rather than multiplying it: a group defined at 0.5
                // and given 0.8 is at 0.8.
                g.Volume = value;
                break;
            case AudioAction.Stop:
            case AudioAction.StopAll:
                foreach (AudioVoice v in _voices)
                {
                    // Reaches events in this group and in groups below it. IsActive is tested
                    // first because an idle voice has event -1, which would be an invalid index.
                    if (v.IsActive && InGroup(_events[v.Event].Group, group))
                        v.Clear();
                }
                break;
            default:
                ReportUnknown(g.Definition.name, $"given {action}, which a group does not take");
                break;
        }
    }

    public void SetMixerPreset(string mixerEvent, string preset, bool add)
    {
        // The preset name alone selects the preset; mixerEvent appears only in the log message.
        if (!_presets.TryGetValue(preset, out MixerPresetDefinition? p))
        {
            ReportUnknown(preset, $"{(add ? "added to" : "removed from")} '{mixerEvent}'", "mixer preset");
            return;
        }
        // Presets are not counted: adding one twice keeps a single entry, and one removal ends it.
        // Removing a preset that is not active does nothing.
        if (!add)
            _activePresets.Remove(p);
        else if (!_activePresets.Contains(p))
            _activePresets.Add(p);
    }

    public void SetParameter(string eventName, string parameter, float value, SceneObject? target)
    {
        if (!_eventIndex.TryGetValue(eventName, out int e))
        {
            // Once reported, an unknown event costs nothing: this runs every frame for an engine sound without a bank.
            if (!_reported.Contains(eventName))
                ReportUnknown(eventName, $"given parameter '{parameter}'");
            return;
        }
        EventState state = _events[e];
        // Leaves before any voice is visited, and before one could be started, when the parameter
        // drives no curve of this event.
        if (state.CurveOf(parameter) < 0)
            return;
        bool found = false;
        // One parameter may drive several curves, for instance one for volume and one for pitch,
        // so the loop does not stop at the first match.
        for (int curve = 0; curve < state.CurveCount; curve++)
        {
            if (!state.Matches(curve, parameter))
                continue;
            // Without a target the value also becomes the starting value for later voices; a
            // targeted value stays with that object's voices.
            if (target is null)
                state.Parameters[curve] = value;
            foreach (AudioVoice v in _voices)
            {
                if (Plays(v, e, target))
                {
                    v.Parameters[curve] = value;
                    found = true;
                }
            }
        }
        // A looping event marked startOnParameter starts by itself when the target has no voice of
        // it yet. On later calls that voice is found, so no second one starts. The 0 passed as
        // volume means full volume.
        if (!found && target is not null && state.Definition is { startOnParameter: true, loop: true } && Start(e, target, 0f) is { } started)
        {
            // Start has just copied the event's stored values into the voice, so the new value is
            // written over them for this voice alone.
            for (int curve = 0; curve < state.CurveCount; curve++)
            {
                if (state.Matches(curve, parameter))
                    started.Parameters[curve] = value;
            }
        }
    }

    public void SetGlobalParameter(string parameter, float value) => _globals[parameter] = value;

    public void SetListener(Vector3 position, Quaternion rotation)
    {
        _listenerPosition = position;
        _listenerRotation = rotation;
    }

    /// <summary>
    /// Null for an unknown name or without a bank. Each load creates new mixers, so a reference
    /// kept from an earlier bank no longer belongs to the loaded one.
    /// </summary>
    public AudioMixer? FindMixer(string name) => _mixers.GetValueOrDefault(name);

    public void SetMuted(bool muted) => IsMuted = muted;

    public void ResetOutput() => Output.Reset();

    /// <summary>True while <paramref name="preset"/> is added.</summary>
    public bool IsPresetActive(string preset) => _activePresets.Exists(p => p.name == preset);

    /// <summary>A group's own volume, or null for an unknown group.</summary>
    public float? GroupVolume(string group) => _groupIndex.TryGetValue(group, out int g) ? _groups[g].Volume : null;

    /// <summary>The playing voices, oldest first.</summary>
    public List<AudioVoiceInfo> Voices()
    {
        var list = new List<AudioVoiceInfo>();
        // Paused voices are included, since pausing leaves a voice active.
        foreach (AudioVoice v in _voices.Where(v => v.IsActive).OrderBy(v => v.Serial))
            list.Add(new AudioVoiceInfo(_events[v.Event].Definition.name, v.Target, v.StartFrame, v.Gain, v.Pitch, v.IsPaused));
        return list;
    }

    public int ActiveVoiceCount => _voices.Count(v => v.IsActive);

    private AudioVoice? Start(int e, SceneObject? target, float initialVolume)
    {
        EventState state = _events[e];
        AudioEventDefinition def = state.Definition;
        if (def.clip is not { } clip || clip.Samples.Length == 0)
        {
            ReportSilent(def);
            return null;
        }
        // A maxInstances of zero or less counts as 1, so every event with a sound can play at
        // least once.
        AudioVoice? voice = FreeVoice(e, Math.Max(1, def.maxInstances));
        if (voice is null)
        {
            // The prefix keeps this report apart from those keyed by the bare event name, so
            // neither hides the other.
            ReportOnce("voices:" + def.name, $"{Tag}'{def.name}' not played: all {_voices.Length} voices hold looping sounds.");
            return null;
        }
        // The voice may still be playing an older sound that is being replaced. Clear wipes its
        // cursor, gains and pause flag; it leaves position, start frame, serial and parameters,
        // which are all set below.
        voice.Clear();
        voice.IsActive = true;
        voice.Event = e;
        voice.Target = target;
        voice.HasTarget = target is not null;
        // A sound with no target, or whose target is no longer alive, starts at the listener's
        // position.
        voice.Position = target is not null && EngineObject.IsAlive(target) ? target.Transform.Position : _listenerPosition;
        // A zero value is the facade's "no initial volume"; the middleware has no use for a post at zero volume.
        voice.InitialVolume = initialVolume > 0f ? initialVolume : 1f;
        voice.VolumeScale = state.VolumeScale;
        voice.StartFrame = Time.FrameCount;
        // Several voices can start in the same frame, so age is judged by this number and not by
        // StartFrame.
        voice.Serial = ++_serial;
        // The voice gets its own copy, so a value set for one target does not reach the event's
        // other voices. Both arrays have MaxCurves entries.
        Array.Copy(state.Parameters, voice.Parameters, state.Parameters.Length);
        // Comes last, once the event, target, position and parameters are in place.
        Refresh(voice);
        return voice;
    }

    // A free voice; else the oldest of the same event once it has its most instances; else the oldest one-shot.
    private AudioVoice? FreeVoice(int e, int maxInstances)
    {
        int count = 0;
        AudioVoice? oldestSame = null, oldestShot = null, free = null;
        foreach (AudioVoice v in _voices)
        {
            if (!v.IsActive)
            {
                free ??= v;
                continue;
            }
            if (v.Event == e)
            {
                count++;
                if (oldestSame is null || v.Serial < oldestSame.Serial)
                    oldestSame = v;
            }
            if (!_events[v.Event].Definition.loop && (oldestShot is null || v.Serial < oldestShot.Serial))
                oldestShot = v;
        }
        // The limit is checked before free voices are considered, so an event at its limit
        // replaces itself even in an empty pool. With a limit of 2 and voices numbered 5 and 9
        // playing, 5 is returned. The limit is at least 1, so oldestSame is set here.
        if (count >= maxInstances)
            return oldestSame;
        // Null only when there is no free voice and no one-shot to replace; another event's loop
        // is never cut off.
        return free ?? oldestShot;
    }

    private void ForEachVoice(int e, SceneObject? target, Action<AudioVoice> act)
    {
        foreach (AudioVoice v in _voices)
        {
            if (Plays(v, e, target))
                act(v);
        }
    }

    // A voice of event e, on target when one is named.
    private static bool Plays(AudioVoice v, int e, SceneObject? target) =>
        v.IsActive && v.Event == e && (target is null || ReferenceEquals(v.Target, target));

    private bool InGroup(int group, int ancestor)
    {
        // Starts with the group itself, so a group counts as its own ancestor, and an event
        // without a group (-1) is in none. The guard ends the walk if parents form a ring; a
        // proper chain visits at most _groups.Count groups and finishes before it.
        for (int g = group, guard = 0; g >= 0 && guard <= _groups.Count; g = _groups[g].Parent, guard++)
        {
            if (g == ancestor)
                return true;
        }
        return false;
    }

    private void ReportUnknown(string name, string what, string kind = "event or group")
    {
        string reason = HasBank ? $"the sound bank has no {kind} '{name}'" : "no sound bank is loaded";
        ReportOnce(name, $"{Tag}'{name}' {what} but silent: {reason}.");
    }

    private void ReportSilent(AudioEventDefinition def)
    {
        // Tested here as well as in ReportOnce so that an event posted repeatedly does not build
        // its message each time.
        if (!_reported.Contains(def.name))
            ReportOnce(def.name, $"{Tag}'{def.name}' posted but silent: {(def.silentReason.Length > 0 ? def.silentReason : "its event has no sound")}.");
    }

    private void ReportOnce(string key, string message)
    {
        // Add returns false for a key already present. Names of events, groups and presets share
        // this set, so one name is logged once per bank, whichever problem came first.
        if (_reported.Add(key))
            Log.Info(message);
    }

    private sealed class EventState
    {
        public EventState(AudioEventDefinition definition, int group)
        {
            Definition = definition;
            Group = group;
            // Curves past the limit are dropped here: with 10 defined, n is 8 and CurveCount keeps
            // every later loop off the other two.
            int n = Math.Min(definition.curves.Count, AudioVoice.MaxCurves);
            // Full size even for fewer curves, so Start can copy it whole into a voice; unused
            // entries stay 0.
            Parameters = new float[AudioVoice.MaxCurves];
            for (int i = 0; i < n; i++)
                Parameters[i] = definition.curves[i].defaultValue;
            CurveCount = n;
        }

        public AudioEventDefinition Definition { get; }

        public int Group { get; }

        public int CurveCount { get; }

        public float[] Parameters { get; }

        public float VolumeScale { get; set; } = 1f;

        /// <summary>The first curve that an event parameter of this name drives, or -1.</summary>
        public int CurveOf(string parameter)
        {
            for (int i = 0; i < CurveCount; i++)
            {
                if (Matches(i, parameter))
                    return i;
            }
            return -1;
        }

        /// <summary>
        /// Curves marked global never match, so setting an event parameter of the same name leaves
        /// them alone.
        /// </summary>
        public bool Matches(int curve, string parameter) =>
            !Definition.curves[curve].global && Definition.curves[curve].parameter == parameter;
    }

    private sealed class GroupState(AudioGroupDefinition definition)
    {
        public AudioGroupDefinition Definition { get; } = definition;

        /// <summary>
        /// Index into _groups, or -1 for a top-level group, which is where a walk up the chain
        /// ends.
        /// </summary>
        public int Parent { get; set; } = -1;

        /// <summary>
        /// Starts at the bank's volume and changes at run time; the definition itself is not
        /// written, so loading the bank again restores it.
        /// </summary>
        public float Volume { get; set; } = definition.volume;

        public bool IsPaused { get; set; }

        // Worked out once per update: the product of volumes, presets and mixer bindings up the chain.
        public float Gain { get; set; } = 1f;

        public bool IsSilencedByPause { get; set; }

        public int Stamp { get; set; } = -1;
    }
}
