// The content builder: turns content/ into the package folder the game ships with.
if (args.Length > 0 && args[0] is ContentBuilder.DataFilesCommand.Name or ContentBuilder.DataFilesCommand.UnpackName)
    return ContentBuilder.DataFilesCommand.Run(args[0], args[1..]);
if (args.Length > 0 && args[0] == ContentBuilder.PatchHeaderCommand.Name)
    return ContentBuilder.PatchHeaderCommand.Run(args[1..]);

// The whole build ("[--content DIR] --out <package folder> [--if-stale]"): bundles and their table, then the deployed
// data files and their manifest, then the settings records and the patch settings.
return ContentBuilder.Building.BuildCommand.Run(args, static (content, package) =>
{
    int code = ContentBuilder.DataFilesCommand.Run(ContentBuilder.DataFilesCommand.Name, [content, package]);
    return code != 0 ? code : ContentBuilder.PackageFilesCommand.Run(content, package);
});
