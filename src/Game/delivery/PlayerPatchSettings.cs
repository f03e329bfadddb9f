namespace Game.Delivery;

/// <summary>
/// The packaged settings of the patch system ("pps.json"): which packs ship locally, which of them the content
/// delivery root also serves, which are never patched, which carry address tables, and the version map.
/// </summary>
/// <remarks>Member names are the file's JSON names.</remarks>
public sealed class PlayerPatchSettings
{
    /// <summary>The file name in a packaged build.</summary>
    public const string fileName = "pps.json";

    /// <summary>The file name when running inside the editor.</summary>
    public const string fileNameEditor = "pps_em.json";

    /// <summary>Version-map entries "key|old:new".</summary>
    public List<string> rawVersionMap = new();

    public string autoBuildVersion = "";

    public List<string> localPackages = new();

    public List<string> localPackagesForCDN = new();

    public List<string> localCompressionVariants = new();

    public List<string> unpatchedPackages = new();

    public List<string> addressPackages = new();

    public static string FileNameFor(bool packagedBuild) => packagedBuild ? fileName : fileNameEditor;

    /// <summary>Replaces lists that a file set to null by empty ones, so readers never meet null.</summary>
    internal void FillMissing()
    {
        rawVersionMap ??= new List<string>();
        autoBuildVersion ??= "";
        localPackages ??= new List<string>();
        localPackagesForCDN ??= new List<string>();
        localCompressionVariants ??= new List<string>();
        unpatchedPackages ??= new List<string>();
        addressPackages ??= new List<string>();
    }
}
