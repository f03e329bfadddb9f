using System.Globalization;
using Platform.Diagnostics;
using Platform.Graphics;
using Platform.SceneGraph;
using Platform.Timing;

namespace Ixo;

/// <summary>
/// Carries the application from the boot scene into the shell: owns the mode machine of the application modes
/// (init, boot loop, shell) and ticks it every frame.
/// </summary>
public sealed class GameFlowController : SceneSingleton<GameFlowController>, IDisposable, IModeListener
{
    public const string CultureName = "en-US";

    private IShellModeController? _shell;

    /// <summary>The boot screen object of the screens; may be missing.</summary>
    public SceneObject? bootUI;

    /// <summary>Picture of the error overlay; nothing is drawn without it.</summary>
    public Texture? errorIconTexture;

    /// <summary>The picture behind the spinner of a long UI wait; no picture is drawn without it.</summary>
    public Texture? waitBGTexture;

    public GameFlowController()
    {
        modeManager = new ModeManager(0);
        modeManager.listeners.Add(this);
    }

    /// <summary>Real seconds since start-up when the controller first ran.</summary>
    public static float StartTime { get; private set; }

    public ModeManager modeManager { get; }

    /// <summary>The application mode now current.</summary>
    public AppMode CurrentAppMode => (AppMode)modeManager.CurrentMode;

    /// <summary>The shell of the screens, found in the loaded scenes (inactive ones included) when first asked for.</summary>
    public IShellModeController? Shell
    {
        get
        {
            if (_shell is Component c && !EngineObject.IsAlive(c))
                _shell = null;
            if (_shell is null)
            {
                List<IShellModeController> found = Scenes.FindAll<IShellModeController>(includeInactive: true);
                _shell = found.Count > 0 ? found[0] : null;
            }
            return _shell;
        }
        set => _shell = value;
    }

    /// <summary>Registers the application modes in order, so <see cref="AppMode.Init"/> is the first (idle) one.</summary>
    public void RegisterModes()
    {
        modeManager.RegisterMode(AppMode.Init, new AppModeInit(this));
        modeManager.RegisterMode(AppMode.Boot, new AppModeBoot(this));
        modeManager.RegisterMode(AppMode.Shell, new AppModeShell(this));
    }

    /// <summary>Sends the flow (back) into the boot loop; failures are reported by the task runner.</summary>
    public void RequestBoot() => TaskUtil.RunFireAndForget(modeManager.SwitchAsync((int)AppMode.Boot));

    /// <summary>The first camera below the boot screen, inactive ones included; null without a boot screen.</summary>
    public Camera? GetBootCamera() => bootUI is null ? null : bootUI.GetComponentInChildren<Camera>(includeInactive: true);

    protected override void OnStart()
    {
        StartTime = Time.RealtimeSinceStartup;
        var culture = CultureInfo.GetCultureInfo(CultureName);
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
        if (BootSettings.Instance is { } settings)
            Scenes.KeepAcrossSceneLoads(settings.SceneObject);
        RegisterModes();
        Log.Info("[FLOW] culture " + CultureName + ", starting the init mode");
        modeManager.SetModeAsync(AppMode.Init);
    }

    protected override void OnFrame() => modeManager.UpdateCurrentMode();

    public void Dispose() => modeManager.Dispose();

    Task IModeListener.OnModeStartAsync(int mode) => Task.CompletedTask;

    Task IModeListener.OnModeEnterAsync(int mode, int prevMode) => Task.CompletedTask;

    void IModeListener.OnModeEntered(int mode, int prevMode) => Log.Info("[FLOW] entered mode " + modeManager.GetModeName(mode));

    void IModeListener.OnModeTick(int mode)
    {
    }

    Task IModeListener.OnModeExitAsync(int nextMode, int mode) => Task.CompletedTask;

    void IModeListener.OnModeExited(int nextMode, int mode)
    {
    }

    protected override void OnDestroyed()
    {
        Dispose();
        base.OnDestroyed();
    }
}
