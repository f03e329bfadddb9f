namespace Ixo;

/// <summary>
/// Names and values of enums. Self-managed enums (<see cref="SelfManagedEnumAttribute"/>) must be registered before
/// they are asked for; others are read from their declaration on first use and cached.
/// </summary>
/// <remarks>Main thread only; no locks.</remarks>
public static class EnumRegistry
{
    private static Dictionary<Type, List<string>> s_names = null!;
    private static Dictionary<Type, List<int>> s_values = null!;
    private static Dictionary<Type, Dictionary<int, string>> s_nameOf = null!;
    private static Dictionary<Type, Dictionary<string, int>> s_valueOf = null!;

    static EnumRegistry() => InitStatics();

    /// <summary>Forgets every registration and cached enum.</summary>
    public static void InitStatics()
    {
        s_names = new Dictionary<Type, List<string>>();
        s_values = new Dictionary<Type, List<int>>();
        s_nameOf = new Dictionary<Type, Dictionary<int, string>>();
        s_valueOf = new Dictionary<Type, Dictionary<string, int>>();
    }

    /// <exception cref="ArgumentException">The type is not an enum.</exception>
    public static void EnsureEnum(Type type)
    {
        if (!type.IsEnum)
            throw new ArgumentException("Type is not an enum type");
    }

    public static bool IsSelfManaged(Type type)
    {
        foreach (object attribute in type.GetCustomAttributes(inherit: false))
        {
            if (attribute.GetType() == typeof(SelfManagedEnumAttribute))
                return true;
        }
        return false;
    }

    /// <summary>Registers the names and values of a self-managed enum, replacing an earlier registration.</summary>
    /// <remarks>A later duplicate name or value wins in the lookups. A failed registration changes nothing.</remarks>
    /// <exception cref="ArgumentException">Not an enum, not self-managed, or lists of unequal length.</exception>
    public static void Register(Type type, IReadOnlyList<string> names, IReadOnlyList<int> values)
    {
        EnsureEnum(type);
        if (!IsSelfManaged(type))
            throw new ArgumentException($"{type.Name} is not self managed");
        if (names.Count != values.Count)
            throw new ArgumentException($"{type.Name} - names / values mismatch");
        Store(type, new List<string>(names), new List<int>(values));
    }

    /// <summary>Registers the three time-of-day names with the mask values 1, 2 and 4.</summary>
    public static void RegisterTimeOfDayMask() =>
        Register(
            typeof(TimeOfDayIndexMask),
            [nameof(TimeOfDayIndexMask.Day), nameof(TimeOfDayIndexMask.Night), nameof(TimeOfDayIndexMask.Random)],
            [(int)TimeOfDayIndexMask.Day, (int)TimeOfDayIndexMask.Night, (int)TimeOfDayIndexMask.Random]);

    /// <summary>Called when no data was found for the type.</summary>
    /// <exception cref="ArgumentException">Not an enum, or a self-managed enum that was never registered.</exception>
    public static void RequireRegistration(Type type)
    {
        EnsureEnum(type);
        if (IsSelfManaged(type))
            throw new ArgumentException($"{type.Name} Enum is self managed, but no data has been registered");
    }

    /// <summary>The names in registration order, or in declaration order for an ordinary enum.</summary>
    public static IReadOnlyList<string> GetNames(Type type)
    {
        if (s_names.TryGetValue(type, out List<string>? names))
            return names;
        RequireRegistration(type);
        CacheDeclared(type);
        return s_names[type];
    }

    /// <summary>The name of a value; null when the enum has no name for it.</summary>
    public static string? GetName<T>(T value) where T : struct, Enum
    {
        Type type = typeof(T);
        if (!s_nameOf.TryGetValue(type, out Dictionary<int, string>? nameOf))
        {
            GetNames(type);
            nameOf = s_nameOf[type];
        }
        return nameOf.TryGetValue(Convert.ToInt32(value), out string? name) ? name : null;
    }

    private static void CacheDeclared(Type type)
    {
        string[] declared = Enum.GetNames(type);
        var values = new List<int>(declared.Length);
        foreach (string name in declared)
            values.Add(Convert.ToInt32(Enum.Parse(type, name)));
        Store(type, new List<string>(declared), values);
    }

    private static void Store(Type type, List<string> names, List<int> values)
    {
        var nameOf = new Dictionary<int, string>(names.Count);
        var valueOf = new Dictionary<string, int>(names.Count);
        for (int i = 0; i < names.Count; i++)
        {
            nameOf[values[i]] = names[i];
            valueOf[names[i]] = values[i];
        }
        s_names[type] = names;
        s_values[type] = values;
        s_nameOf[type] = nameOf;
        s_valueOf[type] = valueOf;
    }
}
