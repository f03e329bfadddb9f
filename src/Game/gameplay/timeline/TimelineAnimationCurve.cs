using Platform.Mathematics;

namespace DravikScripts;

/// <summary>The curve of one channel of an animated property, with its content hash (0 until computed).</summary>
[Serializable]
public sealed class TimelineAnimationCurve
{
    public AnimationCurve curve = new();
    public int hashcode;

    /// <summary>
    /// The hash of the key count and, per key, its in tangent, out tangent, value, time and tangent mode; cached in
    /// <see cref="hashcode"/>.
    /// </summary>
    public int ComputeHash()
    {
        if (hashcode != 0)
            return hashcode;
        Keyframe[] keys = curve.Keys;
        var entries = new int[5 * keys.Length + 1];
        entries[0] = keys.Length;
        for (int i = 0; i < keys.Length; i++)
        {
            Keyframe k = keys[i];
            int at = 1 + 5 * i;
            entries[at] = k.InTangent.GetHashCode();
            entries[at + 1] = k.OutTangent.GetHashCode();
            entries[at + 2] = k.Value.GetHashCode();
            entries[at + 3] = k.Time.GetHashCode();
            entries[at + 4] = (int)k.TangentMode;
        }
        int hash = Combine(entries);
        hashcode = hash == 0 ? 1 : hash;
        return hashcode;
    }

    /// <summary>True when both curves have the same keys (what a matching hash suggests but cannot promise).</summary>
    public static bool SameKeys(AnimationCurve a, AnimationCurve b)
    {
        if (a.PreWrapMode != b.PreWrapMode || a.PostWrapMode != b.PostWrapMode || a.Keys.Length != b.Keys.Length)
            return false;
        for (int i = 0; i < a.Keys.Length; i++)
        {
            Keyframe x = a.Keys[i], y = b.Keys[i];
            if (x.Time != y.Time || x.Value != y.Value || x.InTangent != y.InTangent || x.OutTangent != y.OutTangent
                || x.TangentMode != y.TangentMode)
                return false;
        }
        return true;
    }

    public TimelineAnimationCurve Clone() => new() { curve = curve.Clone(), hashcode = hashcode };

    // FNV-1a over the entries: stable across runs, unlike HashCode.Combine.
    private static int Combine(int[] entries)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (int e in entries)
            {
                for (int shift = 0; shift < 32; shift += 8)
                    h = (h ^ (byte)(e >> shift)) * 16777619;
            }
            return (int)h;
        }
    }
}
