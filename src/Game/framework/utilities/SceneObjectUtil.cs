using Platform.SceneGraph;

namespace Ixo;

/// <summary>Scene object helpers.</summary>
public static class SceneObjectUtil
{
    /// <summary>Sets the layer of the object and, when <paramref name="recursive"/>, of all its descendants.</summary>
    public static void SetLayerRecursive(SceneObject obj, int layer, bool recursive)
    {
        if (obj.Layer != layer)
            obj.Layer = layer;
        if (!recursive)
            return;
        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
            SetLayerRecursive(transform.GetChild(i).SceneObject, layer, recursive: true);
    }
}
