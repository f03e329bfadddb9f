namespace Platform.Tests.Desktop;

/// <summary>
/// ./play's build records the start-up compile profile with a headless boot, so the first window start after a build
/// has one to play back instead of compiling everything as it goes; the recording needs no display.
/// </summary>
public sealed class StartupProfileRecordingTests
{
    [Fact]
    public void A_build_without_a_display_records_the_profiles_the_first_window_and_headless_starts_play_back()
    {
        PublishedGame.EnsureBuilt();
        string folder = Path.Combine(PublishedGame.Root, "build", "game", "jit-profiles");
        string[] profiles = [Path.Combine(folder, "TestLevel-window.jitprofile"), Path.Combine(folder, "TestLevel-headless.jitprofile")];
        // As a fresh build leaves it: no profile yet, and the recording's stamp older than the build's.
        File.Delete(Path.Combine(PublishedGame.Root, "build", ".play", "start-profile"));
        foreach (string profile in profiles)
            File.Delete(profile);

        (int? exitCode, string output) = PublishedGame.RunPlayBuild(start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });
        Assert.True(exitCode == 0, $"./play --help: exit code {exitCode?.ToString() ?? "none (it did not end)"}:\n{output}");
        Assert.DoesNotContain("warning", output);
        foreach (string profile in profiles)
            Assert.True(new FileInfo(profile) is { Exists: true, Length: > 0 }, $"No start-up compile profile at {profile}:\n{output}");
    }
}
