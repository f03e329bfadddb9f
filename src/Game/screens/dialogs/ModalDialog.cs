using System.Reflection;
using Ixo.UI;
using Platform.SceneGraph;
using Platform.Threading;

namespace Ixo;

/// <summary>
/// A modal dialog on the root object of its template: opened by <see cref="Open"/> with a data object, run as the
/// open mode of a mode manager of its own, closed by <see cref="CloseAsync"/>; the data carries its result back.
/// </summary>
/// <remarks>Main thread only. Dialog types override the hooks; the template holds the elements their fields name.</remarks>
public abstract partial class ModalDialog<TData> : Behaviour, IUIBindable, IMode, IModalDialog where TData : DialogData
{
    private static int openCount;

    /// <summary>The data given to <see cref="Open"/>.</summary>
    public TData? data;

    protected ILifecycleListener? lifecycleListener;
    protected LifecycleListenerGroup? listenerGroup;
    protected ModeManager? modeManager;
    protected DialogState state;
    protected UIRoot? dialogRoot;

    private readonly List<XUIButtonHelper> _boundButtons = new();
    private Exception? _closeFault;
    private readonly DialogFocus _focus = new();

    /// <summary>Whether a dialog of this data type is between the start of its open and the end of its teardown.</summary>
    public static bool IsOpen() => openCount > 0;

    public static int OpenCount => openCount;

    public DialogState State => state;

    public UIRoot? DialogRoot => dialogRoot;

    /// <summary>Keyboard and gamepad focus over the dialog's buttons.</summary>
    public DialogFocus Focus => _focus;

    public T? As<T>() where T : class => this as T;

    public T? GetData<T>() where T : class => data as T;

    public Type GetDialogType() => GetType();

    public DialogState GetState() => state;

    async Task IModalDialog.CloseAsync()
    {
        await CloseHookAsync();
        await CloseAsync();
    }

    /// <summary>Adds a lifecycle listener to the dialog's group under <paramref name="context"/> and awaits its start.</summary>
    public Task<ILifecycleListener> AddListenerAsync(string context, ILifecycleListener listener)
    {
        if (listenerGroup is null)
        {
            listenerGroup = new LifecycleListenerGroup();
            lifecycleListener = listenerGroup;
        }
        return listenerGroup.AddAsync(context, listener);
    }

    /// <summary>Installs the handlers of the dialog's button fields and puts them under keyboard focus.</summary>
    public virtual void Bind()
    {
        _boundButtons.Clear();
        foreach (FieldInfo field in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.FieldType == typeof(XUIButtonHelper) && field.GetValue(this) is XUIButtonHelper button)
            {
                button.InstallEventHandlers();
                _boundButtons.Add(button);
            }
        }
        _focus.SetButtons(_boundButtons);
    }

    public virtual void Unbind()
    {
        foreach (XUIButtonHelper button in _boundButtons)
            button.RemoveEventHandlers();
        _boundButtons.Clear();
        _focus.SetButtons(_boundButtons);
    }

    public void ValidateBindings(string context)
    {
        foreach (FieldInfo field in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (typeof(Component).IsAssignableFrom(field.FieldType) && field.GetValue(this) is null)
                Platform.Diagnostics.Log.Error(string.Format("[UIElementCollection Error!] Field {0} on {1}:{2} is NULL! - Check in inspector / possible import problem", field.Name, context, GetType().Name));
        }
    }

    /// <summary>
    /// Closes the dialog: its root stops taking input, its manager leaves the open mode for the resting one, and two
    /// more frames pass. A close asked for while the dialog is still opening waits for the open to finish.
    /// </summary>
    public async Task CloseAsync()
    {
        if (dialogRoot is { IsDestroyed: false } root)
            root.InputSkipped = true;
        if (modeManager is not { } manager)
            return;
        try
        {
            while (manager.CurrentMode == (int)DialogModes.Open)
            {
                if (await manager.SwitchAsync((int)DialogModes.Closed) == ModeChangeResult.Refused)
                    await Frame.NextFrame();
            }
        }
        catch (Exception e)
        {
            _closeFault ??= e;
            throw;
        }
        await ModeManager.WaitForModeChangeAsync(manager, (int)DialogModes.Open);
        await Frame.NextFrame();
        await Frame.NextFrame();
    }

    /// <summary>Completes once the dialog has left its open mode for the resting one; faults when its close failed.</summary>
    /// <remarks>
    /// A close whose exit failed leaves the manager in the open mode with nothing to leave it, so the dialog would
    /// stay on the stack, over the screen and taking its input; its open tears it down instead.
    /// </remarks>
    private async Task WaitForCloseAsync()
    {
        ModeManager manager = modeManager!;
        while (manager.CurrentMode == (int)DialogModes.Open || manager.GetCurrentModeState() != ModeState.Active)
        {
            if (_closeFault is { } fault)
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(fault);
            await Frame.NextFrame();
        }
    }

    protected virtual void UpdateHook()
    {
    }

    protected virtual void OnEnteredHook(int prevMode)
    {
    }

    protected virtual Task ExitHookAsync(int nextMode) => Task.CompletedTask;

    protected virtual Task EnterHookAsync(int prevMode) => Task.CompletedTask;

    protected virtual void OnExitedHook(int nextMode)
    {
    }

    /// <summary>Awaited before the close when the dialog stack closes the dialog.</summary>
    protected virtual Task CloseHookAsync() => Task.CompletedTask;

    protected virtual Task StartHookAsync() => Task.CompletedTask;

    /// <summary>The back key or the gamepad's east button while the dialog is open; nothing by default.</summary>
    protected virtual void OnBackPressed()
    {
    }

    void IMode.Init(ModeManager manager)
    {
    }

    async Task<bool> IMode.StartAsync()
    {
        await StartHookAsync();
        return false;
    }

    async Task IMode.EnterAsync(int prevMode)
    {
        await EnterHookAsync(prevMode);
        if (lifecycleListener is not null)
            await lifecycleListener.EnterAsync(prevMode);
    }

    void IMode.OnEntered(int prevMode)
    {
        OnEnteredHook(prevMode);
        lifecycleListener?.Entered(prevMode);
        _focus.Enable();
    }

    void IMode.Tick()
    {
        UpdateHook();
        lifecycleListener?.Update();
        if (state == DialogState.Shown && _focus.Step())
            OnBackPressed();
    }

    bool IMode.CanExit(int nextMode) => true;

    async Task IMode.ExitAsync(int nextMode)
    {
        _focus.Disable();
        await ExitHookAsync(nextMode);
        if (lifecycleListener is not null)
            await lifecycleListener.ExitAsync(nextMode);
    }

    void IMode.OnExited(int nextMode)
    {
        OnExitedHook(nextMode);
        lifecycleListener?.Exited(nextMode);
    }

    protected override void OnFrame() => modeManager?.UpdateCurrentMode();

    protected override void OnDestroyed()
    {
        _focus.Disable();
        base.OnDestroyed();
    }
}
