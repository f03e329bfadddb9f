using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace ContentServers.Nginx;

/// <summary>
/// Debian's nginx serving a folder on a free loopback port, with its own configuration, logs and temporary folders
/// in a folder of its own: a server none of us wrote, for proving downloads against. Stopped on dispose.
/// </summary>
public sealed class NginxServer : IDisposable
{
    private readonly Process _process;
    private readonly string _prefix;

    private NginxServer(Process process, string prefix, int port)
    {
        _process = process;
        _prefix = prefix;
        BaseAddress = new Uri($"http://127.0.0.1:{port}/");
    }

    public Uri BaseAddress { get; }

    /// <summary>The nginx executable, or null when it is not installed.</summary>
    public static string? Executable()
    {
        foreach (string candidate in (string[])["/usr/sbin/nginx", "/usr/bin/nginx"])
        {
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    /// <summary>Starts nginx over <paramref name="root"/> and waits until it accepts connections.</summary>
    /// <exception cref="InvalidOperationException">nginx is missing, exits, or does not listen in time.</exception>
    public static NginxServer Start(string root)
    {
        string executable = Executable() ?? throw new InvalidOperationException("nginx is not installed (Debian package nginx)");
        string prefix = Path.Combine(Path.GetTempPath(), "motostunt-nginx-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(prefix, "logs"));
        int port = FreePort();
        File.WriteAllText(Path.Combine(prefix, "nginx.conf"), Config(Path.GetFullPath(root), prefix, port));
        var start = new ProcessStartInfo(executable) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in (string[])["-p", prefix + "/", "-c", Path.Combine(prefix, "nginx.conf"), "-e", Path.Combine(prefix, "logs", "error.log")])
            start.ArgumentList.Add(a);
        Process process = Process.Start(start) ?? throw new InvalidOperationException("nginx did not start");
        var server = new NginxServer(process, prefix, port);
        try
        {
            server.WaitUntilListening(port);
        }
        catch
        {
            server.Dispose();
            throw;
        }
        return server;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_prefix, recursive: true);
        }
        catch (IOException)
        {
            // A worker may still hold a log open for a moment; the folder is in the temporary folder.
        }
    }

    private void WaitUntilListening(int port)
    {
        for (int attempt = 0; attempt < 200; attempt++)
        {
            if (_process.HasExited)
            {
                string log = Path.Combine(_prefix, "logs", "error.log");
                throw new InvalidOperationException($"nginx exited ({_process.ExitCode}): {_process.StandardError.ReadToEnd()} {(File.Exists(log) ? File.ReadAllText(log) : "")}");
            }
            try
            {
                using var probe = new TcpClient();
                probe.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                Thread.Sleep(25);
            }
        }
        throw new InvalidOperationException("nginx did not listen on port " + port);
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    // One process (no workers to stop separately), in the foreground, every path inside the prefix.
    private static string Config(string root, string prefix, int port) => $$"""
        daemon off;
        master_process off;
        worker_processes 1;
        pid {{prefix}}/nginx.pid;
        error_log {{prefix}}/logs/error.log warn;
        events { worker_connections 64; }
        http {
            access_log {{prefix}}/logs/access.log;
            client_body_temp_path {{prefix}}/client_body;
            proxy_temp_path {{prefix}}/proxy;
            fastcgi_temp_path {{prefix}}/fastcgi;
            uwsgi_temp_path {{prefix}}/uwsgi;
            scgi_temp_path {{prefix}}/scgi;
            types { application/json json; }
            default_type application/octet-stream;
            server {
                listen 127.0.0.1:{{port}};
                root {{root}};
                location / { }
            }
        }
        """;
}
