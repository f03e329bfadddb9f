namespace Ixo;

/// <summary>A boot screen that shows nothing and only keeps the progress it was given.</summary>
public sealed class StandInBootScreen : IBootScreen
{
    public bool IsVisible { get; private set; }

    public double Progress { get; private set; }

    public int Segments { get; private set; }

    public void SetVisible(bool visible) => IsVisible = visible;

    public void ResetProgress()
    {
        Progress = 0;
        Segments = 0;
    }

    public void Show() => IsVisible = true;

    public void SetProgress(double progress, int span) => Progress = progress;

    public void AdvanceSegments(int n) => Segments += n;

    public Task StartAsync() => Task.CompletedTask;
}
