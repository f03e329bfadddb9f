using Platform.Mathematics;

namespace Platform.Animation;

/// <summary>Keyframed local bone rotations and positions over <see cref="length"/> seconds.</summary>
[Serializable]
public sealed class AnimationClip
{
    public string name = "";

    /// <summary>Seconds; a clip of length 0 holds its first pose.</summary>
    public float length;

    /// <summary>Whether the clip starts again at its end; otherwise it holds its last pose.</summary>
    public bool loop = true;

    public List<BoneTrack> tracks = new();

    /// <summary>The clip time for <paramref name="elapsed"/> seconds of playing.</summary>
    public float TimeAt(float elapsed)
    {
        if (length <= 0f)
            return 0f;
        if (!loop)
            return Math.Clamp(elapsed, 0f, length);
        float t = elapsed % length;
        return t < 0f ? t + length : t;
    }

    /// <summary>The track of <paramref name="bone"/>, made when missing.</summary>
    public BoneTrack Track(string bone)
    {
        foreach (BoneTrack track in tracks)
        {
            if (track.bone == bone)
                return track;
        }
        var made = new BoneTrack { bone = bone };
        tracks.Add(made);
        return made;
    }

    /// <summary>Sets one curve of a bone's track; content tools build clips with this.</summary>
    public AnimationClip With(string bone, AnimatedProperty property, AnimationCurve curve)
    {
        Track(bone)[property] = curve;
        return this;
    }
}
