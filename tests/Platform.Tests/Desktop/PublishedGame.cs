using System.Diagnostics;
using Tests.Shared;

namespace Platform.Tests.Desktop;

/// <summary>
/// The game as ./play ships it: the published build in build/game and the content package in build/package, brought
/// up to date by ./play's own build steps (they skip the work when nothing changed since the last build).
/// </summary>
internal static class PublishedGame
{
    private static readonly Lazy<string?> Built = new(Build);

    public static string Root => RepositoryFolders.Root;

    public static string Executable => Path.Combine(Root, "build", "game", "MotoStunt.dll");

    public static string Package => Path.Combine(Root, "build", "package");

    /// <summary>Builds once per test process; throws with the build's output when it failed.</summary>
    public static void EnsureBuilt()
    {
        if (Built.Value is { } failure)
            throw new InvalidOperationException("./play could not build the game:\n" + failure);
    }

    private static string? Build()
    {
        // --help builds what is stale and then only prints the options.
        var start = new ProcessStartInfo("bash") { ArgumentList = { Path.Combine(Root, "play"), "--help" }, RedirectStandardOutput = true, RedirectStandardError = true };
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(600_000))
        {
            process.Kill(entireProcessTree: true);
            return "the build did not end within 10 minutes";
        }
        return process.ExitCode == 0 && File.Exists(Executable) && Directory.Exists(Package)
            ? null
            : "exit code " + process.ExitCode + "\n" + output.Result + errors.Result;
    }
}
