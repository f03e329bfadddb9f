using System.Reflection;

namespace Ixo;

/// <summary>
/// A reflective deep copy of an object graph: shared references and cycles are kept, strings and primitive values are
/// shared, delegates become null.
/// </summary>
/// <remarks>
/// Meant for plain data records. Objects that own engine or native handles must not be copied this way: the copy would
/// hold the same handles.
/// </remarks>
public static class ObjectCopy
{
    private const BindingFlags AllInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>A deep copy of <paramref name="source"/> with a fresh visited map.</summary>
    public static T? DeepCopy<T>(T? source) where T : class =>
        (T?)DeepCopy(source, new Dictionary<object, object>(ReferenceEqualityComparer.Instance));

    /// <param name="visited">Source object to its copy, keyed by identity; shared with the caller and filled here.</param>
    public static object? DeepCopy(object? source, Dictionary<object, object> visited)
    {
        if (source is null)
            return null;
        Type type = source.GetType();
        if (IsPrimitiveLike(type))
            return source;
        if (visited.TryGetValue(source, out object? known))
            return known;
        if (source is Delegate)
            return null;

        object copy = CloneMethod.Invoke(source, null)!;
        // Recorded before the elements and fields are copied, so a graph that leads back here gets this copy and ends.
        visited.Add(source, copy);

        if (copy is Array array && !IsPrimitiveLike(type.GetElementType()!))
            ArrayUtil.ForEachIndex(array, (a, position) => a.SetValue(DeepCopy(a.GetValue(position), visited), position));

        ReflectionUtil.CopyFields(source, visited, copy, type, AllInstanceFields, null);
        ReflectionUtil.CollectFields(source, visited, copy, type);
        return copy;
    }

    public static bool IsPrimitiveLike(Type type) => type == typeof(string) || (type.IsValueType && type.IsPrimitive);
}
