// Usage: PatchApplyChild <data folder> <source root> <platform> <app> <target> <variant id> <known versions> <pack>...
// Updates the packs below "<data folder>/StreamingAssets/<app>/" to the target version in a headless frame loop,
// printing "frame N" before every frame (the game's log lines go to the console as well), then "done ok" or
// "done failed". The interpreter yields after every 2 KiB it moves, so the run spreads over many frames and the kill
// tests can stop it at any of them.
using Game.Delivery;
using Game.Data;
using Platform.Hosts;

using var host = new HeadlessHost(dataFolder: args[0]);
var info = new PatchApplyInfo { platformName = args[2], applicationId = args[3] };
string root = Path.Combine(args[0], "StreamingAssets", args[3]) + "/";
foreach (string pack in args[7..])
{
    info.sets.Add(new PatchApplySet
    {
        name = pack,
        folderRoot = root,
        targetVersion = args[4],
        variantId = int.Parse(args[5], System.Globalization.CultureInfo.InvariantCulture),
        knownVersions = [.. args[6].Split(',')],
        listA = [args[1]],
        listB = [args[1]],
        timeSliceMs = 0,
        chunkLimit = 2048,
    });
}
using var cts = new CancellationTokenSource();
info.fileService = new AsyncFileIO(new RetryConfig { CancellationToken = cts.Token });
var manager = new PatchManager();
Task<bool> run = host.Start(async () => await manager.GetHeadersAsync(info, cts) && await manager.ApplyPatchAsync(info, cts));
for (long frame = 0; !run.IsCompleted; frame++)
{
    Console.Out.WriteLine("frame " + frame);
    Console.Out.Flush();
    host.RunFrame();
    Thread.Sleep(1);
}
bool ok = run.GetAwaiter().GetResult();
Console.Out.WriteLine(ok ? "done ok" : "done failed " + manager.lastFailure?.Message);
return ok ? 0 : 1;
