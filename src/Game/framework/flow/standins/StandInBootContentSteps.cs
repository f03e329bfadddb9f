namespace Ixo;

/// <summary>Stand-in for the content boot steps: the packaged content is all there is, so the update has nothing to do.</summary>
public sealed class StandInBootContentSteps : IBootContentSteps
{
    public Task CheckVersionAsync() => Task.CompletedTask;

    public void ConfigureFromBootSettings(BootSettings? settings)
    {
    }

    public Task EarlyUpdateAsync() => Task.CompletedTask;

    public Task RunBootUpdate(ProgressMap progress)
    {
        progress.Report(ProgressMap.Main, 1.0);
        return Task.CompletedTask;
    }
}
