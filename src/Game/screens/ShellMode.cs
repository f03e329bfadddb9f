using System.Globalization;
using Game.Data;
using Game.Services;
using Ixo.UI;
using Platform.SceneGraph;
using Platform.Threading;

namespace Ixo;

/// <summary>
/// A UI mode of the shell over its element collection <typeparamref name="T"/>: on its first start it loads and
/// instantiates its template and takes the collection from it; on entry it shows the template; it passes its
/// lifecycle to a group of listeners and counts the full-screen dialogs that hide it. Concrete modes override
/// <see cref="GetTemplatePath"/> and the hooks.
/// </summary>
/// <remarks>Every call arrives on the main thread from the shell's mode manager, the dialogs or the mode's hooks.</remarks>
public abstract class ShellMode<T> : IMode, IShellModeView where T : UIElementCollection
{
    /// <summary>The context tag the platform bridge carries while the mode is current.</summary>
    public const string TagFormat = "SM:{0}";

    /// <summary>While false the per-frame step does nothing.</summary>
    protected bool updateEnabled = true;

    /// <summary>Open full-screen dialogs that hide the mode.</summary>
    protected int hideCount;

    /// <summary>The mode's id in the shell's manager; -1 when it is not registered there.</summary>
    protected int modeId = -1;

    protected T? elements;
    protected ShellModeController? controller;

    /// <summary>The instantiated template; null for a mode without one.</summary>
    protected SceneObject? sceneObject;

    protected ILifecycleListener? lifecycleListener;
    protected LifecycleListenerGroup listenerGroup = new();
    private UIRoot? uiRoot;

    public int HideCount => hideCount;

    public int ModeId => modeId;

    public SceneObject? SceneObject => sceneObject;

    public LifecycleListenerGroup ListenerGroup => listenerGroup;

    public T? GetElements() => elements;

    public virtual void Init(ModeManager manager)
    {
        controller = ShellModeController.Instance;
        listenerGroup = new LifecycleListenerGroup();
        lifecycleListener = listenerGroup;
        modeId = manager.GetModeId(GetType());
    }

    /// <summary>The first start: the template, its elements and its atlas materials, then the start hook; true on failure.</summary>
    public virtual async Task<bool> StartAsync()
    {
        ShellModeController shell = controller ?? throw new InvalidOperationException("The mode was not added to a shell.");
        (SceneObject? instance, bool failed) = await shell.LoadTemplateAsync(this);
        if (failed)
            return true;
        if (instance is not null)
        {
            sceneObject = instance;
            if (instance.GetComponent<UIMode_ElementCollection<T>>() is { } collection)
                elements = collection.elements;
        }
        if (GetAtlases() is { } atlases)
        {
            foreach (UIAtlas? atlas in atlases)
            {
                if (atlas is null)
                    continue;
                UILOD lod = atlas.GetCurrentLOD();
                if (lod.GetMaterial(atlas, load: false) is null && lod.materialAssetPath.Length > 0)
                    await AssetRefAwaiter.CreateFor(AssetManager.GetAssetRef(lod.materialAssetPath));
            }
        }
        await StartHookAsync(shell);
        return false;
    }

    public virtual async Task EnterAsync(int prevMode)
    {
        await EnterHookAsync(prevMode, controller!);
        await listenerGroup.EnterAsync(prevMode);
        await Frame.NextFrame();
        await Frame.NextFrame();
        if (sceneObject is { IsDestroyed: false })
        {
            sceneObject.SetActive(true);
            await Frame.NextFrame();
        }
    }

    public virtual void OnEntered(int prevMode)
    {
        if (IsRegistered())
            AndroidBridge.RegisterTaggedObject(Tag());
        OnEnteredHook(prevMode, controller!);
        listenerGroup.Entered(prevMode);
    }

    public void Tick()
    {
        if (!updateEnabled)
            return;
        UpdateHook(controller!);
        listenerGroup.Update();
    }

    public bool CanExit(int nextMode) => CanExitHook(nextMode, controller!);

    public virtual async Task ExitAsync(int nextMode)
    {
        await listenerGroup.ExitAsync(nextMode);
        await ExitHookAsync(nextMode, controller!);
    }

    public virtual void OnExited(int nextMode)
    {
        listenerGroup.Exited(nextMode);
        OnExitedHook(nextMode, controller!);
        if (IsRegistered())
        {
            string tag = Tag();
            AndroidBridge.RemoveTaggedEntry(tag, tag.GetHashCode());
        }
    }

    public virtual UIRoot? GetUIRoot()
    {
        if (sceneObject is null || sceneObject.IsDestroyed)
        {
            uiRoot = null;
            return null;
        }
        uiRoot ??= sceneObject.GetComponentInChildren<UIRoot>(includeInactive: true);
        return uiRoot;
    }

    public virtual void SetVisible(bool visible)
    {
        if (sceneObject is { IsDestroyed: false })
            sceneObject.SetActive(visible);
    }

    /// <summary>The atlases whose materials the first start loads; none by default.</summary>
    public virtual UIAtlas[]? GetAtlases() => null;

    /// <summary>The mode's template asset path; an empty string for a mode without template.</summary>
    /// <exception cref="InvalidOperationException">A concrete mode did not say.</exception>
    public virtual string GetTemplatePath() =>
        throw new InvalidOperationException("Derived modes must always supply assets - return empty string for no asset");

    /// <summary>A full-screen dialog hides the mode while at least one is open; every usage answers true.</summary>
    public virtual bool PushHide(DialogUsage usage)
    {
        if (usage == DialogUsage.FullScreen)
        {
            if (hideCount == 0)
                SetVisible(false);
            hideCount++;
        }
        return true;
    }

    /// <summary>A full-screen dialog closed: the mode shows again once none is left. A close without an open is logged and ignored.</summary>
    public virtual bool PopHide(DialogUsage usage)
    {
        if (usage == DialogUsage.FullScreen)
        {
            // A count below zero would keep the next full-screen dialog from hiding the mode.
            if (hideCount == 0)
            {
                Platform.Diagnostics.Log.Error("[SM] " + GetType().Name + " was told of a dialog closing that it never hid for");
                return true;
            }
            hideCount--;
            if (hideCount == 0)
                SetVisible(true);
        }
        return true;
    }

    /// <summary>Checks the element collection for empty fields (logged), then installs its event handlers.</summary>
    protected void BindElements()
    {
        if (elements is null)
            return;
        elements.BindFields(GetType().Name);
        elements.Bind();
    }

    protected virtual Task StartHookAsync(ShellModeController controller) => Task.CompletedTask;

    protected virtual Task EnterHookAsync(int prevMode, ShellModeController controller) => Task.CompletedTask;

    protected virtual void OnEnteredHook(int prevMode, ShellModeController controller)
    {
    }

    protected virtual void UpdateHook(ShellModeController controller)
    {
    }

    protected virtual bool CanExitHook(int nextMode, ShellModeController controller) => true;

    protected virtual Task ExitHookAsync(int nextMode, ShellModeController controller) => Task.CompletedTask;

    protected virtual void OnExitedHook(int nextMode, ShellModeController controller)
    {
    }

    private bool IsRegistered() => controller?.ModeManager.HasModeOfType(GetType()) == true;

    private string Tag() => string.Format(CultureInfo.InvariantCulture, TagFormat, modeId);
}
