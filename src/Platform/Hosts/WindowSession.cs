using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.Input;
using Platform.Physics;
using Raylib_cs;

namespace Platform.Hosts;

/// <summary>
/// An open window with a running engine: the loop, the Raylib renderer, Raylib input and a physics world, advanced
/// one frame per <see cref="RunFrame"/> in real time. <see cref="WindowHost"/> drives one until the game ends;
/// benchmarks drive one frame by frame.
/// </summary>
public sealed class WindowSession : IDisposable
{
    private readonly StopwatchClock _clock = new();
    private readonly PhysicsWorld _physics;
    private int _paced = int.MinValue;
    private double _last;
    private bool _disposed;

    private WindowSession()
    {
        Renderer = new RaylibRenderer();
        ReadGraphicsDevice();
        // The window's device from the start, so a camera rendered by hand before the first frame's render draws.
        RenderDevice.Current = Renderer;
        _physics = new PhysicsWorld();
        Loop = new GameLoop(_clock) { Renderer = Renderer, Physics = _physics, Animation = new AnimationSystem() };
        Loop.Input = new InputSystem(new RaylibInput());
        OpenSound();
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        DesktopPlatformBridge.Clipboard = new RaylibClipboard();
        _last = _clock.CurrentTime;
    }

    public GameLoop Loop { get; }

    public RaylibRenderer Renderer { get; }

    /// <summary>
    /// True once the game quit. A request to close the window reaches the game through its input phase
    /// (<see cref="Application.CloseRequested"/>), which decides whether it quits.
    /// </summary>
    public bool IsClosing => Application.IsQuitting;

    /// <summary>Asks the display to give this window the keyboard focus; another window may have taken it.</summary>
    public void RequestFocus() => Raylib.SetWindowFocused();

    /// <summary>Opens a window of <paramref name="width"/> × <paramref name="height"/>; null (with the reason) when there is no display or it fails.</summary>
    public static WindowSession? Open(int width, int height, string title, out string? error)
    {
        if (!WindowHost.HasDisplay())
        {
            error = "No display found (DISPLAY and WAYLAND_DISPLAY are unset). Run under a desktop session, or use xvfb-run for a virtual one.";
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, title);
        // A busy display server now and then refuses a window; a second try after a failed one is safe and enough.
        if (!Raylib.IsWindowReady())
            Raylib.InitWindow(width, height, title);
        if (!Raylib.IsWindowReady())
        {
            error = "The window could not be opened.";
            return null;
        }
        // Raylib closes the window on Escape by default; the screens answer Escape themselves.
        Raylib.SetExitKey(KeyboardKey.Null);
        error = null;
        return new WindowSession();
    }

    // What the context really is, for the start-up's version line: rlgl's profile and the driver's own version text.
    private static void ReadGraphicsDevice()
    {
        GlVersion gl = Rlgl.GetVersion();
        string name = gl switch
        {
            GlVersion.OpenGl11 or GlVersion.OpenGl21 => "OpenGL",
            GlVersion.OpenGl33 or GlVersion.OpenGl43 => "OpenGLCore",
            GlVersion.OpenGlEs20 => "OpenGLES2",
            _ => "OpenGLES3",
        };
        string version = GlNative.TryLoad(out string? error) ? GlNative.VersionText : "";
        SystemInfo.SetGraphicsDevice(gl == GlVersion.OpenGlEs20 ? SystemInfo.OpenGLES2DeviceType : SystemInfo.OpenGLCoreDeviceType, name,
            version.Length > 0 ? "OpenGL " + version : "OpenGL (version unreadable: " + (error ?? "no text") + ")");
    }

    // The device output when there is a sound device; otherwise the loop keeps the null output it started with.
    private static void OpenSound()
    {
        if (AudioEvents.Mixer is not { } mixer)
            return;
        if (RaylibAudioOutput.TryOpen(out string? problem) is { } device)
        {
            mixer.UseOutput(device);
            Log.Info($"{AudioEventSystem.Tag}sound plays on the sound device at {device.SampleRate} Hz.");
        }
        else
        {
            Log.Info($"{AudioEventSystem.Tag}{problem}; the game mixes its sound silently.");
        }
    }

    /// <summary>
    /// Runs one frame of the real time since the last one, paced to <see cref="Application.TargetFrameRate"/> while
    /// <see cref="Application.PaceFrames"/>.
    /// </summary>
    public void RunFrame()
    {
        int rate = Application.PaceFrames ? Application.TargetFrameRate : 0;
        if (rate != _paced)
        {
            _paced = rate;
            Raylib.SetTargetFPS(Math.Max(0, _paced));
        }
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Application.SetPaused(Raylib.IsWindowMinimized());
        Application.SetFocused(Raylib.IsWindowFocused());
        double now = _clock.CurrentTime;
        Loop.RunFrame(now - _last);
        _last = now;
    }

    /// <summary>Ends the run (quit callbacks, objects destroyed) and closes the window.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        DesktopPlatformBridge.Clipboard = new NullClipboard();
        try
        {
            Loop.Dispose();
            AudioEvents.Mixer?.UseOutput(new NullAudioOutput());
            Renderer.Dispose();
            _physics.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            if (Raylib.IsWindowReady())
                Raylib.CloseWindow();
        }
    }
}
