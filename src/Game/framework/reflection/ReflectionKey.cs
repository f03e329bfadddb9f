namespace Ixo;

/// <summary>Keys made of type names, for lookups keyed by a signature.</summary>
public static class ReflectionKey
{
    /// <summary>Each type's name, in order, with no separator.</summary>
    public static string JoinTypeNames(IReadOnlyList<Type> types)
    {
        var key = new System.Text.StringBuilder();
        foreach (Type type in types)
            key.Append(type.Name);
        return key.ToString();
    }
}
