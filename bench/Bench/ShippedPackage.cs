using ContentBuilder.Building;
using ContentBuilder.Localisation;
using Game.Data;
using Ixo;
using Ixo.UI;
using Tests.Shared;

namespace Bench;

/// <summary>
/// The package <c>./play</c> ships, built as it builds it (the whole content build into build/package, skipped when
/// current), so the benchmarks measure the game with its fonts, atlases and data files and not a bundles-only stand-in.
/// </summary>
internal static class ShippedPackage
{
    /// <summary>The package folder, built or found current; throws when the build fails or left out a file the ride needs.</summary>
    public static string Folder()
    {
        string root = RepositoryFolders.Root;
        string package = Path.Combine(root, "build", "package");
        int code = BuildCommand.Run(["--content", RepositoryFolders.Content, "--out", package, "--if-stale"], PackageSteps.Run);
        if (code != 0)
            throw new InvalidOperationException($"The content build into {package} failed ({code}).");
        ThrowIfIncomplete(package);
        return package;
    }

    /// <summary>Fails loudly when the fonts, the HUD atlas or the data files' manifest are missing from <paramref name="package"/>.</summary>
    public static void ThrowIfIncomplete(string package)
    {
        var missing = new List<string>();
        string fonts = Path.Combine(package, FontFiles.FolderName);
        if (!Directory.Exists(fonts) || !Directory.EnumerateFiles(fonts).Any())
            missing.Add("the fonts (" + FontFiles.FolderName + "/)");
        if (!File.Exists(Path.Combine(package, UIAtlasFile.Folder, ScreenAssets.AtlasName + UIAtlasFile.Extension)))
            missing.Add("the HUD atlas");
        if (!File.Exists(Path.Combine(package, DataFileServices.ManifestFileName)))
            missing.Add("the data files (" + DataFileServices.ManifestFileName + ")");
        if (missing.Count > 0)
            throw new InvalidOperationException($"The package {package} lacks {string.Join(", ", missing)}: not the package ./play ships.");
    }
}
