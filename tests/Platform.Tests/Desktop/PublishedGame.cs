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
        (int? exitCode, string output) = RunPlayBuild(_ => { });
        if (exitCode is null)
            return "the build did not end within 10 minutes";
        return exitCode == 0 && File.Exists(Executable) && Directory.Exists(Package) ? null : "exit code " + exitCode + "\n" + output;
    }

    /// <summary>
    /// Runs ./play --help, which builds what is stale and then only prints the options, in the environment
    /// <paramref name="adjust"/> leaves; the exit code (null when it did not end within 10 minutes) and the output.
    /// </summary>
    public static (int? ExitCode, string Output) RunPlayBuild(Action<ProcessStartInfo> adjust)
    {
        var start = new ProcessStartInfo("bash") { ArgumentList = { Path.Combine(Root, "play"), "--help" }, RedirectStandardOutput = true, RedirectStandardError = true };
        adjust(start);
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(600_000))
        {
            process.Kill(entireProcessTree: true);
            return (null, "");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }
}
