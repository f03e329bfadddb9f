using Platform.Diagnostics;
using Platform.IO;
using Platform.SceneGraph;

namespace Platform.Core;

/// <summary>The running application: frame rate, platform, pause and focus, quitting and low memory.</summary>
public static class Application
{
    /// <summary>Frames per second the window host paces to; 0 or less runs unpaced.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// Whether the window host paces frames to <see cref="TargetFrameRate"/>. A loading screen switches it off: what it
    /// shows needs no steady rate, and a boot that moves on by frames would otherwise wait out every one.
    /// </summary>
    public static bool PaceFrames { get; set; } = true;

    /// <summary>Stored for callers that set it; the desktop loader has no priorities.</summary>
    public static int BackgroundLoadingPriority { get; set; }

    public static bool RunInBackground { get; set; } = true;

    public static bool IsPlaying => true;

    /// <summary>Whether debug-only inspection is on: true in a Debug build; tests may switch it.</summary>
    public static bool IsDebugBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>The platform name; the desktop build is "linux".</summary>
    public static string Platform => OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "osx" : "linux";

    public static string EngineVersion => typeof(Application).Assembly.GetName().Version?.ToString() ?? "0.0";

    public static bool IsPaused { get; private set; }

    public static bool IsFocused { get; private set; } = true;

    /// <summary>True once <see cref="Quit"/> has been accepted; the host stops after the current frame.</summary>
    public static bool IsQuitting { get; private set; }

    /// <summary>Asked before quitting; any handler that answers false keeps the application running.</summary>
    public static event Func<bool>? WantsToQuit;

    public static event Action? Quitting;

    /// <summary>
    /// Raised in the input phase when the player asks the window to close (the window manager's close button). With a
    /// handler the game decides what that means; without one the request quits.
    /// </summary>
    public static event Action? CloseRequested;

    /// <summary>Raised when the platform reports memory pressure (on the desktop, <see cref="MemoryWatch"/> past its limit).</summary>
    public static event Action? LowMemory;

    public static event Action<bool>? PauseChanged;

    public static event Action<bool>? FocusChanged;

    /// <summary>Asks the application to quit at the end of this frame, unless a <see cref="WantsToQuit"/> handler refuses.</summary>
    public static void Quit()
    {
        if (IsQuitting)
            return;
        if (WantsToQuit is { } ask)
        {
            foreach (Func<bool> handler in ask.GetInvocationList().Cast<Func<bool>>())
            {
                if (!handler())
                {
                    Log.Info("Quit refused by a wants-to-quit handler.");
                    return;
                }
            }
        }
        IsQuitting = true;
    }

    /// <summary>Answers a request to close the window: the <see cref="CloseRequested"/> handlers, or <see cref="Quit"/> when there are none.</summary>
    public static void RequestClose()
    {
        if (CloseRequested is { } handlers)
        {
            Log.Info("The window was asked to close; the game answers.");
            handlers();
            return;
        }
        Log.Info("The window was asked to close.");
        Quit();
    }

    /// <summary>Raises the low-memory event; desktop systems never do, so <see cref="MemoryWatch"/> calls it.</summary>
    public static void RaiseLowMemory()
    {
        Log.Warn("Low memory reported.");
        LowMemory?.Invoke();
    }

    /// <summary>Called by hosts when the window is minimised or restored.</summary>
    public static void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        foreach (Behaviour b in RunningBehaviours())
            b.NotifyAppPause(paused);
        PauseChanged?.Invoke(paused);
        // A platform may end an app in the background without a quit: what its pause handlers saved must be on disk.
        if (paused)
            Preferences.FlushIfOpen();
    }

    /// <summary>Called by hosts when the window gains or loses focus.</summary>
    public static void SetFocused(bool focused)
    {
        if (IsFocused == focused)
            return;
        IsFocused = focused;
        foreach (Behaviour b in RunningBehaviours())
            b.NotifyAppFocus(focused);
        FocusChanged?.Invoke(focused);
    }

    internal static void NotifyQuit()
    {
        foreach (Behaviour b in RunningBehaviours())
            b.Invoke(CallbackKind.AppQuit);
        Quitting?.Invoke();
    }

    private static List<Behaviour> RunningBehaviours()
    {
        var list = new List<Behaviour>();
        SceneRegistry.Current.All.CopyTo(list);
        return list;
    }

    internal static void Reset()
    {
        TargetFrameRate = -1;
        PaceFrames = true;
        BackgroundLoadingPriority = 0;
        RunInBackground = true;
        IsPaused = false;
        IsFocused = true;
        IsQuitting = false;
        WantsToQuit = null;
        Quitting = null;
        CloseRequested = null;
        LowMemory = null;
        MemoryWatch.Reset();
        PauseChanged = null;
        FocusChanged = null;
    }
}
