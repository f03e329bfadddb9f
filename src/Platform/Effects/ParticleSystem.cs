using Platform.SceneGraph;

namespace Platform.Effects;

/// <summary>
/// A particle emitter's switches: playing and emission. The game only turns effects on and off; the particles
/// themselves are left to the renderer.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool IsPlaying { get; private set; }

    public bool EmissionEnabled { get; set; } = true;

    public void Play() => IsPlaying = true;

    public void Pause() => IsPlaying = false;

    public void Stop() => IsPlaying = false;
}
