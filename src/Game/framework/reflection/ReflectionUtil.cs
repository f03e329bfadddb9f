using System.Reflection;

namespace Ixo;

/// <summary>Reflection helpers of the deep copy, and small type helpers.</summary>
public static class ReflectionUtil
{
    private const BindingFlags BasePrivateFields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The flattened field list of a type already holds its bases' public and protected fields; only their private
    // fields are missing.
    private static readonly Func<FieldInfo, bool> PrivateOnly = static f => f.IsPrivate;

    /// <summary>
    /// Deep-copies every field of <paramref name="type"/> under <paramref name="flags"/> that the filter accepts and that
    /// is not primitive-like from <paramref name="source"/> into <paramref name="copy"/>.
    /// </summary>
    public static void CopyFields(
        object source,
        Dictionary<object, object> visited,
        object copy,
        Type type,
        BindingFlags flags,
        Func<FieldInfo, bool>? filter)
    {
        foreach (FieldInfo field in type.GetFields(flags))
        {
            if (filter is not null && !filter(field))
                continue;
            if (ObjectCopy.IsPrimitiveLike(field.FieldType))
                continue;
            field.SetValue(copy, ObjectCopy.DeepCopy(field.GetValue(source), visited));
        }
    }

    /// <summary>Copies the private fields declared by each base type of <paramref name="type"/>, the deepest base first.</summary>
    public static void CollectFields(object source, Dictionary<object, object> visited, object copy, Type type)
    {
        Type? baseType = type.BaseType;
        if (baseType is null)
            return;
        CollectFields(source, visited, copy, baseType);
        CopyFields(source, visited, copy, baseType, BasePrivateFields, PrivateOnly);
    }

    /// <summary>Null for a class type; a default instance of a value type.</summary>
    public static object? CreateDefault(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    /// <exception cref="InvalidCastException">The object is of another type.</exception>
    public static T? Cast<T>(object? value) => value is null ? default : (T)value;
}
