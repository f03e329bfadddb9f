using System.Diagnostics;

namespace ContentBuilder.Packs;

/// <summary>Runs a command-line tool over bytes: input on its standard input, the result from its standard output.</summary>
/// <remarks>Arguments go to the process one by one, never through a shell.</remarks>
public static class ExternalTool
{
    /// <summary>The tool's full path when a folder of PATH holds it, else null.</summary>
    public static string? Find(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, program)))
                return Path.Combine(dir, program);
        }
        return null;
    }

    /// <exception cref="InvalidOperationException">The tool cannot start or exits with an error.</exception>
    public static byte[] Run(string program, IReadOnlyList<string> arguments, ReadOnlySpan<byte> input)
    {
        var start = new ProcessStartInfo(Find(program) ?? throw new InvalidOperationException($"{program} is not on the PATH"))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in arguments)
            start.ArgumentList.Add(a);
        using Process process = Process.Start(start) ?? throw new InvalidOperationException(program + " did not start");
        var output = new MemoryStream();
        Task copyOut = process.StandardOutput.BaseStream.CopyToAsync(output);
        Task<string> errors = process.StandardError.ReadToEndAsync();
        try
        {
            using Stream stdin = process.StandardInput.BaseStream;
            stdin.Write(input);
        }
        catch (IOException)
        {
            // The tool stopped reading; its exit code and message say why.
        }
        copyOut.GetAwaiter().GetResult();
        string errorText = errors.GetAwaiter().GetResult();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {errorText.Trim()}");
        return output.ToArray();
    }
}
