using Platform.Hosts;

namespace Game.Tests.Bike;

/// <summary>Steps window tests take on their session: running frames until something holds, and screenshots.</summary>
internal static class WindowSteps
{
    /// <summary>Real time a wait runs for at least, whatever its frame budget.</summary>
    private static readonly TimeSpan ShortestWait = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; whether it held. Gives up after <paramref name="budget"/>
    /// frames, but not within <see cref="ShortestWait"/>: the frames run unpaced on the real clock, so a budget is only
    /// a second or so of real time, and the loads a wait is for take as long as a busy machine makes them.
    /// </summary>
    public static bool RunUntil(WindowSession session, Func<bool> condition, int budget)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < budget || waited.Elapsed < ShortestWait; i++)
        {
            if (condition())
                return true;
            session.RunFrame();
        }
        return condition();
    }

    /// <summary>Saves one screenshot of the window to <paramref name="path"/>, running at most ten frames for it.</summary>
    public static void Screenshot(WindowSession session, string path)
    {
        int saved = 0;
        void OnSaved(string _) => saved++;
        session.Renderer.ScreenshotSaved += OnSaved;
        session.Renderer.RequestScreenshot(path);
        for (int i = 0; i < 10 && saved == 0; i++)
            session.RunFrame();
        session.Renderer.ScreenshotSaved -= OnSaved;
        Assert.Equal(1, saved);
    }
}
