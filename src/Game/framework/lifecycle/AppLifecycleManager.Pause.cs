using System.Globalization;
using Platform.Diagnostics;
using Platform.Threading;
using Platform.Timing;

namespace Ixo;

public sealed partial class AppLifecycleManager
{
    /// <summary>Handles one pause or resume; handlings run one after another, never overlapping.</summary>
    public async Task PauseAsync(bool pause)
    {
        if (pause)
            PauseTimeUtc = UtcNow();
        await _pauseLock.WaitAsync(CancellationToken.None);
        SetBusy(true);
        try
        {
            await HandlePauseAsync(pause);
        }
        finally
        {
            SetBusy(false);
            _pauseLock.Release();
        }
    }

    /// <summary>The shell's current UI mode and the pause listeners hear it; a resume then checks the absence.</summary>
    public async Task HandlePauseAsync(bool pause)
    {
        if (FlowInShell)
        {
            ShellPauseCount++;
            if (Flow!.Shell?.ModeManager.GetCurrentMode<IAppPauseListener>() is { } modeListener)
            {
                using PooledScope scope = PooledScope.Begin(1.0);
                await (pause ? modeListener.OnPauseAsync() : modeListener.OnResumeAsync());
            }
        }
        using (PooledScope.Begin(1.0))
        {
            foreach (IAppPauseListener listener in _pauseListeners)
                await (pause ? listener.OnPauseAsync() : listener.OnResumeAsync());
        }
        if (pause || ResumeWaitCount >= 1)
            return;
        int limit = (int)Tuning(AbsenceLimitKey, Game.Data.TuningSettingsHolder.Current.lifecycleAbsenceLimit);
        // Before any pause the stamp is the earliest date: the span is out of range and counts as no absence.
        int absent = WholeSeconds(UtcNow() - PauseTimeUtc);
        if (absent > limit && RestartOnLongAbsence)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[LIFE] away {0} s (limit {1} s): restarting", absent, limit));
            TaskUtil.RunFireAndForget(ErrorRestartAsync());
        }
        else
        {
            RestartOnLongAbsence = true;
            TaskUtil.RunFireAndForget(WaitForShellAsync());
        }
    }

    /// <summary>
    /// Whole seconds of a span, truncated towards zero; a span outside the 32-bit range (or not finite) is the
    /// smallest integer. Spelt out because .NET saturates such casts to the largest integer instead, which would
    /// count an unknown absence as a very long one.
    /// </summary>
    internal static int WholeSeconds(TimeSpan span)
    {
        double seconds = span.TotalSeconds;
        if (double.IsNaN(seconds) || seconds >= 2147483648.0 || seconds <= -2147483649.0)
            return int.MinValue;
        return (int)seconds;
    }

    /// <summary>After a short absence: waits until the shell shows the main menu again.</summary>
    public async Task WaitForShellAsync()
    {
        ResumeWaitCount++;
        try
        {
            using PooledScope scope = PooledScope.Begin(1.0);
            LogStep(0);
            while (Flow?.Shell?.ModeManager.CurrentMode != IShellModeController.MainMenuMode)
                await Frame.NextFrame();
            LogStep(1);
            LogStep(3);
        }
        finally
        {
            ResumeWaitCount--;
        }
    }

    private static void LogStep(int step) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[CC][P] OnROFA {0} {1}", step, Time.RealtimeSinceStartup));
}
