// The content builder: turns content/ into the package folder the game ships with.
if (args.Length > 0 && args[0] is ContentBuilder.DataFilesCommand.Name or ContentBuilder.DataFilesCommand.UnpackName)
    return ContentBuilder.DataFilesCommand.Run(args[0], args[1..]);
if (args.Length > 0 && args[0] == ContentBuilder.PatchHeaderCommand.Name)
    return ContentBuilder.PatchHeaderCommand.Run(args[1..]);

Console.WriteLine("ContentBuilder: no content to build yet.");
return 0;
