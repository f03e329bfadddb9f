using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace ContentBuilder.Building;

/// <summary>
/// A fingerprint of everything a build depends on: the bytes and paths of every content file and the builder's own
/// code. The package folder keeps the stamp of its last build; a different stamp means the package is stale.
/// </summary>
public static class ContentStamp
{
    public const string FileName = ".content-stamp";

    public static string Compute(string contentFolder)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // The builder and the code it builds with (deterministic builds give the same ids for the same code).
        Assembly builder = typeof(ContentStamp).Assembly;
        hash.AppendData(builder.ManifestModule.ModuleVersionId.ToByteArray());
        foreach (AssemblyName reference in builder.GetReferencedAssemblies().Where(r => r.Name is "Platform" or "Game").OrderBy(r => r.Name, StringComparer.Ordinal))
            hash.AppendData(Assembly.Load(reference).ManifestModule.ModuleVersionId.ToByteArray());
        string root = Path.GetFullPath(contentFolder);
        foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file).Replace('\\', '/') + "\n"));
            hash.AppendData(SHA256.HashData(File.ReadAllBytes(file)));
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>True when the package was built from exactly this content by this builder and still has its table.</summary>
    public static bool IsCurrent(string outputFolder, string stamp)
    {
        string path = Path.Combine(outputFolder, FileName);
        return File.Exists(path) && File.Exists(Path.Combine(outputFolder, BundleTable.FileName)) && File.ReadAllText(path).Trim() == stamp;
    }
}
