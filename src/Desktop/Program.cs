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

Platform.Core.SystemLocale.Override = options.Locale;
BootStart.InstallBootSteps();
BootStart.InstallPlatformSteps();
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
    if (CommandLine.DebugStallSeconds is { } stall)
        DebugStall.Add(stall);
    if (scene == FirstScene.TestLevel)
    {
        _ = OpenTestLevelAsync();
        return;
    }
    if (scene == FirstScene.TextGallery)
    {
        BootStart.AddLoader();
        TextGalleryScene.Build();
        return;
    }
    if (scene == FirstScene.UIGallery)
    {
        UIGalleryScene.Build();
        return;
    }
    BootStart.AddLoader();
    DemoScene.Build();
}

// Runs on the main thread over the first frames; a level that cannot load leaves the demo in its place. The boot
// flow starts once the level is open, because the level's scene load replaces the scenes open before it.
static async Task OpenTestLevelAsync()
{
    using IDisposable hold = RideStart.HoldPhysics();
    bool loaded = false;
    try
    {
        loaded = await TestLevel.LoadAsync();
    }
    catch (Exception e)
    {
        Log.Exception(e, $"Loading the test level failed: {e.Message}");
    }
    BootStart.AddLoader();
    if (loaded)
    {
        RideStart.AddControls();
        await RideStart.EnterRideAsync();
        return;
    }
    Log.Error("The test level could not be loaded from the package folder; showing the drawing demo instead.");
    DemoScene.Build();
}
