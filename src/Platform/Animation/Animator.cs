using Platform.SceneGraph;

namespace Platform.Animation;

/// <summary>
/// The state player of an animated object: which state plays on which layer, from what normalised time, at what
/// speed. Poses themselves come from the rig code that reads it.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    public int StateIndex { get; private set; }

    public int Layer { get; private set; }

    /// <summary>Normalised time (0 start, 1 end) the current state was started from.</summary>
    public float NormalizedTime { get; private set; }

    public void Play(int stateIndex, int layer, float normalizedTime)
    {
        StateIndex = stateIndex;
        Layer = layer;
        NormalizedTime = normalizedTime;
    }
}
