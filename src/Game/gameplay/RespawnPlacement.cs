using System.Numerics;

namespace DravikScripts;

/// <summary>A point where a crashed bike is put back; the respawn takes the nearest one with an empty id.</summary>
public sealed class RespawnPlacement : PlacementObject
{
    /// <summary>Height differences count three times in the distance (else only the ground-plane distance counts).</summary>
    public bool is3D;

    /// <summary>Weight of the height difference in a 3D distance.</summary>
    public const float HeightWeight = 3f;

    /// <summary>Distance from <paramref name="point"/> as this placement measures it.</summary>
    public float DistanceTo(Vector3 point) => Distance(SceneObject.Transform.Position, point, is3D);

    /// <summary>
    /// The 3D distance with the height difference weighted by <see cref="HeightWeight"/>, or the distance in the
    /// horizontal XZ plane.
    /// </summary>
    public static float Distance(Vector3 placement, Vector3 point, bool is3D)
    {
        Vector3 d = placement - point;
        float dy = is3D ? HeightWeight * d.Y : 0f;
        return MathF.Sqrt(d.X * d.X + dy * dy + d.Z * d.Z);
    }

    /// <summary>The nearest placement to <paramref name="point"/>, the first of equals; null for none.</summary>
    public static RespawnPlacement? Nearest(IReadOnlyList<RespawnPlacement?>? placements, Vector3 point)
    {
        if (placements is null)
            return null;
        RespawnPlacement? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < placements.Count; i++)
        {
            RespawnPlacement? placement = placements[i];
            if (!Platform.SceneGraph.EngineObject.IsAlive(placement))
                continue;
            float d = placement.DistanceTo(point);
            if (d < best)
            {
                best = d;
                nearest = placement;
            }
        }
        return nearest;
    }
}
