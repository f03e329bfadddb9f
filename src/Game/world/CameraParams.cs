using Platform.SceneGraph;

namespace Ixo;

/// <summary>Per-camera render settings the game writes; the renderer casts no shadows yet, so the distance is only kept.</summary>
public sealed class CameraParams : Component
{
    /// <summary>Metres.</summary>
    public float shadowDistance = 15f;
}
