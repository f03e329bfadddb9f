/*
 * Turns a content folder into a package of bundles, a bundle table, an asset catalogue and an
 * address map. Run drives the steps in order: read the plan, find and expand assets, build their
 * bytes, check references, write bundles to a temporary folder, load them back, and publish. The
 * steps share one error list, to which they add content problems so that one run can report many,
 * and Run stops at set points when the list is not empty. The asset records carry bytes and
 * references from step to step.
 */
using System.Text;
using System.Text.Json;
using ContentBuilder.Animation;
using ContentBuilder.Lightmaps;
using ContentBuilder.Meshes;
using ContentBuilder.Rigs;
using ContentBuilder.Sounds;
using ContentBuilder.Textures;
using Game.Data;
using Platform.Assets;
using Platform.Audio;
using Platform.Diagnostics;
using Platform.IO;

namespace ContentBuilder.Building;

/// <summary>
/// Builds the package folder from the content folder: every file under <c>content/Assets</c> is an asset whose path
/// is its path from <c>content/</c>; <c>content/bundles.json</c> says which bundle takes which path prefixes. Templates,
/// scenes and materials are JSON kept as written; ".mesh", ".tex" and ".sfx" files describe procedural meshes, textures
/// and synthesised sounds, and ".lightmap" files a lightmap baked from a scene.
/// </summary>
/// <remarks>
/// Every built bundle is loaded back with the engine and every asset read before anything is written to the package
/// folder, so a content mistake fails the build with the engine's own messages and leaves the old package in place.
/// </remarks>
public sealed class ContentBuild
{
    public const string PlanFile = "bundles.json";
    public const string AssetsFolder = "Assets";

    private readonly string _content;
    private readonly string _output;
    /// <summary>
    /// Shared by all steps and cleared at the start of Run. ReadPlan and LoadBack judge their own
    /// success by whether the whole list is empty, so they rely on no earlier step having left an
    /// error in it.
    /// </summary>
    private readonly List<string> _errors = new();

    public ContentBuild(string contentFolder, string outputFolder)
    {
        // Made absolute here, so a later change of the current directory does not redirect the
        // build.
        _content = Path.GetFullPath(contentFolder);
        _output = Path.GetFullPath(outputFolder);
    }

    /// <summary>Problems found by the last run; empty when it succeeded.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>The built table, after a successful run.</summary>
    public BundleTable? Table { get; private set; }

    /// <summary>The asset catalogue written as <see cref="AssetManager.CatalogueFile"/>, after a successful run.</summary>
    public AssetList? Catalogue { get; private set; }

    /// <summary>The address map written as <see cref="AssetAddressMap.FileName"/>, after a successful run.</summary>
    public AssetAddressMap? AddressMap { get; private set; }

