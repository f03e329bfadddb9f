using System.Globalization;
using Platform.Threading;

namespace Ixo;

/// <summary>
/// Runs a set of modes keyed by integer id, one of them current, and moves between them by asynchronous switches:
/// exit the current mode, start the new one (first time only), enter it. Main thread only.
/// </summary>
/// <remarks>
/// A switch validates its target before anything is exited, so an unknown id leaves the machine where it was; a mode
/// that is already inactive (after a failed start) is not exited a second time; and a step that faults leaves no mode
/// stuck in a busy state, so later switches are not refused forever.
/// </remarks>
public sealed class ModeManager : IModeSteps, IDisposable
{
    /// <summary>The id whose switch shuts the manager down.</summary>
    public const int ShutDownMode = -1;

    /// <summary>What the mode machines share process-wide.</summary>
    public static class Shared
    {
        /// <summary>The name of the first mode enumeration any machine registered; null before that.</summary>
        public static string? Text { get; internal set; }
    }

    private readonly int _maxModes;
    private readonly List<IModeListener> _listeners = new();
    private readonly Dictionary<int, ModeState> _modeStates = new();
    private readonly Dictionary<int, IMode> _modes = new();
    private readonly IDisposable _defaultScope = new NoScope();
    private readonly Dictionary<int, string> _modeNames = new();
    private readonly Dictionary<int, bool> _modeStarted = new();
    private readonly Dictionary<Type, IMode> _modesByType = new();
    private bool _isShutDown;
    private int _currentMode;

    public ModeManager()
        : this(0)
    {
    }

    /// <param name="maxModes">Upper limit of registered modes; 0 or less means unlimited.</param>
    public ModeManager(int maxModes)
    {
        _maxModes = maxModes;
        steps = this;
    }

    /// <summary>The listeners, called in list order; owners add to it directly.</summary>
    public List<IModeListener> listeners => _listeners;

    /// <summary>The steps switches and ticks run through; the manager itself unless replaced.</summary>
    public IModeSteps steps { get; set; }

    /// <summary>Makes the scope of a step from its tag ("SM", "BM", "EM") and mode; none by default.</summary>
    public Func<string, int, IDisposable>? scopeFactory { get; set; }

    public int CurrentMode => _currentMode;

    public bool IsShutDown => _isShutDown;

    /// <summary>Full name of the enumeration first used by <see cref="RegisterMode{T}"/>; empty until then.</summary>
    public string ModeEnumName { get; private set; } = string.Empty;

    /// <summary>Registers a mode; the first one becomes current (Idle). A present <paramref name="typeKey"/> also files it by its type.</summary>
    /// <exception cref="InvalidOperationException">"Max modes exceeded".</exception>
    public void AddMode(int id, IMode mode, object? typeKey)
    {
        ArgumentNullException.ThrowIfNull(mode);
        if (_maxModes > 0 && _modes.Count == _maxModes)
            throw new InvalidOperationException("Max modes exceeded");
        if (_modes.ContainsKey(id))
            throw new ArgumentException($"A mode with id {id} is already registered.", nameof(id));
        ModeState initial = _modes.Count == 0 ? ModeState.Idle : ModeState.Inactive;
        if (_modes.Count == 0)
            _currentMode = id;
        _modes.Add(id, mode);
        if (typeKey is not null)
            _modesByType[mode.GetType()] = mode;
        _modeStates[id] = initial;
        _modeStarted[id] = false;
        _modeNames[id] = id.ToString(CultureInfo.InvariantCulture);
        mode.Init(this);
    }

    /// <summary>Registers a mode under an enumeration value, named after it.</summary>
    /// <exception cref="InvalidOperationException">"Reserved mode ID" for a negative value; "Max modes exceeded".</exception>
    public void RegisterMode<T>(T id, IMode mode) where T : struct, Enum
    {
        if (ModeEnumName.Length == 0)
            ModeEnumName = typeof(T).FullName ?? typeof(T).Name;
        Shared.Text ??= ModeEnumName;
        int value = Convert.ToInt32(id, CultureInfo.InvariantCulture);
        if (value < 0)
            throw new InvalidOperationException("Reserved mode ID");
        AddMode(value, mode, typeKey: typeof(T));
        _modeNames[value] = id.ToString();
    }

    /// <summary>The display name of a mode: its enumeration name, else its decimal id.</summary>
    public string GetModeName(int id) => _modeNames.TryGetValue(id, out string? name) ? name : id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Switches to <paramref name="newMode"/> (-1 shuts the manager down); a failure of a step is rethrown.</summary>
    public Task<ModeChangeResult> SwitchAsync(int newMode) => ChangeModeAsync(newMode);

    /// <summary>Starts a switch without handing anything back; its failure surfaces on the main thread's context.</summary>
    public void SetModeAsync<T>(T newMode) where T : struct, Enum =>
        TaskUtil.Forget(ChangeModeAsync(Convert.ToInt32(newMode, CultureInfo.InvariantCulture)));

    public T? GetCurrentMode<T>() where T : class => _modes.TryGetValue(_currentMode, out IMode? mode) ? mode as T : null;

    public T? GetMode<T>() where T : class => _modesByType.TryGetValue(typeof(T), out IMode? mode) ? mode as T : null;

    /// <summary>Whether a mode of exactly <paramref name="type"/> was registered under an enumeration value.</summary>
    public bool HasModeOfType(Type type) => _modesByType.ContainsKey(type);

