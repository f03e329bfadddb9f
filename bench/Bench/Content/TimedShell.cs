using System.Diagnostics;

namespace Bench.Content;

/// <summary>Native peers run by a shell, timed from the process start to its exit.</summary>
internal static class TimedShell
{
    /// <summary>Seconds <paramref name="shell"/> took with <paramref name="args"/>; throws when it exits non-zero.</summary>
    public static double Run(string shell, IEnumerable<string> args, string what)
    {
        var start = new ProcessStartInfo(shell) { UseShellExecute = false };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        long t = Stopwatch.GetTimestamp();
        using Process process = Process.Start(start)!;
        process.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(t).TotalSeconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{what} failed ({process.ExitCode}).");
        return seconds;
    }
}
