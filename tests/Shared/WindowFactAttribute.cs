using System.Diagnostics;

namespace Tests.Shared;

/// <summary>A test that opens a real window: skipped when there is neither a display nor xvfb-run.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay && XvfbRun is null)
            Skip = "No display and no xvfb-run (install the Debian package xvfb).";
    }

    /// <summary>The test opens its window in the test process, so it needs a display of its own (xvfb-run cannot lend one).</summary>
    public bool InProcess
    {
        get => Skip is not null && !HasDisplay;
        set
        {
            if (value && !HasDisplay)
                Skip = "No display for a window in the test process (run the tests under xvfb-run, as ./test does).";
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>The xvfb-run executable on the PATH, or null.</summary>
    public static string? XvfbRun => ToolFactAttribute.FindOnPath("xvfb-run");

    /// <summary>A start for <paramref name="program"/> with <paramref name="args"/> on the display, or under xvfb-run when there is none.</summary>
    public static ProcessStartInfo Start(string program, params string[] args)
    {
        var info = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true };
        if (HasDisplay)
        {
            info.FileName = program;
        }
        else
        {
            info.FileName = XvfbRun!;
            foreach (string a in (string[])["-a", "-s", "-screen 0 1280x720x24", program])
                info.ArgumentList.Add(a);
        }
        foreach (string a in args)
            info.ArgumentList.Add(a);
        return info;
    }
}
