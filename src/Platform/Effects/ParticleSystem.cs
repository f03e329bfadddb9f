using Platform.SceneGraph;

namespace Platform.Effects;

/// <summary>
/// A particle emitter's switches: playing, emission, its playback time and speed, and its emission rate. The game
/// only drives effects; the particles themselves are left to the renderer.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool IsPlaying { get; private set; }

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Seconds into the effect.</summary>
    public float Time { get; set; }

    /// <summary>Playback speed relative to the clock the effect follows.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>True when the effect follows real time rather than game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles emitted per second (a constant rate).</summary>
    public float EmissionRateOverTime { get; set; } = 10f;

    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    public void Stop()
    {
        IsPlaying = false;
        Time = 0f;
    }
}
