using Desktop;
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
    }

    public WindowSession Session { get; }

    public MotoController Bike { get; }

    public string ShotFolder { get; }

    public string ShotPath(string fileName) => Path.Combine(ShotFolder, fileName);

    public void Dispose()
    {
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
