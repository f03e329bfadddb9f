using ContentBuilder.Building;
using Desktop;
using Platform.Hosts;
using Tests.Shared;

namespace Bench.Bike;

/// <summary>The repository's content built into a temporary package, and a headless host at 0.01 s frames over it.</summary>
internal sealed class BenchLevel : IDisposable
{
    private readonly string _package;

    public BenchLevel()
    {
        _package = Path.Combine(Path.GetTempPath(), "motostunt-bench-" + Guid.NewGuid().ToString("N"));
        var build = new ContentBuild(RepositoryFolders.Content, _package);
        if (!build.Run())
            throw new InvalidOperationException(string.Join("\n", build.Errors));
        Host = new HeadlessHost(delta: 0.01, packageFolder: _package);
    }

    public HeadlessHost Host { get; }

    /// <summary>Runs <paramref name="start"/> on the loop until it completes; throws when it answers false.</summary>
    public void Start(Func<Task<bool>> start, string what)
    {
        Task<bool> task = Host.Start(start);
        Host.RunUntilComplete(task, maxFrames: 1_000_000);
        if (!task.Result)
            throw new InvalidOperationException(what + " did not start.");
    }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(_package, recursive: true);
    }
}
