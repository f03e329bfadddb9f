// The content builder: turns content/ into the package folder the game ships with.
if (args.Length > 0 && args[0] is ContentBuilder.DataFilesCommand.Name or ContentBuilder.DataFilesCommand.UnpackName)
    return ContentBuilder.DataFilesCommand.Run(args[0], args[1..]);
if (args.Length > 0 && args[0] == ContentBuilder.PatchHeaderCommand.Name)
    return ContentBuilder.PatchHeaderCommand.Run(args[1..]);

// The whole build ("--out <package folder>"): so far the deployed data files and their manifest.
int outAt = Array.IndexOf(args, "--out");
if (outAt >= 0 && outAt + 1 < args.Length)
    return ContentBuilder.DataFilesCommand.Run(ContentBuilder.DataFilesCommand.Name, ["content", args[outAt + 1]]);

Console.WriteLine("ContentBuilder: no content to build yet.");
return 0;
