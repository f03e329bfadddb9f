/*
 * Checks the state machine that switches between modes: which calls a mode and the listeners get,
 * in what order, state and frame, and what SwitchAsync answers. TraceMode and TraceListener write
 * into one shared list, which the large theory joins and compares with an expected string.
 * Switches are started without awaiting, and a HeadlessHost then runs frames until the task ends,
 * because leaving an active mode takes a frame. The remaining tests cover failed starts, faulting
 * modes, the mode limit and reserved ids.
 */
using Ixo;
using Platform.Hosts;
using Platform.Timing;

namespace Game.Tests.framework;

public class ModeManagerTests
{
    /// <summary>
    /// Modes 0, 1 and 2 plus one listener, all writing to one trace. Each entry is "f{frames since the switch began}
    /// {who}.{call} {state of the mode then}"; a switch ends with "={result}". Config words: "failStart:N",
    /// "refuseExit:N", "switchInEnter:N" (mode N asks for mode 0 from its EnterAsync and records the answer).
    /// Steps: a mode id to switch to, or "tick"; switches before a "|" are setup whose trace is not checked.
    /// </summary>
    [Theory]
    [InlineData("", "0",
        "f0 0.Start Starting; f0 L.Start(0); f0 0.Enter(0) Entering; f0 L.Enter(0,0); f0 0.Entered(0) Active; f0 L.Entered(0,0); =Changed")]
    [InlineData("", "0|1",
        "f0 0.CanExit(1) Active; f1 0.Exit(1) Exiting; f1 L.Exit(1,0); f1 0.Exited(1) Inactive; f1 L.Exited(1,0); "
        + "f1 1.Start Starting; f1 L.Start(1); f1 1.Enter(0) Entering; f1 L.Enter(1,0); f1 1.Entered(0) Active; f1 L.Entered(1,0); =Changed")]
    [InlineData("", "0 1|0",
        "f0 1.CanExit(0) Active; f1 1.Exit(0) Exiting; f1 L.Exit(0,1); f1 1.Exited(0) Inactive; f1 L.Exited(0,1); "
        + "f1 0.Enter(1) Entering; f1 L.Enter(0,1); f1 0.Entered(1) Active; f1 L.Entered(0,1); =Changed")]
    [InlineData("refuseExit:0", "0|1 tick", "f0 0.CanExit(1) Active; =Refused; f0 0.Tick Active; f0 L.Tick(0)")]
    [InlineData("failStart:1", "0|1 tick 2",
        "f0 0.CanExit(1) Active; f1 0.Exit(1) Exiting; f1 L.Exit(1,0); f1 0.Exited(1) Inactive; f1 L.Exited(1,0); "
        + "f1 1.Start Starting; =StartFailed; "
        + "f0 2.Start Starting; f0 L.Start(2); f0 2.Enter(0) Entering; f0 L.Enter(2,0); f0 2.Entered(0) Active; f0 L.Entered(2,0); =Changed")]
    [InlineData("", "0|7 1",
        "=KeyNotFoundException; f0 0.CanExit(1) Active; f1 0.Exit(1) Exiting; f1 L.Exit(1,0); f1 0.Exited(1) Inactive; f1 L.Exited(1,0); "
        + "f1 1.Start Starting; f1 L.Start(1); f1 1.Enter(0) Entering; f1 L.Enter(1,0); f1 1.Entered(0) Active; f1 L.Entered(1,0); =Changed")]
    [InlineData("", "0|-1 1 tick",
        "f0 0.CanExit(-1) Active; f1 0.Exit(-1) Exiting; f1 L.Exit(-1,0); f1 0.Exited(-1) Inactive; f1 L.Exited(-1,0); =ShutDown; =ShutDown")]
    [InlineData("switchInEnter:1", "0|1",
        "f0 0.CanExit(1) Active; f1 0.Exit(1) Exiting; f1 L.Exit(1,0); f1 0.Exited(1) Inactive; f1 L.Exited(1,0); "
        + "f1 1.Start Starting; f1 L.Start(1); f1 1.Enter(0) Entering; f1 1.InnerSwitch=Refused; f1 L.Enter(1,0); f1 1.Entered(0) Active; f1 L.Entered(1,0); =Changed")]
    public void Switches_GiveTheExpectedTrace(string config, string steps, string expected)
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var manager = new ModeManager();
        long switchFrame = 0;
        // The closure reads switchFrame when it is called, so setting that variable before a step
        // makes its frames count from f0 again.
        string F() => "f" + (Time.FrameCount - switchFrame);
        for (int id = 0; id < 3; id++)
            manager.AddMode(id, new TraceMode(id, manager, trace, F, config), null);
        manager.listeners.Add(new TraceListener(trace, F));

