// The content builder: turns content/ into the package folder the game ships with.
if (args.Length > 0 && args[0] is ContentBuilder.DataFilesCommand.Name or ContentBuilder.DataFilesCommand.UnpackName)
    return ContentBuilder.DataFilesCommand.Run(args[0], args[1..]);
if (args.Length > 0 && args[0] == ContentBuilder.PatchHeaderCommand.Name)
    return ContentBuilder.PatchHeaderCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == ContentBuilder.Localisation.SheetCommand.Name)
    return ContentBuilder.Localisation.SheetCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == ContentBuilder.PacksCommand.Name)
    return ContentBuilder.PacksCommand.Run(args[1..]);

// The whole build ("[--content DIR] --out <package folder> [--if-stale]"): bundles and their table, then the deployed
// data files and their manifest, then the settings records and the patch settings, then the UI atlases and
// textures, then the fallback fonts.
return ContentBuilder.Building.BuildCommand.Run(args, static (content, package) =>
{
    int code = ContentBuilder.DataFilesCommand.Run(ContentBuilder.DataFilesCommand.Name, [content, package]);
    if (code == 0)
        code = ContentBuilder.PackageFilesCommand.Run(content, package);
    if (code == 0)
        code = ContentBuilder.Atlases.AtlasCommand.Run(content, package);
    if (code == 0)
        code = ContentBuilder.Textures.UITextureFiles.Run(content, package);
    if (code == 0)
        Console.WriteLine($"ContentBuilder: copied {ContentBuilder.Localisation.FontFiles.Copy(content, package)} font file(s).");
    return code;
});
