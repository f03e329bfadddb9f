using System.Diagnostics;
using Tests.Shared;

namespace Platform.Tests.Desktop;

/// <summary>
/// A private X server (Xvfb) of one 1280x720 screen: only the game under test draws on it and takes its input, so
/// window tests running beside it on other displays cannot steal the keyboard focus or cover the window.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly Process _server;

    public VirtualScreen()
    {
        string xvfb = Executable ?? throw new InvalidOperationException("Xvfb is not installed (Debian package xvfb).");
        // -displayfd picks a free display number and writes it on the given descriptor once the server takes clients.
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        Task<string?> line = _server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { Length: > 0 } number)
        {
            Dispose();
            throw new InvalidOperationException("Xvfb did not say which display it opened.");
        }
        Display = ":" + number.Trim();
    }

    /// <summary>The server's display name, such as ":3".</summary>
    public string Display { get; }

    /// <summary>The Xvfb executable, or null when it is not installed.</summary>
    public static string? Executable => ToolFactAttribute.FindOnPath("Xvfb");

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        _server.Dispose();
    }
}
