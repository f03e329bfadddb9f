using DravikScripts;
using Game.Data;
using Ixo.UI;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Threading;
using Platform.Timing;

namespace Ixo;

/// <summary>
/// Runs the game's screens: owns the mode manager of the four UI modes, loads and instantiates each mode's template
/// when the mode first starts, keeps the stack of open modal dialogs, holds a UI wait while a switch between UI modes
/// is under way, and takes the requests through which the rest of the game changes screens.
/// </summary>
/// <remarks>
/// Main thread only. Placed in the boot scene and found, never created on demand. Phase 4 of every boot pass
/// registers the UI modes; the application's shell mode then requests <see cref="UIModeId.Boot"/>.
/// </remarks>
public sealed partial class ShellModeController : SceneSingleton<ShellModeController>, IShellModeController, IModeListener, IDispatchPhases
{
    /// <summary>The camera every mode template's UI root is drawn with.</summary>
    public const string UICameraName = "UICameraMain";

    /// <summary>Wait-picture delay of a switch that leaves the boot screen or enters the ride, seconds.</summary>
    public const float LongWaitDelay = 5f;

    /// <summary>Wait-picture delay of every other switch, seconds.</summary>
    public const float ShortWaitDelay = 1f;

    private ModeManager modeManager = new(0);
    private Dictionary<Type, SceneObject?> sceneObjects = new();
    private Dictionary<Type, AssetRef?> templateRefs = new();
    internal readonly Stack<IModalDialog> dialogStack = new();
    private uint transitionWaitCount;
    private readonly Stack<int> modeHistory = new();

    public ShellModeController()
    {
        DialogStackWait.TopDialogCompletion = TopDialogCompletion;
        ListenForCloseRequests();
    }

    public ModeManager ModeManager => modeManager;

    SceneObject IShellModeController.SceneObject => SceneObject;

    /// <summary>"all" waits pushed by mode exits and not yet released by the next entry.</summary>
    public uint TransitionWaitCount => transitionWaitCount;

    public IReadOnlyCollection<int> ModeHistory => modeHistory;

    /// <summary>The instantiated template of the mode whose element collection is <paramref name="collection"/>, or null.</summary>
    public SceneObject? GetSceneObject(Type collection) => sceneObjects.GetValueOrDefault(collection);

    /// <summary>Registers the four UI modes under their ids, then listens to the manager.</summary>
    public void RegisterUIModes()
    {
        modeManager.RegisterMode(UIModeId.Boot, new BootMode());
        modeManager.RegisterMode(UIModeId.Transition, new TransitionMode());
        modeManager.RegisterMode(UIModeId.MainMenu, new MainMenuMode());
        modeManager.RegisterMode(UIModeId.InGame, new InGameMode());
        modeManager.listeners.AddIfAbsent(this);
    }

    Task<bool> IDispatchPhases.Phase4Async(int bootCount, int bootLoop)
    {
        RegisterUIModes();
        return Task.FromResult(false);
    }

    public void RequestModeIfRegistered(int mode)
    {
        if (modeManager.ModeCount > 0)
            RequestMode((UIModeId)mode, pushHistory: true);
    }

    public void RequestModeIfRegistered(UIModeId mode) => RequestModeIfRegistered((int)mode);

    /// <summary>Starts a switch to <paramref name="mode"/> without awaiting it; a refused switch is not reported.</summary>
    public void RequestMode(UIModeId mode, bool pushHistory)
    {
        if (pushHistory)
            modeHistory.Push(modeManager.CurrentMode);
        TaskUtil.RunFireAndForget(SwitchModeAsync(mode));
        FrameRateHistogram.Reset();
    }

    /// <summary>
    /// Switches to <paramref name="mode"/> under a "scope" wait. A mode that fails to start, or a step that faults,
    /// sends the shell back to the mode it came from; either way no wait of the switch is left pushed.
    /// </summary>
    public async Task SwitchModeAsync(UIModeId mode)
    {
        ModeManager manager = modeManager;
        int remembered = manager.CurrentMode;
        using PooledScope scope = PooledScope.Begin(remembered == (int)UIModeId.Boot ? LongWaitDelay : ShortWaitDelay);
        ModeChangeResult result;
        try
        {
            result = await manager.SwitchAsync((int)mode);
        }
        catch
        {
            await ReturnAfterFaultAsync(manager, remembered, (int)mode);
            throw;
        }
        if (result != ModeChangeResult.StartFailed)
            return;
        try
        {
            // The manager has gone back to the mode it left, which is inactive now and is entered again without a
            // second exit; that entry takes back the exit's "all" wait.
            await manager.SwitchAsync(remembered);
        }
        finally
        {
            ReleaseTransitionWaits();
        }
    }

    private async Task ReturnAfterFaultAsync(ModeManager manager, int remembered, int failed)
    {
        try
        {
            if (remembered != failed && ReferenceEquals(manager, modeManager) && manager.GetModeState(remembered) == ModeState.Inactive)
                await manager.SwitchAsync(remembered);
        }
        catch (Exception e)
        {
            Log.Exception(e, "[SM] returning to UI mode " + remembered + " after a failed switch failed too");
        }
        finally
        {
            ReleaseTransitionWaits();
        }
    }

