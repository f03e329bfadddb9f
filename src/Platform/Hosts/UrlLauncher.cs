using System.Diagnostics;
using Platform.Diagnostics;

namespace Platform.Hosts;

/// <summary>
/// Opens web addresses in the system browser through "xdg-open", the address passed as its one argument (no shell).
/// Only absolute http and https addresses are opened; anything else is refused with a logged reason.
/// </summary>
public static class UrlLauncher
{
    public const string Opener = "xdg-open";

    /// <summary>Starts a program with its arguments; true when it started. Tests put a recorder in.</summary>
    public static Func<string, IReadOnlyList<string>, bool> StartProcess { get; set; } = DefaultStart;

    public static bool Open(string? url)
    {
        if (!IsOpenable(url, out string reason))
        {
            Log.Warn($"[URL] Not opened ({reason}): {url}");
            return false;
        }
        try
        {
            if (StartProcess(Opener, [url!]))
                return true;
            Log.Error($"[URL] {Opener} did not start for {url}");
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"[URL] {Opener} could not be started for {url}: {ex.Message}");
        }
        return false;
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsOpenable(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            reason = "not an absolute address";
            return false;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"scheme '{uri.Scheme}' is not http or https";
            return false;
        }
        if (url!.Any(char.IsControl) || url.StartsWith('-'))
        {
            reason = "the address holds control characters";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    private static bool DefaultStart(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (string argument in arguments)
            start.ArgumentList.Add(argument);
        using Process? process = Process.Start(start);
        return process is not null;
    }
}
