namespace ContentBuilder.Building;

/// <summary>
/// The builds after the bundles that make the package the game ships: the deployed data files and their manifest,
/// the settings records and the patch settings, the UI atlases, bitmap fonts and textures, then the fallback fonts.
/// </summary>
public static class PackageSteps
{
    /// <summary>Builds them from <paramref name="content"/> into <paramref name="package"/>; non-zero fails.</summary>
    public static int Run(string content, string package)
    {
        int code = DataFilesCommand.Run(DataFilesCommand.Name, [content, package]);
        if (code == 0)
            code = PackageFilesCommand.Run(content, package);
        if (code == 0)
            code = Atlases.AtlasCommand.Run(content, package);
        if (code == 0)
            code = Fonts.BitmapFontCommand.Run(content, package);
        if (code == 0)
            code = Textures.UITextureFiles.Run(content, package);
        if (code == 0)
            Console.WriteLine($"ContentBuilder: copied {Localisation.FontFiles.Copy(content, package)} font file(s).");
        return code;
    }
}
