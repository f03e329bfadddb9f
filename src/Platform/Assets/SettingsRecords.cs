using Platform.Diagnostics;
using Platform.IO;

namespace Platform.Assets;

/// <summary>
/// Settings records shipped in the package folder as <c>Settings/&lt;name&gt;.json</c>, read with
/// <see cref="JsonUtility"/>. A missing record gives its defaults; a damaged one is logged and gives its defaults.
/// </summary>
public static class SettingsRecords
{
    public const string Folder = "Settings";

    /// <summary>The file of the record <paramref name="name"/> under <paramref name="packageFolder"/> (default: the package folder).</summary>
    public static string PathOf(string name, string? packageFolder = null) =>
        Path.Combine(packageFolder ?? AppPaths.PackageFolderPath, Folder, name + ".json");

    public static T Load<T>(string name, string? packageFolder = null) where T : new()
    {
        // Names come from code and content; a name that could leave the settings folder is refused.
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            Log.Error($"'{name}' is not a settings record name; using the defaults of {typeof(T).Name}.");
            return new T();
        }
        string path = PathOf(name, packageFolder);
        string text;
        try
        {
            if (!File.Exists(path))
                return new T();
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read settings record '{name}' ({e.Message}); using its defaults.");
            return new T();
        }
        if (JsonUtility.TryFromJson(text, out T record, out string? problem))
            return record;
        Log.Error($"Settings record '{name}' is damaged ({problem}); using its defaults.");
        return record;
    }
}
