using Platform.SceneGraph;
using Platform.Threading;
using Platform.Timing;

namespace Ixo;

/// <summary>
/// The application lifecycle: pause and resume (serialised by a one-slot lock), the absence check that can restart
/// the game, the error restart back into the boot loop, the wait overlay, and the cancellation that binds work to
/// the current boot pass.
/// </summary>
public sealed partial class AppLifecycleManager : AutoSingleton<AppLifecycleManager>, IDispatchPhases
{
    /// <summary>Tuning number: seconds away after which a resume restarts the game.</summary>
    public const string AbsenceLimitKey = "lifecycleAbsenceLimit";

    /// <summary>Tuning number: seconds a wait lasts before the overlay shows.</summary>
    public const string OverlayDelayKey = "lifecycleOverlayDelay";

    private static readonly List<IAppPauseListener> _pauseListeners = new();

    private readonly AsyncLockSlot _pauseLock = new();
    private CancellationTokenSource _lifecycleCancellation = new();
    private volatile bool _guiOverlayVisible;
    private volatile int _waitValue;
    private SceneObject? _proxy;

    /// <summary>
    /// While set, the overlay check aims the wait value at 100. Set while a pause or resume is being handled and
    /// while an error restart runs: waits of bounded length, so the overlay tells of one that hangs. The resume's
    /// wait for the main menu, which lasts as long as a ride, does not count.
    /// </summary>
    public bool guiOverlayBusy { get; set; }

    /// <summary>A positive value keeps the overlay visible.</summary>
    public float errorLevel { get; set; }

    /// <summary>What the error overlay tells the player while <see cref="errorLevel"/> is positive; null for none.</summary>
    public string? ErrorMessage { get; private set; }

    public bool GuiOverlayVisible => _guiOverlayVisible;

    public int WaitValue => _waitValue;

    public int FocusChangeCount { get; private set; } = -1;

    public int ShellPauseCount { get; private set; } = -1;

    /// <summary>Cleared by a long absence that did not restart; set again by a resume that did not.</summary>
    public bool RestartOnLongAbsence { get; private set; } = true;

    public int ResumeWaitCount { get; private set; }

    public int RestartCount { get; private set; }

    /// <summary>Real seconds since start-up when the current wait began; -1 before any.</summary>
    public float WaitStartTime { get; private set; } = -1f;

    /// <summary>Unscaled seconds driving the overlay's pulse.</summary>
    public float OverlayClock { get; private set; }

    /// <summary>UTC time of the last pause; the earliest date before the first.</summary>
    public DateTime PauseTimeUtc { get; private set; }

    /// <summary>Cancelled by the error restart; renewed at start-up and by phase 0 of every boot pass.</summary>
    public CancellationToken LifecycleToken => _lifecycleCancellation.Token;

    /// <summary>Listeners of every pause and resume, after the shell's current UI mode.</summary>
    public static List<IAppPauseListener> pauseListeners => _pauseListeners;

    /// <summary>The UTC clock read for the absence check; the system clock unless replaced (tests).</summary>
    public static Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    public Task<bool> Phase0Async(int bootCount)
    {
        _lifecycleCancellation = new CancellationTokenSource();
        return Task.FromResult(false);
    }

    protected override void Initialize()
    {
        _proxy = new SceneObject("OnGUIProxy:" + InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        _proxy.Transform.SetParent(Transform, keepWorldPose: false);
        _proxy.AddComponent<OverlayProxy>().Owner = this;
        _proxy.SetActive(false);
        _lifecycleCancellation = new CancellationTokenSource();
    }

    protected override void OnAppPause(bool paused) => TaskUtil.RunFireAndForget(PauseAsync(paused));

    protected override void OnAppFocus(bool focused) => FocusChangeCount++;

    protected override void OnFrame() => CheckOverlay();

    /// <summary>Starts the error restart; the screens call it when the main menu asks for one.</summary>
    public void ErrorRestart() => TaskUtil.RunFireAndForget(ErrorRestartAsync());

    private int _busyWaits;

    private void SetBusy(bool begins)
    {
        _busyWaits += begins ? 1 : -1;
        guiOverlayBusy = _busyWaits > 0;
    }

    private static double Tuning(string key, double fallback) =>
        Game.Data.TuningSettingsHolder.Current.GetNumber(key, fallback);

    private static GameFlowController? Flow => GameFlowController.Instance;

    private static bool FlowInShell => Flow is { } flow && flow.modeManager.CurrentMode == (int)AppMode.Shell;
}
