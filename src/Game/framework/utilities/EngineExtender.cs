using System.Collections;
using System.Numerics;
using Platform.SceneGraph;
using Platform.Timing;

namespace Ixo;

/// <summary>Engine-facing helpers: flat-plane directions and a frame-stepped smooth tween.</summary>
public sealed class EngineExtender : Behaviour
{
    private const float MinFlatLength = 0.00001f;

    /// <summary>The horizontal direction from one point to another (y = 0), optionally unit length.</summary>
    /// <returns>The zero vector when normalising a direction no longer than 0.00001.</returns>
    public static Vector3 FlatDirection(Vector3 from, Vector3 to, bool normalise)
    {
        var direction = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (!normalise)
            return direction;
        float length = direction.Length();
        return length > MinFlatLength ? direction / length : Vector3.Zero;
    }

    /// <summary>
    /// A routine that calls <paramref name="action"/> once a frame with the smooth-stepped progress (0 to 1) over
    /// <paramref name="duration"/> seconds of frame time; start it on any behaviour.
    /// </summary>
    /// <remarks>It ends after the frame that passes 1, so callers can wait for it.</remarks>
    public static IEnumerator Tween(float duration, Action<float> action)
    {
        float progress = 0f;
        while (true)
        {
            progress = Math.Clamp(progress + Time.DeltaTime / duration, 0f, 1f);
            action(progress * progress * (3f - 2f * progress));
            if (progress >= 1f)
                yield break;
            yield return null;
        }
    }
}
