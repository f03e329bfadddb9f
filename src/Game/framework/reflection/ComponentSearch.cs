using Platform.SceneGraph;

namespace Ixo;

/// <summary>Searches for components on and under a scene object; every search includes inactive objects.</summary>
public static class ComponentSearch
{
    /// <summary>The first T, depth-first with the object itself first, whose object is named <paramref name="name"/>.</summary>
    /// <returns>Null when the object is missing or destroyed, or nothing matches.</returns>
    public static T? FindInChildrenOf<T>(SceneObject? obj, string name) where T : class
    {
        if (!EngineObject.IsAlive(obj))
            return null;
        if (string.Equals(obj.Name, name, StringComparison.Ordinal))
        {
            T? own = obj.GetComponent<T>();
            if (own is not null)
                return own;
        }
        Transform transform = obj.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            T? found = FindInChildrenOf<T>(transform.GetChild(i).SceneObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static T? FindInChildren<T>(Behaviour behaviour, string name) where T : class =>
        FindInChildrenOf<T>(behaviour.SceneObject, name);

    /// <summary>Every T on the object and below it; null when the object is missing.</summary>
    public static T[]? GetAllInChildren<T>(SceneObject? obj) where T : class
    {
        if (!EngineObject.IsAlive(obj))
            return null;
        using PooledList<T> found = GetInChildrenPooled<T>(obj, includeInactive: true);
        return found.ToArray();
    }

    /// <summary>The T on and below the object whose object is named <paramref name="name"/>, as a new array.</summary>
    /// <returns>Null when the object is missing or holds no T at all.</returns>
    public static T[]? GetAllNamed<T>(SceneObject? obj, string name) where T : Component
    {
        if (!EngineObject.IsAlive(obj))
            return null;
        using PooledList<T> found = GetInChildrenPooled<T>(obj, includeInactive: true);
        if (found.Count == 0)
            return null;
        var named = new List<T>(found.Count);
        foreach (T component in found)
        {
            if (string.Equals(component.SceneObject.Name, name, StringComparison.Ordinal))
                named.Add(component);
        }
        return named.ToArray();
    }

    public static T GetOrAdd<T>(SceneObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();

    /// <summary>The behaviour's own T, else a new T added to its object.</summary>
    public static T Get<T>(Behaviour behaviour) where T : Component, new() => GetOrAdd<T>(behaviour.SceneObject);

    /// <summary>The T on and below the object in a rented list; the caller disposes it.</summary>
    public static PooledList<T> GetInChildrenPooled<T>(SceneObject obj, bool includeInactive) where T : class
    {
        PooledList<T> list = PooledList<T>.Rent();
        obj.GetComponentsInChildren(includeInactive, list);
        return list;
    }
}