    /// <summary>The id of the mode registered with the type of <paramref name="type"/>, or -1.</summary>
    public int GetModeId(Type type)
    {
        if (!_modesByType.TryGetValue(type, out IMode? mode))
            return -1;
        foreach ((int id, IMode m) in _modes)
        {
            if (ReferenceEquals(m, mode))
                return id;
        }
        return -1;
    }

    /// <summary>Registered modes.</summary>
    public int ModeCount => _modes.Count;

    /// <summary>The current mode's state; <see cref="ModeState.Invalid"/> when it is not registered.</summary>
    public ModeState GetCurrentModeState() => GetModeState(_currentMode);

    public ModeState GetModeState(int id) => _modeStates.TryGetValue(id, out ModeState s) ? s : ModeState.Invalid;

    /// <summary>The per-frame tick: the current mode and the listeners, only while the current mode is active.</summary>
    public void UpdateCurrentMode()
    {
        if (GetCurrentModeState() != ModeState.Active)
            return;
        steps.TickMode();
        int current = _currentMode;
        foreach (IModeListener listener in _listeners)
            listener.OnModeTick(current);
    }

    public IDisposable OpenScope(string tag, int mode) => scopeFactory?.Invoke(tag, mode) ?? _defaultScope;

    /// <summary>Waits frame by frame while <paramref name="mode"/> is current, then until the current mode is active.</summary>
    public static async Task WaitForModeChangeAsync(ModeManager manager, int mode)
    {
        while (manager._currentMode == mode)
            await Frame.NextFrame();
        while (manager.GetCurrentModeState() != ModeState.Active)
            await Frame.NextFrame();
    }

    public void Dispose() => _defaultScope.Dispose();

    private async Task<ModeChangeResult> ChangeModeAsync(int newMode)
    {
        if (_isShutDown)
            return ModeChangeResult.ShutDown;
        if (newMode != ShutDownMode && !_modes.ContainsKey(newMode))
            throw new KeyNotFoundException($"Mode {newMode} is not registered.");
        int current = _currentMode;
        ModeState s = GetCurrentModeState();
        if (s == ModeState.Invalid)
            throw new KeyNotFoundException($"Mode {current} is not registered.");
        if (s == ModeState.Idle)
        {
            _modeStates[current] = ModeState.Inactive;
        }
        else if (s is ModeState.Starting or ModeState.Entering or ModeState.Exiting)
        {
            return ModeChangeResult.Refused;
        }
        else if (s == ModeState.Active)
        {
            if (!_modes[current].CanExit(newMode))
                return ModeChangeResult.Refused;
            try
            {
                await steps.ExitModeAsync(current, newMode);
            }
            catch
            {
                _modeStates[current] = ModeState.Inactive;
                throw;
            }
        }

        if (newMode == ShutDownMode)
        {
            _isShutDown = true;
            _currentMode = ShutDownMode;
            return ModeChangeResult.ShutDown;
        }

        int prevMode = _currentMode;
        _currentMode = newMode;
        bool failed;
        try
        {
            failed = await steps.StartModeAsync(newMode);
        }
        catch
        {
            ResetBusy(newMode);
            _currentMode = prevMode;
            throw;
        }
        if (failed)
        {
            _currentMode = prevMode;
            return ModeChangeResult.StartFailed;
        }
        try
        {
            await steps.EnterModeAsync(newMode, prevMode);
        }
        catch
        {
            ResetBusy(newMode);
            throw;
        }
        return ModeChangeResult.Changed;
    }

    // A faulted step must not leave a busy state behind: that would refuse every later switch.
    private void ResetBusy(int mode)
    {
        if (_modeStates.TryGetValue(mode, out ModeState s) && s is ModeState.Starting or ModeState.Entering)
            _modeStates[mode] = ModeState.Inactive;
    }

    async Task IModeSteps.ExitModeAsync(int mode, int nextMode)
    {
        IMode m = _modes[mode];
        _modeStates[mode] = ModeState.Exiting;
        await Frame.NextFrame();
        using IDisposable scope = OpenScope("EM", mode);
        await m.ExitAsync(nextMode);
        foreach (IModeListener listener in _listeners)
            await listener.OnModeExitAsync(nextMode, mode);
        _modeStates[mode] = ModeState.Inactive;
        m.OnExited(nextMode);
        foreach (IModeListener listener in _listeners)
            listener.OnModeExited(nextMode, mode);
    }

    async Task IModeSteps.EnterModeAsync(int mode, int prevMode)
    {
        using IDisposable scope = OpenScope("BM", mode);
        IMode m = _modes[mode];
        _modeStates[mode] = ModeState.Entering;
        await m.EnterAsync(prevMode);
        foreach (IModeListener listener in _listeners)
            await listener.OnModeEnterAsync(mode, prevMode);
        _modeStates[mode] = ModeState.Active;
        m.OnEntered(prevMode);
        foreach (IModeListener listener in _listeners)
            listener.OnModeEntered(mode, prevMode);
    }

    async Task<bool> IModeSteps.StartModeAsync(int mode)
    {
        if (_modeStarted[mode])
            return false;
        using IDisposable scope = OpenScope("SM", mode);
        _modeStates[mode] = ModeState.Starting;
        bool failed = await _modes[mode].StartAsync();
        if (!failed)
        {
            foreach (IModeListener listener in _listeners)
                await listener.OnModeStartAsync(mode);
            _modeStarted[mode] = true;
        }
        return failed;
    }

    void IModeSteps.TickMode()
    {
        if (!_isShutDown && _modes.TryGetValue(_currentMode, out IMode? mode))
            mode.Tick();
    }

    private sealed class NoScope : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
