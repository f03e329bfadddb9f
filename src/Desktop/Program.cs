using Desktop;
using Ixo;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.IO;

(HostOptions? options, bool headless, string? error) = CommandLine.Parse(args, out FirstScene firstScene);
if (options is null)
{
    if (error is not null)
        Console.Error.WriteLine(error);
    Console.WriteLine(CommandLine.Usage);
    return error is null ? 0 : 1;
}

StartupJitProfile.Start(firstScene, headless);

Platform.Core.SystemLocale.Override = options.Locale;
Platform.Core.MemoryWatch.LimitBytes = (long)CommandLine.MemoryLimitMegabytes << 20;
Game.Delivery.ContentBootSteps.ServerOverride = CommandLine.ContentServer;
BootStart.InstallBootSteps();
BootStart.InstallPlatformSteps();
_ = Game.Data.JsonReaderWarmUp.StartAsync();
if (headless)
{
    // The same log file as a window run: --log-file, else game.log in the data folder (the default one without
    // --data-dir, though the run itself then keeps its data in a temporary folder).
    AppPaths.Configure(options.DataDir, options.PackageDir);
    using var fileLog = new GameLogFile(options.LogFile, AppPaths.PersistentDataPath);
    using var host = new HeadlessHost(options.HeadlessDelta, options.DataDir, options.PackageDir);
    FirstSceneBuilder.Build(firstScene);
    int frames = options.Frames ?? 600;
    host.RunFrames(frames);
    // Nobody answers a dialog in a headless run: say which one the run ended on, so a first start's boot that
    // stopped at its privacy question is not mistaken for a finished one.
    if (Ixo.WaitingDialog.Describe() is { } waiting)
        Log.Warn($"[BOOT] the headless run ended after {frames} frames with {waiting} still waiting for an answer");
    Log.Info($"Ran {frames} headless frames.");
    return 0;
}

return new WindowHost(options).Run(_ => FirstSceneBuilder.Build(firstScene));
