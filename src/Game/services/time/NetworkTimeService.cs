using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Ixo;
using Platform.Diagnostics;
using Platform.Timing;

namespace Game.Services;

/// <summary>
/// The trusted time for timed unlocks: asks a time server over NTP when enabled and whenever the game comes back
/// from the background, and from the last good answer counts on with the engine's real-time clock, so changing the
/// device clock moves nothing. Until a sync succeeds it answers the device's UTC time.
/// </summary>
public sealed class NetworkTimeService : AutoSingleton<NetworkTimeService>, INetworkTimeService
{
    /// <summary>Overrides <see cref="ntpServer"/> on the desktop ("host" or "host:port"; "off" asks no server).</summary>
    public const string ServerVariable = "MOTOSTUNT_NTP_SERVER";

    public const string Off = "off";

    public const int TimeoutMs = 3000;

    /// <summary>The time server, "host" or "host:port".</summary>
    public string ntpServer = Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } configured ? configured : "pool.ntp.org";

    private DateTime _syncedTime;
    private double _syncRealtime;
    private bool _synced;

    /// <summary>The device's clock; a test may move it.</summary>
    public Func<DateTime> DeviceUtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The engine's real time since start-up, in seconds.</summary>
    public Func<double> Realtime { get; set; } = static () => Time.RealtimeSinceStartup;

    /// <summary>How long a query waits for its answer, in milliseconds.</summary>
    public int Timeout { get; set; } = TimeoutMs;

    public bool IsSynced => _synced;

    public DateTime GetTrustedNow() =>
        _synced ? _syncedTime.AddSeconds(Realtime() - _syncRealtime) : DeviceUtcNow();

    /// <summary>Starts a query of <see cref="ntpServer"/> and leaves it running; "off" asks nothing.</summary>
    public void Sync()
    {
        if (!string.Equals(ntpServer, Off, StringComparison.OrdinalIgnoreCase))
            TaskUtil.RunFireAndForget(QueryNtpTimeAsync(ntpServer, Timeout));
    }

    /// <summary>
    /// One NTP query: resolve the host, send a client request, accept only a matching reply from that server.
    /// Failures are logged and keep the last good sync.
    /// </summary>
    /// <returns>True when the reply was taken.</returns>
    public async Task<bool> QueryNtpTimeAsync(string server, int timeoutMs)
    {
        if (!NtpServerAddress.TryParse(server, out NtpServerAddress address))
        {
            Log.Error("NTP sync failed (GetHost): \"" + server + "\" is no host[:port]");
            return false;
        }
        IPAddress? ip;
        try
        {
            IPAddress[] found = await Dns.GetHostAddressesAsync(address.Host);
            ip = found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                ?? found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetworkV6);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Log.Error("NTP sync failed (GetHost)");
            return false;
        }
        if (ip is null)
            return false;

        ulong nonce = BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        byte[] request = NtpPacket.Request(nonce);
        byte[] reply = new byte[NtpPacket.Length * 2];
        int received;
        var endPoint = new IPEndPoint(ip, address.Port);
        using (var socket = new Socket(ip.AddressFamily, SocketType.Dgram, ProtocolType.Udp))
        {
            try
            {
                socket.ReceiveTimeout = timeoutMs;
                socket.SendTimeout = timeoutMs;
                // A connected datagram socket takes datagrams from that server only.
                await socket.ConnectAsync(endPoint);
                using var timeout = new CancellationTokenSource(timeoutMs);
                await socket.SendAsync(request, SocketFlags.None, timeout.Token);
                received = await socket.ReceiveAsync(reply, SocketFlags.None, timeout.Token);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
            {
                Log.Error("NTP sync failed (Connection)");
                return false;
            }
        }
        if (NtpPacket.FindProblem(reply.AsSpan(0, received), nonce) is { } problem)
        {
            Log.Error("NTP sync failed (Reply): " + problem);
            return false;
        }
        _syncedTime = NtpPacket.TransmitTime(reply);
        _syncRealtime = Realtime();
        _synced = true;
        return true;
    }

    protected override void Initialize() => PlatformServices.NetworkTime = this;

    protected override void OnEnable()
    {
        base.OnEnable();
        Sync();
    }

    protected override void OnAppPause(bool paused)
    {
        if (!paused)
            Sync();
    }
}