    /// <summary>
    /// Returns false with the reasons in Errors. Table, Catalogue and AddressMap are filled before
    /// the last error check and are not reset at the start, so read them only after a run that
    /// returned true.
    /// </summary>
    public bool Run()
    {
        _errors.Clear();
        (string folder, List<BundleRule> rules)? plan = ReadPlan();
        if (plan is not { } p)
            return false;
        // Errors from finding and expanding do not stop the run here; the remaining assets are
        // still built, so that their problems are reported in the same run.
        List<ContentAsset> assets = ExpandGenerators(FindAssets(p.rules));
        foreach (ContentAsset asset in assets)
        {
            if (!asset.Generated)
                BuildBytes(asset);
        }
        // Has to follow the loop above, because BuildBytes is what fills in the references of
        // templates, scenes and materials. MakeTable later indexes by these references without a
        // check of its own and depends on this step having passed.
        CheckReferences(assets);
        if (_errors.Count > 0)
            return false;

        Dictionary<string, BundleWriter> writers = WriteBundles(p.rules, assets);
        if (_errors.Count > 0)
            return false;
        // The random part keeps builds that run at the same time from sharing a staging folder.
        string staging = Path.Combine(Path.GetTempPath(), "motostunt-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach ((string name, BundleWriter writer) in writers)
                writer.WriteTo(Path.Combine(staging, name));
            if (!LoadBack(staging, assets))
                return false;
            Table = MakeTable(p.folder, p.rules, assets);
            Catalogue = CatalogueWriter.MakeCatalogue(p.folder, assets, _errors);
            AddressMap = CatalogueWriter.MakeAddressMap(assets, _errors);
            if (_errors.Count > 0)
                return false;
            // The first step that touches the package folder. An exception while publishing is not
            // turned into an entry in Errors; it reaches the caller once the staging folder is
            // removed.
            Publish(staging, p.folder, writers.Keys);
            return true;
        }
        finally
        {
            // The check matters when writing failed before the folder existed, since deleting a
            // missing folder would throw and hide the first exception.
            if (Directory.Exists(staging))
                Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>
    /// Returns null whenever an error was recorded, even if some rules were readable, so Run never
    /// goes on with part of a plan.
    /// </summary>
    private (string Folder, List<BundleRule> Rules)? ReadPlan()
    {
        string path = Path.Combine(_content, PlanFile);
        if (!File.Exists(path))
        {
            _errors.Add($"{path}: the bundle plan is missing");
            return null;
        }
        try
        {
            using JsonDocument plan = ContentJson.Parse(File.ReadAllText(path));
            string folder = ContentJson.Text(plan.RootElement, "folder", "Bundles");
            var rules = new List<BundleRule>();
            foreach (JsonElement b in plan.RootElement.GetProperty("bundles").EnumerateArray())
            {
                string name = b.GetProperty("name").GetString()!;
                // Bundle files are found through lower-cased catalogue paths on a case-sensitive file system.
                if (name.Length == 0 || name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.StartsWith('.') || name != name.ToLowerInvariant())
                {
                    // Goes on with the next entry so that all bad names are listed at once.
                    _errors.Add($"{PlanFile}: '{name}' is not a bundle file name (lower case, no folders)");
                    continue;
                }
                rules.Add(new BundleRule(name, b.GetProperty("assets").EnumerateArray().Select(a => a.GetString()!).ToList()));
            }
            // A repeated name would make the later rule replace the earlier one's writer in
            // WriteBundles, and would give the table two entries for one file.
            if (rules.Select(r => r.Name).Distinct(StringComparer.OrdinalIgnoreCase).Count() != rules.Count)
                _errors.Add($"{PlanFile}: two bundles have the same name");
            return _errors.Count == 0 ? (folder, rules) : null;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // A missing property arrives as KeyNotFoundException and a value of the wrong JSON
            // kind as InvalidOperationException.
            _errors.Add($"{path}: {e.Message}");
            return null;
        }
    }

    private List<ContentAsset> FindAssets(List<BundleRule> rules)
    {
        var assets = new List<ContentAsset>();
        string root = Path.Combine(_content, AssetsFolder);
        if (!Directory.Exists(root))
        {
            _errors.Add($"{root}: no assets folder");
            return assets;
        }
        // Ordinal order makes the sequence of assets, and so of errors and table rows, independent
        // of the file system's listing order and the machine's culture.
        foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Asset paths use forward slashes on every platform, which the prefix match and the
            // references between assets rely on.
            string path = Path.GetRelativePath(_content, file).Replace('\\', '/');
            // Skips a file if its own name or any folder above it, up to the content folder,
            // starts with a dot.
            if (path.Split('/').Any(part => part.StartsWith('.')))
                continue;
            // The longest matching prefix decides, so a folder can go to one bundle and a subfolder to another.
            int best = rules.SelectMany(r => r.Prefixes).Where(prefix => path.StartsWith(prefix, StringComparison.Ordinal)).Select(prefix => prefix.Length).DefaultIfEmpty(-1).Max();
            // For "Assets/Cars/Red/a.mesh", the prefixes "Assets/Cars/" (12) and
            // "Assets/Cars/Red/" (16) both match; best is 16, so only the second rule stays. With
            // no match best is −1, which no prefix length equals, and the list is empty. Prefixes
            // are plain text, not folders: "Assets/Car" also takes "Assets/Cars/…".
            List<BundleRule> matches = rules.Where(r => r.Prefixes.Any(prefix => prefix.Length == best && path.StartsWith(prefix, StringComparison.Ordinal))).ToList();
            // Two rules remain when they list the same winning prefix. That is an error rather
            // than a choice by plan order.
            if (matches.Count != 1)
            {
                _errors.Add(matches.Count == 0 ? $"{path}: no bundle of {PlanFile} takes it" : $"{path}: taken by more than one bundle ({string.Join(", ", matches.Select(m => m.Name))})");
                continue;
            }
            assets.Add(new ContentAsset(path, ContentAsset.KindOf(path), file, matches[0].Name));
        }
        return assets;
    }

    // A source that describes many assets is replaced by what it describes.
    private List<ContentAsset> ExpandGenerators(List<ContentAsset> found)
    {
        // Expanded assets take the place of their source in the sequence. A source that fails is
        // left out and its error recorded, while the others are still expanded.
        var assets = new List<ContentAsset>(found.Count);
        foreach (ContentAsset asset in found)
        {
            if (!asset.Path.EndsWith(OutfitDescription.Extension, StringComparison.Ordinal))
            {
                assets.Add(asset);
                continue;
            }
            try
            {
                assets.AddRange(OutfitDescription.Expand(asset, _content));
            }
            catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or IOException)
            {
                _errors.Add($"{asset.Path}: {e.Message}");
            }
        }
        return assets;
    }

