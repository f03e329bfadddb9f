namespace Platform.Hosts;

/// <summary>What a host is asked to do, usually from the command line.</summary>
public sealed class HostOptions
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public string Title { get; set; } = "Moto Stunt";

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; set; }

    /// <summary>Save a screenshot here at <see cref="ScreenshotFrame"/>.</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>The frame to capture; defaults to the last frame when <see cref="Frames"/> is set, else frame 60.</summary>
    public int? ScreenshotFrame { get; set; }

    /// <summary>Overrides the persistent folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>Overrides the package folder.</summary>
    public string? PackageDir { get; set; }

    /// <summary>The locale the game takes for the machine's ("pt_BR"); null reads LANG and its kin.</summary>
    public string? Locale { get; set; }

    /// <summary>Also write the log to this file; defaults to "game.log" in the persistent folder.</summary>
    public string? LogFile { get; set; }

    /// <summary>Frame delta of the headless host, in seconds.</summary>
    public double HeadlessDelta { get; set; } = 1.0 / 60.0;

    public int EffectiveScreenshotFrame => ScreenshotFrame ?? Frames ?? 60;
}
