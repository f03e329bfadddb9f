using Game.Delivery;

namespace ContentBuilder.Packs;

/// <summary>The source of a pack build: per content version (six digits), the tree of each pack.</summary>
public sealed class PackVersions
{
    /// <summary>Version to pack name to tree, versions in ascending order.</summary>
    public SortedDictionary<string, SortedDictionary<string, PackTree>> Trees { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Versions => Trees.Keys.ToList();

    /// <summary>Every pack named in any version, in name order.</summary>
    public IReadOnlyList<string> Packs => Trees.Values.SelectMany(p => p.Keys).Distinct().Order(StringComparer.Ordinal).ToList();

    public void Add(string version, string pack, PackTree tree)
    {
        string v = VersionCode.ToSixDigits(version);
        if (v == VersionCode.None)
            throw new ArgumentException("\"000000\" means nothing installed and cannot be a content version");
        PackPath.Check(pack);
        if (pack.Contains('/'))
            throw new ArgumentException("a pack name is one folder name: " + pack);
        if (!Trees.TryGetValue(v, out SortedDictionary<string, PackTree>? packs))
            Trees[v] = packs = new SortedDictionary<string, PackTree>(StringComparer.Ordinal);
        packs[pack] = tree;
    }

    /// <summary>The tree of a pack at a version; empty when that version has no such pack.</summary>
    public PackTree Get(string version, string pack) =>
        Trees.TryGetValue(version, out SortedDictionary<string, PackTree>? packs) && packs.TryGetValue(pack, out PackTree? tree) ? tree : new PackTree();

    /// <summary>Reads SOURCE/&lt;version&gt;/&lt;pack&gt;/… : one folder per version, one per pack inside it.</summary>
    public static PackVersions Load(string source)
    {
        var versions = new PackVersions();
        foreach (string versionFolder in Directory.EnumerateDirectories(source))
        {
            string name = Path.GetFileName(versionFolder);
            if (!name.All(char.IsAsciiDigit))
                throw new InvalidDataException($"{versionFolder}: version folders are named by their version digits");
            foreach (string packFolder in Directory.EnumerateDirectories(versionFolder))
                versions.Add(name, Path.GetFileName(packFolder), PackTree.Load(packFolder));
        }
        if (versions.Trees.Count == 0)
            throw new InvalidDataException(source + ": no version folders");
        return versions;
    }
}