    /// <summary>
    /// Fills in the asset's bytes according to its kind, and for JSON kinds also its references. On
    /// a listed exception the error is recorded under the asset's path and the run goes on to the
    /// next asset; the error check in Run then keeps incomplete assets out of the bundles.
    /// </summary>
    private void BuildBytes(ContentAsset asset)
    {
        string name = Path.GetFileNameWithoutExtension(asset.Path);
        try
        {
            switch (asset.Kind)
            {
                case AssetKind.Mesh:
                    asset.Bytes = MeshCodec.Write(MeshDescription.Build(File.ReadAllText(asset.SourceFile), name));
                    break;
                // Lightmaps share the Texture kind, so this guarded case must stand before the
                // plain one, which would read them as texture descriptions.
                case AssetKind.Texture when asset.Path.EndsWith(LightmapBake.Extension, StringComparison.Ordinal):
                    asset.Bytes = TextureCodec.Write(LightmapBake.Build(File.ReadAllText(asset.SourceFile), _content, name));
                    break;
                case AssetKind.Texture:
                    asset.Bytes = TextureCodec.Write(TextureDescription.Build(File.ReadAllText(asset.SourceFile), name));
                    break;
                case AssetKind.Sound:
                    asset.Bytes = SoundCodec.Write(SoundDescription.Build(File.ReadAllText(asset.SourceFile), name));
                    break;
                case AssetKind.AnimatorController:
                    // The description is not stored as written: it becomes a controller first, and
                    // that object's JSON goes into the bundle.
                    asset.Bytes = Encoding.UTF8.GetBytes(JsonUtility.ToJson(ControllerDescription.Build(File.ReadAllText(asset.SourceFile), name)));
                    break;
                case AssetKind.Template or AssetKind.Scene or AssetKind.Material:
                    string text = File.ReadAllText(asset.SourceFile);
                    // Resolved before the references are collected, so both the stored bytes and
                    // the references come from the resolved text rather than from the source file.
                    if (asset.Kind == AssetKind.Template)
                        text = TemplateVariant.Resolve(text, _content);
                    asset.Bytes = Encoding.UTF8.GetBytes(text);
                    using (JsonDocument doc = ContentJson.Parse(text))
                        CollectReferences(doc.RootElement, asset.References);
                    // The package's bitmap font styles are built-in resources, built after the bundles.
                    asset.References.RemoveAll(r => Fonts.BitmapFontCommand.Builds(_content, r));
                    break;
                default:
                    asset.Bytes = File.ReadAllBytes(asset.SourceFile);
                    break;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or IndexOutOfRangeException or IOException or ArgumentException)
        {
            _errors.Add($"{asset.Path}: {e.Message}");
        }
    }

    /// <summary>
    /// Walks the whole JSON tree and takes the string value of every property named exactly
    /// "asset", at any depth. {"mesh": {"asset": "Assets/a.mesh"}} yields "Assets/a.mesh". An
    /// "asset" that is not a string is walked like any other value, and repeated references are
    /// kept.
    /// </summary>
    private static void CollectReferences(JsonElement e, List<string> references)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (JsonProperty p in e.EnumerateObject())
                {
                    if (p.Name == "asset" && p.Value.ValueKind == JsonValueKind.String)
                        references.Add(p.Value.GetString()!);
                    else
                        CollectReferences(p.Value, references);
                }
                break;
            case JsonValueKind.Array:
                foreach (JsonElement item in e.EnumerateArray())
                    CollectReferences(item, references);
                break;
        }
    }

    private void CheckReferences(List<ContentAsset> assets)
    {
        // ToDictionary throws on a repeated key, so asset paths must be unique, including those
        // made by expansion.
        var byPath = assets.ToDictionary(a => a.Path, StringComparer.Ordinal);
        foreach (ContentAsset asset in assets)
        {
            foreach (string reference in asset.References)
            {
                if (!byPath.TryGetValue(reference, out ContentAsset? target))
                    _errors.Add($"{asset.Path}: refers to '{reference}', which is not in the content");
                else if (target.Kind == AssetKind.Scene)
                    _errors.Add($"{asset.Path}: refers to scene '{reference}'; scenes load by name, not by reference");
            }
        }
    }

    /// <summary>
    /// Creates one writer per rule before adding assets, so a bundle that receives nothing is still
    /// present to be reported below. An asset's bundle must be the name of a rule, or the lookup
    /// fails.
    /// </summary>
    private Dictionary<string, BundleWriter> WriteBundles(List<BundleRule> rules, List<ContentAsset> assets)
    {
        var writers = new Dictionary<string, BundleWriter>(StringComparer.Ordinal);
        foreach (BundleRule rule in rules)
            writers[rule.Name] = new BundleWriter();
        foreach (ContentAsset asset in assets)
        {
            try
            {
                writers[asset.Bundle].Add(asset.Path, asset.Kind, asset.Bytes);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                _errors.Add($"{asset.Path}: {e.Message}");
            }
        }
        foreach ((string name, BundleWriter writer) in writers)
        {
            if (writer.Count == 0)
                _errors.Add($"{PlanFile}: bundle '{name}' takes no asset");
        }
        return writers;
    }

    private bool LoadBack(string staging, List<ContentAsset> assets)
    {
        // Materials may name the game's own shaders, which the game registers before it loads any content.
        Ixo.WorldShaders.RegisterAll();
        Fonts.BitmapFontCommand.RegisterStyles(_content);
        // Opened after the registrations, so only messages from loading, checking and unloading
        // are captured.
        using var log = new LogCapture();
        var bundles = new List<Bundle>();
        try
        {
            // All bundles are opened before any asset is read, so an asset can refer to one in a
            // bundle that comes later.
            foreach (string file in Directory.EnumerateFiles(staging))
            {
                if (Bundle.LoadFromFile(file) is { } b)
                    bundles.Add(b);
            }
            foreach (ContentAsset asset in assets)
            {
                Bundle? bundle = bundles.FirstOrDefault(b => b.Name == asset.Bundle);
                if (bundle is null)
                    continue;
                // Scenes are checked in place, while other kinds are really loaded.
                if (asset.Kind == AssetKind.Scene)
                    bundle.CheckScene(asset.Path);
                else
                    bundle.LoadAsset(asset.Path);
            }
        }
        finally
        {
            // Runs even when a load throws, so nothing from the staging bundles stays loaded when
            // Run deletes their folder.
            foreach (Bundle b in bundles)
                b.Unload(unloadAllLoadedObjects: true);
        }
        foreach (LogEntry e in log.Entries)
        {
            // The verdict comes from the log: a warning fails the build just as an error does, and
            // lower levels are ignored.
            if (e.Level >= LogLevel.Warning)
                _errors.Add(e.Message);
        }
        return _errors.Count == 0;
    }

    private BundleTable MakeTable(string folder, List<BundleRule> rules, List<ContentAsset> assets)
    {
        var byPath = assets.ToDictionary(a => a.Path, StringComparer.Ordinal);
        var table = new BundleTable();
        foreach (BundleRule rule in rules)
        {
            List<ContentAsset> own = assets.Where(a => a.Bundle == rule.Name).ToList();
            // Dependencies holds direct references only, unlike the catalogue, which follows them
            // through other assets. If an asset in "cars" refers to one in "shared", and that one
            // to "base", the entry for "cars" lists "shared" alone, while the catalogue record
            // lists both.
            table.Bundles.Add(new BundleTable.Entry
            {
                Name = rule.Name,
                Folder = folder,
                File = $"{folder}/{rule.Name}",
                Scenes = own.Any(a => a.Kind == AssetKind.Scene),
                Dependencies = own.SelectMany(a => a.References).Select(r => byPath[r].Bundle).Where(b => b != rule.Name).Distinct().Order(StringComparer.Ordinal).ToList(),
                Assets = own.Select(a => new BundleTable.AssetRow(a.Path, a.Kind)).ToList(),
            });
        }
        return table;
    }

    /// <summary>
    /// Copies the bundles first, then removes old ones, and writes the three index files last, so
    /// that these are not written until the bundles they name are in place. Files are replaced one
    /// by one, not as a set. Needs Table, Catalogue and AddressMap, which Run sets just before.
    /// </summary>
    private void Publish(string staging, string folder, IEnumerable<string> names)
    {
        string target = Path.Combine(_output, folder);
        Directory.CreateDirectory(target);
        var keep = new HashSet<string>(names, StringComparer.Ordinal);
        foreach (string name in keep)
            AtomicFile.WriteAllBytes(Path.Combine(target, name), File.ReadAllBytes(Path.Combine(staging, name)));
        // Bundles dropped from the plan would otherwise linger in the package.
        foreach (string old in Directory.EnumerateFiles(target))
        {
            // Deletes every file directly in the bundle folder that is not in the plan, whatever
            // made it, so other steps must not keep files there. Subfolders are left alone.
            if (!keep.Contains(Path.GetFileName(old)))
                File.Delete(old);
        }
        AtomicFile.WriteAllText(Path.Combine(_output, BundleTable.FileName), Table!.ToJson());
        AtomicFile.WriteAllText(Path.Combine(_output, AssetManager.CatalogueFile), CatalogueWriter.ToJson(Catalogue!));
        AtomicFile.WriteAllText(Path.Combine(_output, AssetAddressMap.FileName), CatalogueWriter.ToJson(AddressMap!));
    }
}
