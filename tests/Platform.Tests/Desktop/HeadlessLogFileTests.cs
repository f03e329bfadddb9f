using System.Diagnostics;
using Tests.Shared;

namespace Platform.Tests.Desktop;

/// <summary>
/// The published game run headless on a first start: it keeps the log file a window run keeps, and a run of N frames
/// ends after them, saying which question nobody answered.
/// </summary>
public sealed class HeadlessLogFileTests
{
    private const int Frames = 20_000;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_first_headless_start_logs_to_the_window_runs_file_and_names_the_dialog_it_ended_on(bool logFileOption)
    {
        PublishedGame.EnsureBuilt();
        using var temp = new TempFolder("headless-log");
        string data = Path.Combine(temp.Path, "data");
        string named = Path.Combine(temp.Path, "logs", "run.log");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            ArgumentList = { PublishedGame.Executable, "--package-dir", PublishedGame.Package, "--data-dir", data, "--headless", "--frames", Frames.ToString() },
        };
        if (logFileOption)
        {
            start.ArgumentList.Add("--log-file");
            start.ArgumentList.Add(named);
        }
        // The first start's questions stay open, as they do for a player who never answers.
        start.Environment.Remove("MOTOSTUNT_DIALOGS");
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "The headless run did not end.");
        string console = await output + await errors;
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{console}");

        string file = logFileOption ? named : Path.Combine(data, "game.log");
        Assert.True(File.Exists(file), "No log file at " + file + ".");
        Assert.Equal(logFileOption, !File.Exists(Path.Combine(data, "game.log")));
        string log = File.ReadAllText(file);
        Assert.Contains("[DPRO] the privacy dialog shows", log);
        Assert.Contains($"[BOOT] the headless run ended after {Frames} frames with the privacy dialog still waiting for an answer", log);
        Assert.Contains($"Ran {Frames} headless frames.", log);
    }
}
