using System.Text.Json;
using Platform.Assets;
using Platform.Diagnostics;
using Platform.IO;

namespace Desktop;

/// <summary>
/// Loads the packaged bundle that holds an asset, with the bundles it depends on, using the bundle table the
/// content builder writes beside the bundles.
/// </summary>
public sealed class PackageBundles
{
    public const string TableFile = "bundletable.json";

    private readonly string _root;
    private readonly Dictionary<string, (string File, List<string> Dependencies)> _bundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _bundleOf = new(StringComparer.Ordinal);

    private PackageBundles(string root) => _root = root;

    /// <summary>The table of the package folder; null (logged) when it is missing or unreadable.</summary>
    public static PackageBundles? Open(string? packageFolder = null)
    {
        string root = packageFolder ?? AppPaths.PackageFolderPath;
        string path = Path.Combine(root, TableFile);
        if (!File.Exists(path))
        {
            Log.Error($"No bundle table at {path}: build the content first (./play does, or: dotnet run --project tools/ContentBuilder -- --out <package folder>).");
            return null;
        }
        var table = new PackageBundles(root);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            foreach (JsonElement b in doc.RootElement.GetProperty("bundles").EnumerateArray())
            {
                string name = b.GetProperty("name").GetString()!;
                var dependencies = b.GetProperty("dependencies").EnumerateArray().Select(d => d.GetString()!).ToList();
                table._bundles[name] = (b.GetProperty("file").GetString()!, dependencies);
                foreach (JsonElement a in b.GetProperty("assets").EnumerateArray())
                    table._bundleOf[a.GetProperty("path").GetString()!] = name;
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            Log.Error($"The bundle table {path} is damaged: {e.Message}");
            return null;
        }
        return table;
    }

    /// <summary>Loads the bundle holding <paramref name="assetPath"/> and its dependencies; null (logged) on failure.</summary>
    public Bundle? LoadFor(string assetPath)
    {
        if (!_bundleOf.TryGetValue(assetPath, out string? name))
        {
            Log.Error($"No packaged bundle holds '{assetPath}'.");
            return null;
        }
        return Load(name, depth: 0);
    }

    private Bundle? Load(string name, int depth)
    {
        // The builder writes no cycles, but a hand-edited table must not recurse for ever.
        if (depth > 16 || !_bundles.TryGetValue(name, out var entry))
        {
            Log.Error($"Bundle '{name}' is not in the bundle table, or its dependencies loop.");
            return null;
        }
        foreach (string dependency in entry.Dependencies)
            Load(dependency, depth + 1);
        return Bundle.LoadFromFile(Path.Combine(_root, entry.File));
    }
}
