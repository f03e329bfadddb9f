using Game.Services;
using Ixo;
using Platform.Hosts;
using Sorrel;
using Sorrel.StandIn;

namespace Game.Tests.Services.Consent;

/// <summary>A headless host with a fake parameter provider, the desktop consent SDK stand-in and a fake dialog host.</summary>
internal sealed class ConsentRig : IDisposable
{
    public ConsentRig(string country = "DE", string? dataFolder = null)
    {
        Host = new HeadlessHost(dataFolder: dataFolder);
        ResetAll();
        ParameterProvider.Install(Provider);
        ParameterProvider.CurrentCountry = country;
        StandInDialogs.Host = Dialogs;
        SorrelDesktopInstanceFactory.Settings = Sdk;
        // The stand-in SDK answers from worker threads, which a loaded machine may hold for many quick frames: only
        // the tests of the time-outs set them.
        ConsentFlow.LoadTimeoutSeconds = ConsentFlow.AnswerTimeoutSeconds = 1e6f;
    }

    /// <summary>Frames a step may take: its worker threads end in their own time, so only a hang uses them up.</summary>
    public const int FrameBudget = 1_000_000;

    public HeadlessHost Host { get; }

    public FakeParameterProvider Provider { get; } = new();

    public FakeDialogHost Dialogs { get; } = new();

    public SorrelStandInSettings Sdk { get; } = new() { LoadLatency = TimeSpan.Zero };

    public T Run<T>(Func<T> start, int frames = FrameBudget) where T : Task
    {
        T task = Host.Start(start);
        Host.RunUntilComplete(task, frames);
        return task;
    }

    /// <summary>Runs the task to its end and gives its result.</summary>
    public TResult Result<TResult>(Func<Task<TResult>> start, int frames = FrameBudget) => Run(start, frames).Result;

    /// <summary>The result of a task that has ended.</summary>
    public static TResult ResultOf<TResult>(Task<TResult> done) => done.IsCompleted ? done.Result : throw new InvalidOperationException("the task has not ended");

    public void RunUntil(Func<bool> condition) => Assert.True(Host.RunUntil(condition, FrameBudget));

    public void Dispose()
    {
        ResetAll();
        Host.Dispose();
    }

    private static void ResetAll()
    {
        ConsentFlow.Reset();
        ConsentFlow.LoadTimeoutSeconds = 15;
        ConsentFlow.AnswerTimeoutSeconds = 300;
        SorrelEngine.Reset();
        SorrelEngine.PlatformKey = SorrelEngine.DesktopKey;
        SorrelDesktopInstanceFactory.Settings = new SorrelStandInSettings();
        StandInDialogs.Reset();
        AutomationTags.Set([]);
        ForeignUi.Reset();
        ParameterProvider.Install(null);
        ParameterProvider.CurrentCountry = "";
        PrivacyAcceptance.AcceptedMarker = 0;
    }
}
