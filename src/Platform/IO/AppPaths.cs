namespace Platform.IO;

/// <summary>
/// Where the game keeps its files: the persistent folder (saves, caches, downloads, preferences) and the read-only
/// package folder the game ships with.
/// </summary>
/// <remarks>
/// The persistent folder defaults to <c>$XDG_DATA_HOME/motostunt</c> (or <c>~/.local/share/motostunt</c>) and the package
/// folder to <c>package</c> beside the executable. The environment variables <see cref="DataDirVariable"/> and
/// <see cref="PackageDirVariable"/>, or the hosts' options, override them, so tests run in temporary folders.
/// </remarks>
public static class AppPaths
{
    public const string DataDirVariable = "MOTOSTUNT_DATA_DIR";
    public const string PackageDirVariable = "MOTOSTUNT_PACKAGE_DIR";
    public const string ProductFolder = "motostunt";

    private static string? _persistent;
    private static string? _package;

    /// <summary>The writable folder for everything the game stores; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = _persistent ??= DefaultPersistentPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>The read-only folder of packaged content.</summary>
    public static string PackageFolderPath => _package ??= DefaultPackagePath();

    /// <summary>Sets either folder; null leaves it at its default.</summary>
    public static void Configure(string? persistentDataPath, string? packageFolderPath)
    {
        _persistent = persistentDataPath is null ? null : Path.GetFullPath(persistentDataPath);
        _package = packageFolderPath is null ? null : Path.GetFullPath(packageFolderPath);
    }

    private static string DefaultPersistentPath()
    {
        string? overridden = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrEmpty(overridden))
            return Path.GetFullPath(overridden);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, ProductFolder);
    }

    private static string DefaultPackagePath()
    {
        string? overridden = Environment.GetEnvironmentVariable(PackageDirVariable);
        return !string.IsNullOrEmpty(overridden)
            ? Path.GetFullPath(overridden)
            : Path.Combine(AppContext.BaseDirectory, "package");
    }
}
