using DravikScripts;
using Platform.Hosts;
using Platform.IO;
using Platform.SceneGraph;

namespace Game.Tests.Bike;

/// <summary>
/// The test level opened in a real 1280 × 720 window over a fresh data folder, for tests that ride and photograph it.
/// Screenshots go to <see cref="ShotFolderVariable"/> when it is set (and are kept), else to a temporary folder.
/// </summary>
internal sealed class LevelWindow : IDisposable
{
    /// <summary>Set to a folder to keep the screenshots there.</summary>
    public const string ShotFolderVariable = "MOTOSTUNT_SHOT_DIR";

    private readonly string _data;
    private readonly bool _keepShots;
    private readonly Action<string> _countShot;

    public LevelWindow(RidePackage package, string name)
    {
        string? kept = Environment.GetEnvironmentVariable(ShotFolderVariable);
        _keepShots = kept is not null;
        ShotFolder = kept ?? Path.Combine(Path.GetTempPath(), "motostunt-" + name + "-" + Guid.NewGuid().ToString("N"));
        _data = Path.Combine(Path.GetTempPath(), "motostunt-" + name + "-data-" + Guid.NewGuid().ToString("N"));
        Session = WindowSession.Open(1280, 720, name, out string? error) ?? throw new InvalidOperationException(error);
        AppPaths.Configure(_data, package.Folder);
        Task<bool> load = RunOnLoop(Session, TestLevel.LoadAsync);
        for (int i = 0; i < 600 && !load.IsCompleted; i++)
            Session.RunFrame();
        if (!load.IsCompleted || !load.Result)
            throw new InvalidOperationException("The test level did not load.");
        Bike = Scenes.FindFirstActive<MotoController>() ?? throw new InvalidOperationException("No bike in the level.");
        _countShot = _ => ShotsSaved++;
        Session.Renderer.ScreenshotSaved += _countShot;
    }

    public WindowSession Session { get; }

    public MotoController Bike { get; }

    public string ShotFolder { get; }

    public string ShotPath(string fileName) => Path.Combine(ShotFolder, fileName);

    /// <summary>The level's own chase camera: another test's level may still be open in this window's process.</summary>
    public MotoCamera Chase => Scenes.FindAll<MotoCamera>().First(c => c.motoController == Bike);

    /// <summary>Screenshots the window has written since the level opened.</summary>
    public int ShotsSaved { get; private set; }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time, <paramref name="eachFrame"/> before every one.</summary>
    public void RunFor(double seconds, Action? eachFrame = null)
    {
        double start = Platform.Timing.Time.TimeAsDouble;
        for (int frame = 0; frame < 20000 && Platform.Timing.Time.TimeAsDouble - start < seconds; frame++)
        {
            eachFrame?.Invoke();
            Session.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="work"/> has ended, or for 20000 frames.</summary>
    public void RunUntil(Task work)
    {
        for (int frame = 0; frame < 20000 && !work.IsCompleted; frame++)
            Session.RunFrame();
    }

    /// <summary>Asks for a screenshot to <paramref name="path"/> and runs the frame that takes it.</summary>
    public void Shoot(string path)
    {
        Session.Renderer.RequestScreenshot(path);
        Session.RunFrame();
    }

    public void Dispose()
    {
        Session.Renderer.ScreenshotSaved -= _countShot;
        AppPaths.Configure(null, null);
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
        if (!_keepShots && Directory.Exists(ShotFolder))
            Directory.Delete(ShotFolder, recursive: true);
        Session.Dispose();
    }

    /// <summary>Starts async game work with the window loop's context current, as the loop itself would.</summary>
    internal static T RunOnLoop<T>(WindowSession session, Func<T> start) where T : Task
    {
        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(session.Loop.Context);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }
}
