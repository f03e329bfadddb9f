/*
 * Mirrors the content folder's font tree into the package and reports how many fonts it copied.
 */
namespace ContentBuilder.Localisation;

/// <summary>Copies the fallback fonts of content/fonts, with their licences, into the package's "fonts/" folder.</summary>
public static class FontFiles
{
    public const string FolderName = "fonts";

    /// <returns>The number of font files copied.</returns>
    public static int Copy(string contentFolder, string packageFolder)
    {
        string source = Path.Combine(contentFolder, FolderName);
        string target = Path.Combine(packageFolder, FolderName);
        // Content without a fonts folder is no error: nothing is created.
        if (!Directory.Exists(source))
            return 0;
        int fonts = 0;
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders, so "fonts/a/b.ttf" arrives as "fonts/a/b.ttf".
            string destination = Path.Combine(target, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Copy(file, destination, overwrite: true);
            // Licences and other files are copied too, but left out of the count.
            if (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                fonts++;
        }
        return fonts;
    }
}
