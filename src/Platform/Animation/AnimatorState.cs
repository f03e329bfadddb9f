namespace Platform.Animation;

[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip? clip;

    /// <summary>Playback rate of the clip; 1 is normal.</summary>
    public float speed = 1f;
}
