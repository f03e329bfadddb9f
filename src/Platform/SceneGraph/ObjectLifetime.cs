/*
 * Destroys an object tree in steps whose order matters: mark the whole subtree, refresh activity
 * so behaviours are disabled, tear down components and flag objects, then unlink the top object
 * from its parent or roots. Single components and assets take shorter paths from DestroyNow.
 */
namespace Platform.SceneGraph;

/// <summary>Immediate destruction of objects and components; the deferred form queues into the registry.</summary>
internal static class ObjectLifetime
{
    public static void DestroyNow(EngineObject target)
    {
        switch (target)
        {
            case SceneObject o:
                DestroyObject(o);
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its object.");
            case Component c:
                DestroyComponent(c);
                break;
            case Assets.SettingsAsset asset:
                asset.IsDestroyed = true;
                asset.NotifyDestroyed();
                break;
            default:
                target.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyObject(SceneObject o)
    {
        if (o.IsDestroyed)
            return;
        Transform? parent = o.Transform.Parent;
        // The mark forces RefreshHierarchyActive to compute every object in the subtree as
        // inactive, whatever its own active flag says.
        MarkDestroying(o);
        // Disables run while the tree is still whole, so OnDisable can look at parents and children.
        o.RefreshHierarchyActive();
        Finish(o);
        // Only the top link is cut; descendants stay linked to each other, so Finish can walk the
        // child lists without changing them.
        if (parent is not null)
        {
            parent.Children.Remove(o.Transform);
            if (!parent.SceneObject.IsDestroyed)
                parent.SceneObject.NotifyChildrenChanged();
        }
        else
        {
            o.DetachFromRoots();
        }
    }

    private static void MarkDestroying(SceneObject o)
    {
        o.IsDestroying = true;
        foreach (Transform child in o.Transform.Children)
            MarkDestroying(child.SceneObject);
    }

    private static void Finish(SceneObject o)
    {
        // This is the live list and its count is read on each pass, so a component added during
        // teardown is reached too.
        IReadOnlyList<Component> components = o.Components;
        for (int i = 0; i < components.Count; i++)
            components[i].DestroyNow();
        foreach (Transform child in o.Transform.Children)
            Finish(child.SceneObject);
        o.IsDestroyed = true;
    }

    private static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
            return;
        c.DestroyNow();
        c.SceneObject.RemoveComponent(c);
    }
}
