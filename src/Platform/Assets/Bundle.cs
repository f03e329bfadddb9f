using System.Security.Cryptography;
using System.Text;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Platform.Assets;

/// <summary>
/// A loaded bundle file: a table of named assets (templates, scenes, meshes, materials, textures, sounds, data) that
/// load on request. A bundle of scenes lists their paths; the scene manager loads them by name.
/// </summary>
/// <remarks>
/// Everything here runs on the main thread; the asynchronous forms read files on a worker and finish in a later
/// frame. Each asset loads once per bundle and later requests answer the same object until the bundle is unloaded.
/// </remarks>
public sealed class Bundle
{
    private static readonly List<Bundle> _loaded = new();
    private readonly byte[] _file;
    private readonly long _dataStart;
    private readonly Dictionary<string, BundleEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EngineObject> _assets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);

    private Bundle(string path, byte[] file, BundleEntry[] entries, long dataStart)
    {
        Path = path;
        Name = System.IO.Path.GetFileName(path);
        _file = file;
        _dataStart = dataStart;
        Entries = entries;
        foreach (BundleEntry e in entries)
        {
            _entries.TryAdd(e.Name, e);
            if (e.Kind == AssetKind.Scene)
                IsSceneBundle = true;
        }
    }

    /// <summary>The bundles loaded now, in load order.</summary>
    public static IReadOnlyList<Bundle> AllLoaded => _loaded;

    /// <summary>The file name of the bundle.</summary>
    public string Name { get; }

    /// <summary>The full path it was loaded from.</summary>
    public string Path { get; }

    public bool IsLoaded { get; private set; } = true;

    /// <summary>True for a bundle of scenes, which holds no other assets.</summary>
    public bool IsSceneBundle { get; }

    public IReadOnlyList<BundleEntry> Entries { get; }

    public bool Contains(string name) => _entries.ContainsKey(name);

    public string[] GetAllAssetNames() => Entries.Select(static e => e.Name).ToArray();

    /// <summary>The asset paths of the scenes in this bundle.</summary>
    public string[] GetAllScenePaths() => Entries.Where(static e => e.Kind == AssetKind.Scene).Select(static e => e.Name).ToArray();

    /// <summary>Loads a bundle file now; null (logged) when it is missing, truncated or damaged.</summary>
    public static Bundle? LoadFromFile(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        if (FindLoaded(full) is { } already)
            return already;
        (byte[]? file, BundleEntry[]? entries, long dataStart, string? problem) = ReadFile(full);
        return Register(full, file, entries, dataStart, problem);
    }

    /// <summary>Loads a bundle file on a worker; the operation finishes in a later frame.</summary>
    public static BundleLoadOperation LoadFromFileAsync(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        var op = new BundleLoadOperation(full);
        op.Background = Task.Run(() => ReadFile(full)).ContinueWith(t => AsyncOperation.OnMainThread(() =>
        {
            (byte[]? file, BundleEntry[]? entries, long dataStart, string? problem) = t.IsCompletedSuccessfully
                ? t.Result
                : (null, null, 0, t.Exception?.GetBaseException().Message ?? "the read was cancelled");
            op.Bundle = FindLoaded(full) ?? Register(full, file, entries, dataStart, problem);
            op.Finish();
        }), TaskScheduler.Default);
        return op;
    }

    /// <summary>Loads an asset by its name in the bundle; null (logged) when it is missing or cannot be read.</summary>
    public EngineObject? LoadAsset(string name)
    {
        if (!IsLoaded)
        {
            Log.Error($"Bundle '{Name}' is unloaded; cannot load '{name}'.");
            return null;
        }
        if (_assets.TryGetValue(name, out EngineObject? known) && EngineObject.IsAlive(known))
            return known;
        if (!_entries.TryGetValue(name, out BundleEntry entry))
        {
            Log.Error($"Bundle '{Name}' has no asset named '{name}'.");
            return null;
        }
        if (entry.Kind == AssetKind.Scene)
        {
            Log.Error($"'{name}' in bundle '{Name}' is a scene; load it by name with the scene manager.");
            return null;
        }
        if (!_loading.Add(name))
        {
            Log.Error($"Bundle '{Name}': asset '{name}' refers back to itself.");
            return null;
        }
        try
        {
            EngineObject? asset = ReadBytes(entry) is { } bytes ? AssetDecoders.Decode(this, entry, bytes) : null;
            if (asset is not null)
            {
                AssetIdentity.Assign(asset, name);
                _assets[name] = asset;
            }
            return asset;
        }
        finally
        {
            _loading.Remove(name);
        }
    }

    public T? LoadAsset<T>(string name) where T : EngineObject
    {
        EngineObject? asset = LoadAsset(name);
        if (asset is null or T)
            return asset as T;
        Log.Error($"Asset '{name}' in bundle '{Name}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Loads an asset in the next frame; the operation always finishes.</summary>
    public AssetLoadOperation LoadAssetAsync(string name)
    {
        var op = new AssetLoadOperation(name);
        AsyncOperation.OnMainThread(() =>
        {
            try
            {
                op.Asset = LoadAsset(name);
            }
            finally
            {
                op.Finish();
            }
        });
        return op;
    }

    /// <summary>
    /// Forgets the bundle. With <paramref name="unloadAllLoadedObjects"/> the assets loaded from it are destroyed too;
    /// without, they stay usable but a new load of the bundle makes new copies.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (!IsLoaded)
            return;
        IsLoaded = false;
        _loaded.Remove(this);
        if (unloadAllLoadedObjects)
        {
            foreach (EngineObject asset in _assets.Values)
                Destroy(asset);
        }
        _assets.Clear();
    }

    private static void Destroy(EngineObject asset)
    {
        switch (asset)
        {
            case Mesh m:
                m.Destroy();
                break;
            case Texture t:
                t.Destroy();
                break;
            case Material m:
                m.Destroy();
                break;
            default:
                Scenes.DestroyImmediate(asset);
                break;
        }
    }

    /// <summary>Unloads every bundle; each engine run starts with none.</summary>
    public static void UnloadAll(bool unloadAllLoadedObjects)
    {
        foreach (Bundle b in _loaded.ToArray())
            b.Unload(unloadAllLoadedObjects);
    }

    /// <summary>
    /// Reads the scene at <paramref name="scenePath"/> without opening it (its objects are built as inert templates
    /// and destroyed again) and answers whether it read without a logged problem. For content tools.
    /// </summary>
    public bool CheckScene(string scenePath)
    {
        if (!_entries.TryGetValue(scenePath, out BundleEntry entry) || entry.Kind != AssetKind.Scene)
        {
            Log.Error($"Bundle '{Name}' has no scene '{scenePath}'.");
            return false;
        }
        if (ReadText(scenePath) is not { } text)
            return false;
        var reader = new ObjectTreeReader($"{Name}:{scenePath}", ResolveAsset);
        List<SceneObject>? roots = reader.Read(text, scene: null);
        foreach (SceneObject root in roots ?? new List<SceneObject>())
            Scenes.DestroyImmediate(root);
        return roots is not null && reader.ErrorCount == 0;
    }

    /// <summary>The text of a scene or template entry, checked against its hash; null (logged) when damaged.</summary>
    internal string? ReadText(string name) =>
        _entries.TryGetValue(name, out BundleEntry entry) && ReadBytes(entry) is { } bytes ? DecodeText(entry, bytes) : null;

    internal string? DecodeText(BundleEntry entry, byte[] bytes)
    {
        try
        {
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            Log.Error($"Bundle '{Name}': asset '{entry.Name}' is not UTF-8 text.");
            return null;
        }
    }

    /// <summary>An asset of any loaded bundle, this one first, else the built-in resource of that path; null when none holds it.</summary>
    internal EngineObject? ResolveAsset(string path)
    {
        if (Contains(path))
            return LoadAsset(path);
        foreach (Bundle b in _loaded)
        {
            if (b != this && b.Contains(path))
                return b.LoadAsset(path);
        }
        return Resources.Load<EngineObject>(path);
    }

    /// <summary>The loaded scene bundle that holds a scene of this name (file name without extension) or path.</summary>
    internal static (Bundle Bundle, string Path)? FindScene(string nameOrPath)
    {
        foreach (Bundle b in _loaded)
        {
            if (!b.IsSceneBundle)
                continue;
            foreach (BundleEntry e in b.Entries)
            {
                if (e.Kind == AssetKind.Scene && (e.Name == nameOrPath || System.IO.Path.GetFileNameWithoutExtension(e.Name) == nameOrPath))
                    return (b, e.Name);
            }
        }
        return null;
    }

    private byte[]? ReadBytes(BundleEntry entry)
    {
        byte[] bytes = _file.AsSpan((int)(_dataStart + entry.Offset), (int)entry.Length).ToArray();
        if (!SHA256.HashData(bytes).AsSpan().SequenceEqual(entry.Hash))
        {
            Log.Error($"Bundle '{Name}': asset '{entry.Name}' is damaged (checksum mismatch).");
            return null;
        }
        return bytes;
    }

    private static Bundle? FindLoaded(string fullPath)
    {
        foreach (Bundle b in _loaded)
        {
            if (b.Path == fullPath)
                return b;
        }
        return null;
    }

    private static (byte[]? File, BundleEntry[]? Entries, long DataStart, string? Problem) ReadFile(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, null, 0, e is FileNotFoundException or DirectoryNotFoundException ? "the file does not exist" : e.Message);
        }
        if (file.Length > int.MaxValue - 1)
            return (null, null, 0, "the file is too large");
        BundleEntry[]? entries = BundleFormat.ReadTable(file, out long dataStart, out string? problem);
        return (file, entries, dataStart, problem);
    }

    private static Bundle? Register(string path, byte[]? file, BundleEntry[]? entries, long dataStart, string? problem)
    {
        if (file is null || entries is null)
        {
            Log.Error($"Could not load bundle '{path}': {problem}.");
            return null;
        }
        var bundle = new Bundle(path, file, entries, dataStart);
        _loaded.Add(bundle);
        return bundle;
    }
}
