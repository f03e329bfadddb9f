using System.Collections.Concurrent;
using System.Reflection;
using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>Component types by their saved name: the full type name, a comma and the assembly's simple name.</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type> _byName = new();

    public static string NameOf(Type type) => $"{type.FullName}, {type.Assembly.GetName().Name}";

    /// <summary>The component type saved as <paramref name="name"/>, or null when no such component type exists.</summary>
    /// <remarks>A bare full name (no assembly) is looked up in the assemblies already loaded.</remarks>
    public static Type? Resolve(string name)
    {
        if (_byName.TryGetValue(name, out Type? known))
            return known;
        // Misses are not kept: the assembly that holds the type may load later.
        Type? type = Find(name);
        if (type is not null)
            _byName[name] = type;
        return type;
    }

    private static Type? Find(string n)
    {
        Type? type;
        try
        {
            type = n.Contains(',') ? Type.GetType(n, throwOnError: false) : null;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or ArgumentException)
        {
            type = null;
        }
        if (type is null)
        {
            string fullName = n.Split(',')[0].Trim();
            foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                type = assembly.GetType(fullName, throwOnError: false);
                if (type is not null)
                    break;
            }
        }
        return type is not null && typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type != typeof(Transform) ? type : null;
    }
}
