// The content builder: turns content/ into the package folder the game ships with.
if (args.Length > 0 && args[0] is ContentBuilder.DataFilesCommand.Name or ContentBuilder.DataFilesCommand.UnpackName)
    return ContentBuilder.DataFilesCommand.Run(args[0], args[1..]);
if (args.Length > 0 && args[0] == ContentBuilder.PatchHeaderCommand.Name)
    return ContentBuilder.PatchHeaderCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == ContentBuilder.Localisation.SheetCommand.Name)
    return ContentBuilder.Localisation.SheetCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == ContentBuilder.PacksCommand.Name)
    return ContentBuilder.PacksCommand.Run(args[1..]);

// The whole build ("[--content DIR] --out <package folder> [--if-stale]"): bundles and their table, then the rest of
// the shipped package.
return ContentBuilder.Building.BuildCommand.Run(args, ContentBuilder.Building.PackageSteps.Run);
