using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.IO;
using Platform.Input;
using Platform.Physics;
using Raylib_cs;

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
        using var fileLog = new FileLogSink(_options.LogFile ?? Path.Combine(AppPaths.PersistentDataPath, "game.log"));
        Log.AddSink(fileLog);
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
            Raylib.InitWindow(_options.Width, _options.Height, _options.Title);
            if (!Raylib.IsWindowReady())
            {
                Log.Error("The window could not be opened.");
                return 3;
            }
            return RunLoop(buildFirstScene);
        }
        finally
        {
            if (Raylib.IsWindowReady())
                Raylib.CloseWindow();
            Log.RemoveSink(fileLog);
        }
    }

    private int RunLoop(Action<GameLoop> buildFirstScene)
    {
        var clock = new StopwatchClock();
        var renderer = new RaylibRenderer();
        using var physics = new PhysicsWorld();
        using var loop = new GameLoop(clock) { Renderer = renderer, Physics = physics };
        loop.Input = new InputSystem(new RaylibInput());
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        buildFirstScene(loop);

        int screenshotFrame = _options.EffectiveScreenshotFrame;
        int paced = int.MinValue;
        double last = clock.CurrentTime;
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !Application.IsQuitting)
        {
            if (Application.TargetFrameRate != paced)
            {
                paced = Application.TargetFrameRate;
                Raylib.SetTargetFPS(Math.Max(0, paced));
            }
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Application.SetPaused(Raylib.IsWindowMinimized());
            Application.SetFocused(Raylib.IsWindowFocused());

            frame++;
            if (_options.ScreenshotPath is { } shot && frame == screenshotFrame)
                renderer.RequestScreenshot(shot);

            double now = clock.CurrentTime;
            loop.RunFrame(now - last);
            last = now;

            if (_options.Frames is { } limit && frame >= limit)
                break;
        }
        renderer.Dispose();
        return 0;
    }
}
