namespace ContentBuilder.Packs;

/// <summary>The files and folders of one pack at one content version, by path relative to the pack folder.</summary>
public sealed class PackTree
{
    public SortedDictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>Every folder, also those only implied by a file's path.</summary>
    public SortedSet<string> Folders { get; } = new(StringComparer.Ordinal);

    public long TotalBytes
    {
        get
        {
            long n = 0;
            foreach (byte[] data in Files.Values)
                n += data.Length;
            return n;
        }
    }

    public void Add(string path, byte[] data)
    {
        PackPath.Check(path);
        if (Folders.Contains(path))
            throw new ArgumentException("a pack path cannot be both a file and a folder: " + path);
        Files[path] = data;
        AddParents(path);
    }

    /// <summary>Adds the folder and every folder above it.</summary>
    public void AddFolder(string folder)
    {
        PackPath.Check(folder);
        if (Files.ContainsKey(folder))
            throw new ArgumentException("a pack path cannot be both a file and a folder: " + folder);
        Folders.Add(folder);
        AddParents(folder);
    }

    private void AddParents(string path)
    {
        for (int slash = path.IndexOf('/'); slash >= 0; slash = path.IndexOf('/', slash + 1))
            Folders.Add(path[..slash]);
    }

    /// <summary>Reads a folder on disk; its subfolders, empty ones included, become the tree's folders.</summary>
    public static PackTree Load(string folder)
    {
        var tree = new PackTree();
        string root = Path.GetFullPath(folder);
        foreach (string dir in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories))
            tree.AddFolder(Relative(root, dir));
        foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
            tree.Add(Relative(root, file), File.ReadAllBytes(file));
        return tree;
    }

    /// <summary>Writes the tree below <paramref name="folder"/> (which is created).</summary>
    public void WriteTo(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (string dir in Folders)
            Directory.CreateDirectory(Path.Combine(folder, dir));
        foreach ((string path, byte[] data) in Files)
            File.WriteAllBytes(Path.Combine(folder, path), data);
    }

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
