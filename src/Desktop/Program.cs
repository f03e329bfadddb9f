using Desktop;
using Platform.Diagnostics;
using Platform.Hosts;

(HostOptions? options, bool headless, string? error) = CommandLine.Parse(args, out FirstScene firstScene);
if (options is null)
{
    if (error is not null)
        Console.Error.WriteLine(error);
    Console.WriteLine(CommandLine.Usage);
    return error is null ? 0 : 1;
}

if (headless)
{
    using var host = new HeadlessHost(options.HeadlessDelta, options.DataDir, options.PackageDir);
    BuildFirstScene(firstScene);
    host.RunFrames(options.Frames ?? 600);
    Log.Info($"Ran {options.Frames ?? 600} headless frames.");
    return 0;
}

return new WindowHost(options).Run(_ => BuildFirstScene(firstScene));

static void BuildFirstScene(FirstScene scene)
{
    BootStart.AddLoader();
    if (scene == FirstScene.TestLevel && TestLevel.Load())
        return;
    if (scene == FirstScene.TestLevel)
        Log.Error("The test level could not be loaded from the package folder; showing the drawing demo instead.");
    DemoScene.Build();
}
