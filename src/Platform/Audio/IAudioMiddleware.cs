using System.Numerics;
using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>
/// The audio event middleware the game talks to: named events, groups, mixer presets and parameters. The game never
/// plays sound files itself.
/// </summary>
public interface IAudioMiddleware
{
    /// <summary>Posts an event (or a group action) optionally on a scene object, with the action's value.</summary>
    void Post(string eventName, SceneObject? target, AudioAction action, float value);

    /// <summary>Adds or removes a mixer preset on a mixer event.</summary>
    void SetMixerPreset(string mixerEvent, string preset, bool add);

    /// <summary>Sets a float parameter of an event, optionally of its instance on a scene object.</summary>
    void SetParameter(string eventName, string parameter, float value, SceneObject? target);

    void SetGlobalParameter(string parameter, float value);

    /// <summary>Where sound is heard from, in world space.</summary>
    void SetListener(Vector3 position, Quaternion rotation);

    /// <summary>A mixer of the loaded set-up by name, or null.</summary>
    AudioMixer? FindMixer(string name);

    /// <summary>
    /// Silences (or lets sound) everything at once, whatever the loaded set-up says; voices go on in silence, so
    /// unmuting resumes them where they would be. Kept across loads of the set-up.
    /// </summary>
    void SetMuted(bool muted);

    /// <summary>Restarts the output device with unchanged settings.</summary>
    void ResetOutput();

    /// <summary>Drives the middleware once: voice gains, then the output's share of the mix.</summary>
    void Update(float deltaTime);
}
