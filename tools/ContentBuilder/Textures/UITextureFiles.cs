using Platform.Assets;

namespace ContentBuilder.Textures;

/// <summary>
/// Builds the UI's built-in textures: every ".tex" description under content/UI outside the atlases becomes a
/// packaged texture at the same path below the package folder, where the game finds it as a built-in resource.
/// </summary>
public static class UITextureFiles
{
    public const string SourceFolder = "UI";

    /// <returns>0, or 1 with the reason on standard error.</returns>
    public static int Run(string contentFolder, string packageFolder)
    {
        string source = Path.Combine(contentFolder, SourceFolder);
        if (!Directory.Exists(source))
            return 0;
        int built = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(source, "*.tex", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                string relative = Path.GetRelativePath(contentFolder, file);
                if (relative.Replace('\\', '/').StartsWith(Atlases.AtlasCommand.SourceFolder + "/", StringComparison.Ordinal))
                    continue;
                string target = Path.Combine(packageFolder, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                string name = Path.GetFileNameWithoutExtension(file);
                File.WriteAllBytes(target, TextureCodec.Write(TextureDescription.Build(File.ReadAllText(file), name)));
                built++;
            }
        }
        catch (Exception e) when (e is IOException or FormatException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine($"UI textures: {e.Message}");
            return 1;
        }
        Console.WriteLine($"UI textures: built {built} texture(s)");
        return 0;
    }
}
