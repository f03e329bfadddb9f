using Platform.Animation;
using Platform.Core;
using Platform.Graphics;
using Platform.Physics;
using Platform.IO;
using Platform.Input;
using Platform.Timing;

namespace Platform.Hosts;

/// <summary>
/// Runs the game without a window: a manual clock advanced by exactly <see cref="Delta"/> per frame, the recording
/// renderer, a physics world, and (unless a folder is given) a temporary persistent folder removed on dispose.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly string? _tempFolder;
    private readonly ManualClock _clock = new();
    private bool _disposed;

    /// <param name="screenWidth">The width of the screen the run pretends to draw on, in pixels.</param>
    /// <param name="screenHeight">Its height. Every run starts on its own screen, so a size an earlier run left behind never
    /// changes how this one lays out its interface.</param>
    public HeadlessHost(double delta = 1.0 / 60.0, string? dataFolder = null, string? packageFolder = null, FixedStepper? stepper = null,
        int screenWidth = DefaultScreenWidth, int screenHeight = DefaultScreenHeight)
    {
        Delta = delta;
        if (dataFolder is null)
        {
            _tempFolder = Path.Combine(Path.GetTempPath(), "motostunt-" + Guid.NewGuid().ToString("N"));
            dataFolder = _tempFolder;
        }
        DataFolder = dataFolder;
        SystemInfo.SetGraphicsDevice(SystemInfo.OpenGLCoreDeviceType, SystemInfo.HeadlessDeviceName, SystemInfo.HeadlessDeviceVersion);
        AppPaths.Configure(dataFolder, packageFolder);
        Physics = new PhysicsWorld();
        Loop = new GameLoop(_clock, stepper) { Renderer = new RecordingRenderer(), Physics = Physics, Animation = new AnimationSystem() };
        Input = new ScriptedInput();
        Input.SetScreenSize(screenWidth, screenHeight);
        Screen.SetSize(screenWidth, screenHeight);
        Loop.Input = new InputSystem(Input);
    }

    public const int DefaultScreenWidth = 1280;

    public const int DefaultScreenHeight = 720;

    public GameLoop Loop { get; }

    /// <summary>What the player does; read at the start of each frame.</summary>
    public ScriptedInput Input { get; }

    /// <summary>The headless renderer, for what the frame would have shown.</summary>
    public RecordingRenderer Renderer => (RecordingRenderer)Loop.Renderer!;

    /// <summary>The physics world the loop steps.</summary>
    public PhysicsWorld Physics { get; }

    public double Delta { get; set; }

    public string DataFolder { get; }

    public ManualClock Clock => _clock;

    /// <summary>Runs one frame of <see cref="Delta"/> seconds (or <paramref name="delta"/>).</summary>
    public void RunFrame(double? delta = null)
    {
        double d = delta ?? Delta;
        _clock.Advance(d);
        Loop.RunFrame(d);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it still fails after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>
    /// Starts async game work as the loop would, with the loop's context current, so its continuations come back
    /// to the main thread at the frame pumps rather than to the caller's context.
    /// </summary>
    public T Start<T>(Func<T> start) where T : Task
    {
        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Loop.Context);
        try
        {
            return start();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    /// <summary>Real time <see cref="RunUntilComplete(Task)"/> waits before it calls a task hung.</summary>
    public static readonly TimeSpan HangTime = TimeSpan.FromMinutes(1);

    /// <summary>Runs frames until the task completes; throws if it has not after <see cref="HangTime"/> of real time.</summary>
    /// <remarks>
    /// Work on worker threads (file reads, loads) ends in its own time while headless frames with nothing to do take
    /// a microsecond, so no count of frames suits every machine: this wait only catches a task that hangs.
    /// </remarks>
    public void RunUntilComplete(Task task)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsCompleted)
        {
            if (waited.Elapsed > HangTime)
                throw new TimeoutException($"The task did not complete within {HangTime.TotalSeconds} s.");
            RunFrame();
        }
    }

    /// <summary>Runs frames until the task completes; throws if it has not after <paramref name="maxFrames"/>, for work that must end within a number of frames.</summary>
    public void RunUntilComplete(Task task, int maxFrames)
    {
        if (!RunUntil(() => task.IsCompleted, maxFrames))
            throw new TimeoutException($"The task did not complete within {maxFrames} frames.");
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Loop.Dispose();
        Physics.Dispose();
        AppPaths.Configure(null, null);
        if (_tempFolder is not null)
        {
            try
            {
                Directory.Delete(_tempFolder, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}
