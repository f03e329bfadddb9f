using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform.Core;

/// <summary>
/// Compiles chosen methods ahead of their first call, for code the precompiled game cannot carry: the framework's
/// generic types over the game's and the physics engine's value types are compiled on first use, on the thread that
/// first calls them, which showed as a hitch in the frame of a ride's first crash.
/// </summary>
/// <remarks>Only compiles; runs nothing of the methods themselves.</remarks>
public static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic
        | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>
    /// Compiles the methods of the closed type <paramref name="type"/> named in <paramref name="names"/>, every
    /// overload of each, or all its methods when no name is given; throws when a name matches none, so a renamed
    /// method is noticed rather than silently left cold.
    /// </summary>
    public static void Prepare(Type type, params string[] names)
    {
        if (type.ContainsGenericParameters)
            throw new ArgumentException($"{type} is not a closed type.", nameof(type));
        var left = new HashSet<string>(names);
        foreach (MethodBase method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (names.Length > 0 && !names.Contains(method.Name)))
                continue;
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            left.Remove(method.Name);
        }
        if (left.Count > 0)
            throw new MissingMethodException($"{type} has no method {string.Join(", ", left)} to compile ahead.");
    }

    /// <summary>The nested type <paramref name="name"/> of <paramref name="outer"/>, public or not; throws when it is gone.</summary>
    public static Type Nested(Type outer, string name) =>
        outer.GetNestedType(name, BindingFlags.Public | BindingFlags.NonPublic)
        ?? throw new TypeLoadException($"{outer} has no nested type {name}.");

    /// <summary>The framework's internal sort helper over <paramref name="element"/>, which a list's sort calls.</summary>
    public static Type SortHelper(Type element) =>
        (typeof(List<>).Assembly.GetType("System.Collections.Generic.ArraySortHelper`1")
         ?? throw new TypeLoadException("The framework has no ArraySortHelper`1.")).MakeGenericType(element);

    /// <summary>The list methods a list that grows and is walked calls: the adds, the growth, the walk and the clear.</summary>
    public static void PrepareList(Type element)
    {
        Type list = typeof(List<>).MakeGenericType(element);
        Prepare(list, "Add", "AddWithResize", "Grow", "GetNewCapacity", "set_Capacity", "GetEnumerator", "Clear");
        Prepare(Nested(list, "Enumerator").MakeGenericType(element));
    }
}
