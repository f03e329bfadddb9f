using System.Diagnostics;

namespace Platform.Tests.Desktop;

/// <summary>
/// ./play's build records the start-up compile profile with a headless boot, so the first window start after a build
/// has one to play back instead of compiling everything as it goes; the recording needs no display.
/// </summary>
public sealed class StartupProfileRecordingTests
{
    [Fact]
    public async Task A_build_without_a_display_records_the_profiles_the_first_window_and_headless_starts_play_back()
    {
        PublishedGame.EnsureBuilt();
        string folder = Path.Combine(PublishedGame.Root, "build", "game", "jit-profiles");
        string[] profiles = [Path.Combine(folder, "TestLevel-window.jitprofile"), Path.Combine(folder, "TestLevel-headless.jitprofile")];
        // As a fresh build leaves it: no profile yet, and the recording's stamp older than the build's.
        File.Delete(Path.Combine(PublishedGame.Root, "build", ".play", "start-profile"));
        foreach (string profile in profiles)
            File.Delete(profile);

        var start = new ProcessStartInfo("bash") { ArgumentList = { Path.Combine(PublishedGame.Root, "play"), "--help" }, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(300_000), "./play --help did not end.");
        string console = await output + await errors;
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}:\n{console}");
        Assert.DoesNotContain("warning", console);
        foreach (string profile in profiles)
            Assert.True(new FileInfo(profile) is { Exists: true, Length: > 0 }, $"No start-up compile profile at {profile}:\n{console}");
    }
}