    // Exits push an "all" wait that only the next entry takes back; when no entry follows, it is taken back here.
    private void ReleaseTransitionWaits()
    {
        while (transitionWaitCount > 0)
        {
            transitionWaitCount--;
            UIWaitContext.Release(UIWaitContext.All);
        }
    }

    /// <summary>
    /// Tears the shell down for an error restart: waits until the current mode is active, then drops the modes and
    /// every instantiated template; the next boot pass registers fresh modes.
    /// </summary>
    public async Task ResetAsync()
    {
        while (modeManager.ModeCount > 0 && modeManager.GetCurrentModeState() != ModeState.Active)
            await Frame.NextFrame();
        ModeManager old = modeManager;
        modeManager = new ModeManager(0);
        old.listeners.Remove(this);
        foreach ((Type key, SceneObject? obj) in sceneObjects)
        {
            if (obj is not null)
                Scenes.Destroy(obj);
            if (templateRefs.TryGetValue(key, out AssetRef? reference) && reference is not null)
                reference.Release();
        }
        sceneObjects = new Dictionary<Type, SceneObject?>();
        templateRefs = new Dictionary<Type, AssetRef?>();
        ReleaseTransitionWaits();
    }

    Task IShellModeController.StepAsync() => ResetAsync();

    /// <summary>
    /// Loads and instantiates the template of <paramref name="mode"/>, inactive, under the interface partition, its
    /// UI root drawn by <see cref="UICameraName"/>. No template path: no object and no failure; a template that does
    /// not load as an object: failure.
    /// </summary>
    public async Task<(SceneObject? Instance, bool Failed)> LoadTemplateAsync<T>(ShellMode<T> mode) where T : UIElementCollection
    {
        string path = mode.GetTemplatePath();
        if (string.IsNullOrEmpty(path))
            return (null, false);
        ScreenAssets.RegisterFonts();
        AssetRef reference = AssetManager.GetAssetRef(path);
        await AssetRefAwaiter.CreateFor(reference);
        if (reference.Asset is not SceneObject template)
        {
            // Nothing keeps a template that did not load, so its reference is given back at once.
            reference.Release();
            return (null, true);
        }
        SceneObject clone = Scenes.InstantiateInactive(template);
        ScreenAssets.Prepare(clone);
        templateRefs[typeof(T)] = reference;
        sceneObjects[typeof(T)] = clone;
        if (PartitionManager.Instance?.HolderOf(Partition.Interface) is { } holder)
            clone.Transform.SetParent(holder.Transform, keepWorldPose: false);
        if (clone.GetComponentInChildren<UIRoot>(includeInactive: true) is { } root)
            root.CameraUI = CameraCollection.FindCameraByName(UICameraName);
        return (clone, false);
    }

    public bool IsCurrentModeActive() => modeManager.GetCurrentModeState() == ModeState.Active;

    public bool IsCurrentModeActive<T>() where T : class => modeManager.GetCurrentMode<T>() is not null && IsCurrentModeActive();

    public T? GetMode<T>() where T : class => modeManager.GetMode<T>();

    /// <summary>Pops the most recent entry of the mode history.</summary>
    /// <exception cref="InvalidOperationException">The history is empty.</exception>
    public int PopModeHistory() => modeHistory.Pop();

    protected override void OnFrame()
    {
        modeManager.UpdateCurrentMode();
        FrameRateHistogram.AddFrame(Time.UnscaledDeltaTime);
        NativeRenderBridge.PumpRenderEvents();
    }

    Task IModeListener.OnModeStartAsync(int mode) => Task.CompletedTask;

    Task IModeListener.OnModeEnterAsync(int mode, int prevMode)
    {
        TaskManager.Instance?.PushContext(EnumRegistry.GetName((UIModeId)mode) ?? mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (transitionWaitCount > 0)
        {
            transitionWaitCount--;
            UIWaitContext.Release(UIWaitContext.All);
        }
        return Task.CompletedTask;
    }

    void IModeListener.OnModeEntered(int mode, int prevMode) => Log.Info("[SM] entered UI mode " + modeManager.GetModeName(mode));

    void IModeListener.OnModeTick(int mode)
    {
    }

    Task IModeListener.OnModeExitAsync(int nextMode, int mode)
    {
        UIWaitIndicator.PushAll(nextMode == (int)UIModeId.InGame || mode == (int)UIModeId.Boot ? LongWaitDelay : ShortWaitDelay);
        transitionWaitCount++;
        TaskManager.Instance?.PopContext();
        return Task.CompletedTask;
    }

    void IModeListener.OnModeExited(int nextMode, int mode)
    {
    }

    private Task? TopDialogCompletion() => DialogStack.PeekTop() is { } top ? DialogStack.WaitWhileOnTopAsync(top) : null;

    protected override void OnDestroyed()
    {
        if (DialogStackWait.TopDialogCompletion == TopDialogCompletion)
            DialogStackWait.TopDialogCompletion = null;
        StopListeningForCloseRequests();
        base.OnDestroyed();
    }
}
