using System.Text;
using Platform.IO;

namespace Platform.Assets;

/// <summary>
/// Collects named assets and writes them as one bundle file. Scenes go into bundles of their own: a bundle holds
/// either scenes or other assets.
/// </summary>
public sealed class BundleWriter
{
    private readonly List<(string Name, AssetKind Kind, byte[] Data)> _assets = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public int Count => _assets.Count;

    public void Add(string name, AssetKind kind, byte[] data)
    {
        if (string.IsNullOrEmpty(name) || Encoding.UTF8.GetByteCount(name) > BundleFormat.MaxNameLength)
            throw new ArgumentException($"An asset name must be 1 to {BundleFormat.MaxNameLength} bytes long.", nameof(name));
        if (!_names.Add(name))
            throw new ArgumentException($"The bundle already holds an asset named '{name}'.", nameof(name));
        bool scenes = kind == AssetKind.Scene;
        if (_assets.Count > 0 && (_assets[0].Kind == AssetKind.Scene) != scenes)
            throw new InvalidOperationException($"'{name}': a bundle holds either scenes or other assets, not both.");
        _assets.Add((name, kind, data));
    }

    public void AddText(string name, AssetKind kind, string text) => Add(name, kind, Encoding.UTF8.GetBytes(text));

    public byte[] ToBytes() => BundleFormat.Write(_assets);

    /// <summary>Writes the bundle file, replacing any file there only once the new one is complete.</summary>
    public void WriteTo(string path)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(path, ToBytes());
    }
}
