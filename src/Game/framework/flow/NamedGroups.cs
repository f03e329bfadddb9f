using Game.Data;

namespace Ixo;

/// <summary>
/// The registry of named data groups: each boot pass registers the group of all data files under "all", and the
/// localisation's start-up reads its files through the current group.
/// </summary>
/// <remarks>Main thread only. The registry belongs to the engine run.</remarks>
public static class NamedGroups
{
    /// <summary>The name of the group holding every data file.</summary>
    public const string All = "all";

    private static RunScoped<Dictionary<string, object>> _groups;
    private static RunScoped<string> _current;

    /// <summary>Registers <paramref name="group"/> under <paramref name="name"/> (replacing one there) and makes it current.</summary>
    public static void Register(string name, object group)
    {
        Dictionary<string, object> groups = _groups.Value ??= new Dictionary<string, object>(StringComparer.Ordinal);
        groups[name] = group;
        _current.Value = name;
    }

    /// <summary>A new group of all data files, read through the file loader, under <see cref="All"/>.</summary>
    public static void RegisterAll() => Register(All, new FileLoaderService());

    /// <summary>The group registered under the current name; null before any registration of this run.</summary>
    public static object? GetCurrent() =>
        _current.Value is { } name && _groups.Value is { } groups && groups.TryGetValue(name, out object? group) ? group : null;

    /// <summary>The name of the current group; null before any registration of this run.</summary>
    public static string? CurrentName => _current.Value;
}