        // "0 1|0" splits into the setup "0 1" and the checked step "0". Without a bar there is no
        // setup, and the last part is the whole string.
        string[] parts = steps.Split('|');
        foreach (string setup in parts.Length > 1 ? parts[0].Split(' ') : [])
            Switch(int.Parse(setup));
        trace.Clear();
        foreach (string step in parts[^1].Split(' '))
        {
            switchFrame = Time.FrameCount;
            // A tick is called directly without running the host, so its entries carry f0. It adds
            // nothing after a failed start or a shutdown, because no mode is active then.
            if (step == "tick")
                manager.UpdateCurrentMode();
            else
                Switch(int.Parse(step));
        }
        // The rows also fix what is left out: an unknown id throws before CanExit is asked, a mode
        // started earlier gets no second Start, and after a failed start the next switch begins at
        // f0 because there is no active mode to leave.
        Assert.Equal(expected, string.Join("; ", trace));

        void Switch(int mode)
        {
            switchFrame = Time.FrameCount;
            Task<ModeChangeResult> run = manager.SwitchAsync(mode);
            host.RunUntil(() => run.IsCompleted, 10);
            trace.Add(Outcome(run));
        }
    }

    /// <summary>
    /// A task wraps its failure in an AggregateException, so the inner exception gives the real
    /// type, as in "=KeyNotFoundException".
    /// </summary>
    private static string Outcome(Task<ModeChangeResult> run) =>
        run.IsFaulted ? "=" + run.Exception!.InnerException!.GetType().Name : "=" + run.GetAwaiter().GetResult();

    [Fact]
    public void FailedStart_LeavesPreviousModeCurrentButNotTicked_AndRetriesTheStartLater()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        var manager = new ModeManager();
        var flaky = new TraceMode(1, manager, trace, () => "", "failStart:1");
        manager.AddMode(0, new TraceMode(0, manager, trace, () => "", ""), null);
        manager.AddMode(1, flaky, null);
        Run(host, manager.SwitchAsync(0));
        Assert.Equal(ModeChangeResult.StartFailed, Run(host, manager.SwitchAsync(1)));
        // Mode 0 was already exited when mode 1 failed to start. It stays the current mode but is
        // Inactive, while mode 1 remains in Starting.
        Assert.Equal(0, manager.CurrentMode);
        Assert.Equal(ModeState.Inactive, manager.GetCurrentModeState());
        Assert.Equal(ModeState.Starting, manager.GetModeState(1));

        flaky.FailStart = false;
        trace.Clear();
        Assert.Equal(ModeChangeResult.Changed, Run(host, manager.SwitchAsync(1)));
        // The retry calls Start again, and mode 0 gets no CanExit or Exit because it is no longer
        // active. Entries begin with a blank because the frame text is empty here.
        Assert.Equal([" 1.Start Starting", " 1.Enter(0) Entering", " 1.Entered(0) Active"], trace);
    }

    [Fact]
    public void FaultingEnter_IsRethrown_AndDoesNotBlockLaterSwitches()
    {
        using var host = new HeadlessHost();
        var manager = new ModeManager();
        manager.AddMode(0, new ThrowingEnter(), null);
        manager.AddMode(1, new TraceMode(1, manager, new List<string>(), () => "", ""), null);
        Task<ModeChangeResult> run = manager.SwitchAsync(0);
        host.RunUntil(() => run.IsCompleted, 5);
        Assert.IsType<InvalidDataException>(run.Exception!.InnerException);
        // The failed switch must not leave the manager marked as busy, or this one would be
        // refused.
        Assert.Equal(ModeChangeResult.Changed, Run(host, manager.SwitchAsync(1)));
    }

    /// <summary>
    /// With a limit of 4 the fifth mode throws. A limit of 0 means no limit, as 40 modes are
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData(4, 4, null)]
    [InlineData(4, 5, "Max modes exceeded")]
    [InlineData(0, 40, null)]
    public void AddMode_RespectsTheLimit(int maxModes, int count, string? error)
    {
        var manager = new ModeManager(maxModes);
        Exception? caught = Record.Exception(() =>
        {
            for (int i = 0; i < count; i++)
                manager.AddMode(i, new ThrowingEnter(), null);
        });
        Assert.Equal(error, caught?.Message);
    }

    [Fact]
    public void RegisterMode_NegativeEnumValue_IsReserved()
    {
        var manager = new ModeManager();
        // Negative ids are kept for the manager; a switch to -1, for example, shuts it down. The
        // refused call leaves the manager usable, and the next one takes both id 0 and the name
        // "First" from the enum value.
        var e = Assert.Throws<InvalidOperationException>(() => manager.RegisterMode(Sample.Negative, new ThrowingEnter()));
        Assert.Equal("Reserved mode ID", e.Message);
        manager.RegisterMode(Sample.First, new ThrowingEnter());
        Assert.Equal("First", manager.GetModeName(0));
        Assert.NotNull(manager.GetMode<ThrowingEnter>());
    }

    private static ModeChangeResult Run(HeadlessHost host, Task<ModeChangeResult> run)
    {
        // Checks for success before reading the result, so a fault or a switch that outlasts ten
        // frames fails the test here.
        host.RunUntil(() => run.IsCompleted, 10);
        Assert.True(run.IsCompletedSuccessfully);
        return run.GetAwaiter().GetResult();
    }

    private enum Sample
    {
        Negative = -2,
        First = 0,
    }

    private sealed class ThrowingEnter : ModeBase
    {
        /// <summary>
        /// The failure is handed back as a faulted task, not thrown from the call itself. Tests
        /// that only register modes use this class as a filler.
        /// </summary>
        public override Task EnterAsync(int prevMode) => Task.FromException(new InvalidDataException());
    }

    private sealed class TraceMode : ModeBase
    {
        private readonly int _id;
        private readonly ModeManager _manager;
        private readonly List<string> _trace;
        private readonly Func<string> _frame;
        private readonly bool _refuseExit;
        private readonly bool _switchInEnter;

        public TraceMode(int id, ModeManager manager, List<string> trace, Func<string> frame, string config)
        {
            _id = id;
            _manager = manager;
            _trace = trace;
            _frame = frame;
            // The whole config string must match, so one word affects one mode: "failStart:1" sets
            // this in mode 1 only. The property can be changed later to let a retry succeed.
            FailStart = config == "failStart:" + id;
            _refuseExit = config == "refuseExit:" + id;
            _switchInEnter = config == "switchInEnter:" + id;
        }

        public bool FailStart { get; set; }

        /// <summary>
        /// The state is read from the manager during the call, so the trace shows that it was set
        /// before the mode was called.
        /// </summary>
        private void Add(string call) => _trace.Add($"{_frame()} {_id}.{call} {_manager.GetModeState(_id)}");

        public override Task<bool> StartAsync()
        {
            Add("Start");
            // True means that the start failed, not that it succeeded.
            return Task.FromResult(FailStart);
        }

        /// <summary>
        /// The inner switch is asked for while the outer one still awaits this method. It has to be
        /// refused at once, because waiting for the outer switch to end would block both.
        /// </summary>
        public override async Task EnterAsync(int prevMode)
        {
            Add($"Enter({prevMode})");
            if (_switchInEnter)
                _trace.Add($"{_frame()} {_id}.InnerSwitch={await _manager.SwitchAsync(0)}");
        }

        public override void OnEntered(int prevMode) => Add($"Entered({prevMode})");

        public override bool CanExit(int nextMode)
        {
            Add($"CanExit({nextMode})");
            return !_refuseExit;
        }

        public override Task ExitAsync(int nextMode)
        {
            Add($"Exit({nextMode})");
            return Task.CompletedTask;
        }

        public override void OnExited(int nextMode) => Add($"Exited({nextMode})");

        public override void Tick() => Add("Tick");
    }

    private sealed class TraceListener(List<string> trace, Func<string> frame) : IModeListener
    {
        public Task OnModeStartAsync(int mode)
        {
            trace.Add($"{frame()} L.Start({mode})");
            return Task.CompletedTask;
        }

        public Task OnModeEnterAsync(int mode, int prevMode)
        {
            trace.Add($"{frame()} L.Enter({mode},{prevMode})");
            return Task.CompletedTask;
        }

        public void OnModeEntered(int mode, int prevMode) => trace.Add($"{frame()} L.Entered({mode},{prevMode})");

        public void OnModeTick(int mode) => trace.Add($"{frame()} L.Tick({mode})");

        /// <summary>
        /// The mode being entered comes first here too, as in OnModeEnterAsync: leaving 0 for 1
        /// gives "L.Exit(1,0)" and then "L.Enter(1,0)".
        /// </summary>
        public Task OnModeExitAsync(int nextMode, int mode)
        {
            trace.Add($"{frame()} L.Exit({nextMode},{mode})");
            return Task.CompletedTask;
        }

        public void OnModeExited(int nextMode, int mode) => trace.Add($"{frame()} L.Exited({nextMode},{mode})");
    }
}
