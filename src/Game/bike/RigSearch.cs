using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Finds the rider's bones and the bike's locators by name.</summary>
public static class RigSearch
{
    /// <summary>
    /// The first transform named <paramref name="name"/> (ordinal) among <paramref name="root"/> and all its
    /// descendants, inactive ones included, depth first; null when the root is null or nothing matches.
    /// </summary>
    public static Transform? FindDescendant(Transform? root, string name)
    {
        if (root is null || root.IsDestroyed)
            return null;
        if (string.Equals(root.SceneObject.Name, name, StringComparison.Ordinal))
            return root;
        for (int i = 0; i < root.ChildCount; i++)
        {
            if (FindDescendant(root.GetChild(i), name) is { } found)
                return found;
        }
        return null;
    }
}
