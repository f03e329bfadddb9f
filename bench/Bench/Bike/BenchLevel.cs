using Platform.Hosts;

namespace Bench.Bike;

/// <summary>A headless host at 0.01 s frames over the package <c>./play</c> ships.</summary>
internal sealed class BenchLevel : IDisposable
{
    public BenchLevel()
    {
        Host = new HeadlessHost(delta: 0.01, packageFolder: ShippedPackage.Folder());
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
    }
}
