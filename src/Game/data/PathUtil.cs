using Platform.IO;

namespace Game.Data;

/// <summary>Where data files live: the folder "SDC" of the persistent folder, under lower-cased flat names.</summary>
public static class PathUtil
{
    public const string SdcFolderName = "SDC";

    private static (string Persistent, string Sdc)? _sdc;

    /// <summary>The "SDC" folder of the persistent folder (kept until the persistent folder moves).</summary>
    public static string GetSdcFolder()
    {
        string persistent = AppPaths.PersistentDataPath;
        (string Persistent, string Sdc)? cached = _sdc;
        if (cached is { } c && c.Persistent == persistent)
            return c.Sdc;
        string sdc = Path.Combine(persistent, SdcFolderName);
        _sdc = (persistent, sdc);
        return sdc;
    }

    /// <summary>
    /// The path of the data file named <paramref name="name"/>: lower-cased, every "/" and "\" turned into "_",
    /// inside "SDC", so names differing only in case or separator name one file.
    /// </summary>
    public static string DataFilePath(string name) =>
        Path.Combine(GetSdcFolder(), name.ToLowerInvariant().Replace('\\', '_').Replace('/', '_'));
}
