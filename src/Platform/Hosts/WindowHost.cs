using Platform.Core;
using Platform.Diagnostics;
using Platform.IO;

namespace Platform.Hosts;

/// <summary>Runs the game in a desktop window over Raylib, paced to <see cref="Application.TargetFrameRate"/>.</summary>
public sealed class WindowHost
{
    private readonly HostOptions _options;

    public WindowHost(HostOptions options) => _options = options;

    /// <summary>True when a display server is reachable; opening a window without one crashes the process.</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Opens the window, calls <paramref name="buildFirstScene"/> once, and runs frames until the window closes, the game
    /// quits or the frame limit is reached. Returns the process exit code.
    /// </summary>
    public int Run(Action<GameLoop> buildFirstScene)
    {
        if (!HasDisplay())
        {
            Console.Error.WriteLine("No display found (DISPLAY and WAYLAND_DISPLAY are unset). Run under a desktop session, or use xvfb-run for a virtual one.");
            return 2;
        }

        AppPaths.Configure(_options.DataDir, _options.PackageDir);
        using var fileLog = new GameLogFile(_options.LogFile, AppPaths.PersistentDataPath);
        using WindowSession? session = WindowSession.Open(_options.Width, _options.Height, _options.Title, out string? error);
        if (session is null)
        {
            Log.Error(error ?? "The window could not be opened.");
            return 3;
        }
        buildFirstScene(session.Loop);
        int screenshotFrame = _options.EffectiveScreenshotFrame;
        for (int frame = 1; !session.IsClosing; frame++)
        {
            if (_options.ScreenshotPath is { } shot && frame == screenshotFrame)
                session.Renderer.RequestScreenshot(shot);
            session.RunFrame();
            if (_options.Frames is { } limit && frame >= limit)
                break;
        }
        return 0;
    }
}
