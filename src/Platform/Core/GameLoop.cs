using Platform.Assets;
using Platform.Diagnostics;
using Platform.IO;
using Platform.SceneGraph;
using Platform.Threading;
using Platform.Timing;

namespace Platform.Core;

/// <summary>
/// The frame loop. <see cref="RunFrame"/> is the whole order of a frame, in one place:
/// input poll (and the input callbacks) → fixed physics steps → frame callbacks → routines and the main-thread context → animation →
/// late-frame callbacks → audio → render and overlay → end-of-frame routines and deferred destroys.
/// </summary>
/// <remarks>
/// One loop runs at a time; creating one starts a fresh engine run (new scenes, time, preferences and application
/// state) and installs its <see cref="MainThreadContext"/> on the calling thread, which becomes the main thread.
/// </remarks>
public sealed class GameLoop : IDisposable
{
    private readonly SceneRegistry _registry;
    private readonly SynchronizationContext? _previousContext;
    private bool _disposed;

    public GameLoop(IClock clock, FixedStepper? stepper = null)
    {
        Clock = clock;
        Stepper = stepper ?? new FixedStepper();
        _registry = new SceneRegistry();
        SceneRegistry.Current = _registry;
        SceneManager.Reset();
        Time.Reset(clock, Stepper);
        Application.Reset();
        QualitySettings.Reset();
        Graphics.RenderSettings.Reset();
        Graphics.TextureQuality.Reset();
        Graphics.ShaderGlobals.Reset();
        Graphics.RenderTexture.ClearPool();
        global::Platform.Input.InputSystem.Current = null;
        Preferences.Reset();
        Audio.AudioEvents.Reset();
        Log.CurrentFrame = 0;
        Context = new MainThreadContext();
        MainThreadContext.Active = Context;
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        Current = this;
    }

    /// <summary>The running loop, or null.</summary>
    public static GameLoop? Current { get; private set; }

    public IClock Clock { get; }

    public FixedStepper Stepper { get; }

    public MainThreadContext Context { get; }

    public IInputSystem? Input { get; set; }

    public IPhysicsSystem? Physics { get; set; }

    public IAnimationSystem? Animation { get; set; }

    public IRenderer? Renderer { get; set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int LastStepCount { get; private set; }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void RunFrame(double unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // Whatever the host thread had installed, async work started inside a frame must come back to this loop.
        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
        try
        {
            RunFrameCore(unscaledDelta);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    private void RunFrameCore(double unscaledDelta)
    {
        Time.BeginFrame(unscaledDelta);
        Log.CurrentFrame = Time.FrameCount;

        Input?.Poll();
        _registry.RunPendingStarts();
        _registry.InputPoll.Invoke(CallbackKind.InputPoll);

        int steps = Stepper.Accumulate(Time.FrameDeltaTimeAsDouble);
        LastStepCount = steps;
        for (int i = 0; i < steps; i++)
            RunPhysicsStep();

        _registry.RunPendingStarts();
        _registry.Frame.Invoke(CallbackKind.Frame);
        _registry.Routines.RunFramePhase();
        Context.Pump(Time.FrameCount);

        Animation?.Evaluate(Time.DeltaTime);
        _registry.LateFrame.Invoke(CallbackKind.LateFrame);
        Audio.AudioEvents.Update(Time.UnscaledDeltaTime);
        MemoryWatch.Update(Time.UnscaledDeltaTime);

        Renderer?.Render(this);

        _registry.Routines.RunEndOfFramePhase();
        _registry.RunPendingDestroys(Time.TimeAsDouble);
    }

    /// <summary>The overlay pass; renderers call it after the scene is drawn, with the overlay set up.</summary>
    public void RunOverlayPass() => _registry.OverlayGui.Invoke(CallbackKind.OverlayGui);

    private void RunPhysicsStep()
    {
        Time.InPhysicsStep = true;
        try
        {
            // What an earlier step of this frame made starts before it steps, not after the frame's last step, which
            // would hand it a different number of steps at each render rate.
            _registry.RunPendingStarts();
            _registry.PhysicsStep.Invoke(CallbackKind.PhysicsStep);
            _registry.Routines.RunPhysicsPhase();
            if (Physics is { } physics)
            {
                physics.SyncTransforms();
                physics.Step(Stepper.FixedDeltaTime);
                physics.DeliverEvents();
            }
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
    }

    /// <summary>
    /// Ends the run: quit callbacks, every object destroyed (disable then destroy callbacks), preferences saved and
    /// written to the disk before it returns.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        try
        {
            Application.NotifyQuit();
            foreach (Scene scene in SceneManager.OpenScenes.ToArray())
                SceneManager.UnloadScene(scene);
            foreach (SceneObject root in SceneManager.PersistentScene.GetRootObjects())
                Scenes.DestroyImmediate(root);
            Preferences.SaveIfOpen();
            Bundle.UnloadAll(unloadAllLoadedObjects: true);
        }
        finally
        {
            // Saves asked for before a teardown that threw still reach the disk.
            Preferences.FlushIfOpen();
            if (Current == this)
                Current = null;
            if (MainThreadContext.Active == Context)
                MainThreadContext.Active = null;
            SynchronizationContext.SetSynchronizationContext(_previousContext);
        }
    }
}
