using Platform.SceneGraph;

namespace Ixo;

public static class TransformUtil
{
    /// <summary>Makes <paramref name="parent"/> the parent of <paramref name="child"/>, keeping the child's local position, rotation and scale.</summary>
    public static void SetParentKeepLocal(Transform child, Transform parent) => child.SetParent(parent, keepWorldPose: false);
}
