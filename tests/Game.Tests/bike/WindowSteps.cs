using Platform.Hosts;

namespace Game.Tests.Bike;

/// <summary>Steps window tests take on their session: running frames until something holds, and screenshots.</summary>
internal static class WindowSteps
{
    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="budget"/> of them; whether it held.</summary>
    public static bool RunUntil(WindowSession session, Func<bool> condition, int budget)
    {
        for (int i = 0; i < budget; i++)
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
