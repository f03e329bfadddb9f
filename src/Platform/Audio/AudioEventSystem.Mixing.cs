using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Audio;

public sealed partial class AudioEventSystem
{
    private int _stamp;

    /// <summary>
    /// Once a frame: works out every voice's gain, pan and pitch from the bank, the parameters, the groups, the
    /// presets and the listener, then lets the output pull the mix for <paramref name="deltaTime"/> seconds.
    /// </summary>
    public void Update(float deltaTime)
    {
        _stamp++;
        foreach (AudioVoice v in _voices)
        {
            if (v.IsActive)
                Refresh(v);
        }
        Output.Pump(this, deltaTime);
    }

    /// <summary>
    /// Mixes the playing voices into <paramref name="stereo"/> (interleaved left, right) and advances them; voices
    /// of paused groups hold their place. Allocates nothing.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0)
            return;
        float rate = Output.SampleRate;
        foreach (AudioVoice v in _voices)
        {
            if (!v.IsActive || v.IsPaused || IsPausedByGroup(v))
                continue;
            MixVoice(v, stereo, frames, rate);
        }
    }

    private void MixVoice(AudioVoice v, Span<float> stereo, int frames, float rate)
    {
        AudioEventDefinition def = _events[v.Event].Definition;
        short[] samples = def.clip!.Samples;
        int length = samples.Length;
        double step = def.clip.SampleRate / (double)rate * v.Pitch;
        bool loop = def.loop;
        // The first mix of a voice starts at its gain; later ones ramp from the last mix so changes do not click.
        if (!v.Ramped)
        {
            v.Left = v.TargetLeft;
            v.Right = v.TargetRight;
            v.Ramped = true;
        }
        float left = v.Left, right = v.Right;
        if (left == 0f && right == 0f && v.TargetLeft == 0f && v.TargetRight == 0f)
        {
            // Inaudible (muted group, out of range): keep its place in time without mixing it.
            Skip(v, frames * step, length, loop);
            return;
        }
        const float scale = 1f / 32768f;
        left *= scale;
        right *= scale;
        float dl = (v.TargetLeft * scale - left) / frames, dr = (v.TargetRight * scale - right) / frames;
        double cursor = v.Cursor;
        int i = 0;
        while (i < frames)
        {
            // A run that stays clear of the last sample needs no wrap or end test inside it.
            double room = (length - 1 - cursor) / step;
            int run = room >= 1.0 ? (int)Math.Min(frames - i, room) : 0;
            for (int end = i + run; i < end; i++)
            {
                int at = (int)cursor;
                float frac = (float)(cursor - at);
                float sample = samples[at] + (samples[at + 1] - samples[at]) * frac;
                left += dl;
                right += dr;
                stereo[2 * i] += sample * left;
                stereo[2 * i + 1] += sample * right;
                cursor += step;
            }
            if (i == frames)
                break;
            // The sample at the end of the clip: it reads on from the start of a loop, and ends a one-shot.
            {
                int at = (int)cursor;
                int next = at + 1 < length ? at + 1 : loop ? 0 : at;
                float frac = (float)(cursor - at);
                float sample = samples[at] + (samples[next] - samples[at]) * frac;
                left += dl;
                right += dr;
                stereo[2 * i] += sample * left;
                stereo[2 * i + 1] += sample * right;
                cursor += step;
                i++;
            }
            if (cursor >= length)
            {
                if (!loop)
                {
                    v.Clear();
                    return;
                }
                cursor %= length;
            }
        }
        v.Cursor = cursor;
        v.Left = v.TargetLeft;
        v.Right = v.TargetRight;
    }

    private static void Skip(AudioVoice v, double samples, int length, bool loop)
    {
        double cursor = v.Cursor + samples;
        if (cursor < length)
            v.Cursor = cursor;
        else if (loop)
            v.Cursor = cursor % length;
        else
            v.Clear();
    }

    private bool IsPausedByGroup(AudioVoice v)
    {
        for (int g = _events[v.Event].Group, guard = 0; g >= 0 && guard <= _groups.Count; g = _groups[g].Parent, guard++)
        {
            if (_groups[g].IsPaused)
                return true;
        }
        return false;
    }

    private void Refresh(AudioVoice v)
    {
        EventState state = _events[v.Event];
        AudioEventDefinition def = state.Definition;
        if (v.HasTarget)
        {
            if (EngineObject.IsAlive(v.Target))
            {
                v.Position = v.Target.Transform.Position;
            }
            else if (def.loop)
            {
                // A loop on a destroyed object would play for ever; a one-shot finishes where the object was.
                v.Clear();
                return;
            }
        }
        float volume = IsMuted ? 0f : def.volume * v.InitialVolume * v.VolumeScale * MasterVolume;
        float pitch = def.pitch;
        for (int i = 0; i < state.CurveCount; i++)
        {
            AudioParameterCurve curve = def.curves[i];
            float value = curve.global ? _globals.GetValueOrDefault(curve.parameter, curve.defaultValue) : v.Parameters[i];
            if (curve.target == AudioCurveTarget.Volume)
                volume *= curve.Evaluate(value);
            else
                pitch *= curve.Evaluate(value);
        }
        volume *= GroupGain(state.Group);
        float pan = 0f;
        if (def.spatial && v.HasTarget)
        {
            Vector3 toSource = v.Position - _listenerPosition;
            float distance = toSource.Length();
            volume *= Attenuation(distance, def.minDistance, def.maxDistance);
            if (distance > 1e-4f)
                pan = Vector3.Dot(toSource / distance, Vector3.Transform(Vector3.UnitX, _listenerRotation));
        }
        // Equal-power pan: centre gives both sides cos(45°).
        float angle = (pan + 1f) * MathF.PI / 4f;
        v.Gain = volume;
        v.Pitch = Math.Clamp(pitch, 0.05f, 8f);
        v.TargetLeft = volume * MathF.Cos(angle);
        v.TargetRight = volume * MathF.Sin(angle);
    }

    /// <summary>Full volume up to <paramref name="min"/>, then falling as min / distance and fading out to nothing at <paramref name="max"/>.</summary>
    public static float Attenuation(float distance, float min, float max)
    {
        min = MathF.Max(min, 0.01f);
        if (distance <= min)
            return 1f;
        if (distance >= max)
            return 0f;
        float fade = max > min ? 1f - (distance - min) / (max - min) : 0f;
        return min / distance * fade;
    }

    private float GroupGain(int group)
    {
        if (group < 0)
            return 1f;
        GroupState g = _groups[group];
        if (g.Stamp == _stamp)
            return g.Gain;
        g.Stamp = _stamp;
        // Guards a parent cycle in a broken bank: the group counts as top-level while it is being worked out.
        g.Gain = 1f;
        float gain = g.Volume;
        foreach (MixerPresetDefinition preset in _activePresets)
        {
            foreach (GroupVolume gv in preset.groups)
            {
                if (gv.group == g.Definition.name)
                    gain *= gv.volume;
            }
        }
        foreach (AudioMixerBinding b in _bindings)
        {
            if (b.group == g.Definition.name && _mixers.TryGetValue(b.mixer, out AudioMixer? m) && m.GetFloat(b.parameter, out float value))
                gain *= b.curve.Evaluate(value);
        }
        g.Gain = gain * GroupGain(g.Parent);
        return g.Gain;
    }
}
