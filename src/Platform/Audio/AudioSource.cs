using Platform.SceneGraph;

namespace Platform.Audio;

/// <summary>
/// A sound on a scene object that plays from a chosen time: an event of the audio middleware (through
/// <see cref="AudioEvents"/>) with the clip's length, so callers can seek it like a clip.
/// </summary>
/// <remarks>Starting posts the event with the start time as its value; the time then runs with the game clock.</remarks>
public sealed class AudioSource : Behaviour
{
    /// <summary>The middleware event that plays the clip.</summary>
    public string eventName = string.Empty;

    /// <summary>The clip's length in seconds.</summary>
    public float clipLength;

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public void Play()
    {
        IsPlaying = true;
        AudioEvents.Post(eventName, SceneObject, AudioAction.Post, Time);
    }

    public void Stop()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        AudioEvents.Post(eventName, SceneObject, AudioAction.Stop);
    }

    protected override void OnFrame()
    {
        if (!IsPlaying)
            return;
        Time += Timing.Time.DeltaTime;
        if (Time >= clipLength)
        {
            Time = clipLength;
            IsPlaying = false;
        }
    }

    protected override void OnDisable() => Stop();
}
