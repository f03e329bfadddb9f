using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Ixo;
using Platform.Diagnostics;
using Platform.Timing;

namespace Game.Services;

/// <summary>
/// The trusted time for timed unlocks: asks a time server over NTP when enabled and whenever the game comes back
/// from the background, and counts on from the last trusted time with the engine's real-time clock, so changing the
/// device clock moves nothing, online or not. The last trusted time is stored, so a start without network goes on
/// from it; only the very first start takes the device clock. The trusted time never runs backwards.
/// </summary>
public sealed class NetworkTimeService : AutoSingleton<NetworkTimeService>, INetworkTimeService
{
    /// <summary>Overrides <see cref="ntpServer"/> on the desktop ("host" or "host:port"; "off" asks no server).</summary>
    public const string ServerVariable = "MOTOSTUNT_NTP_SERVER";

    public const string Off = "off";

    public const int TimeoutMs = 3000;

    /// <summary>How often, in seconds of play, the trusted time is stored, so a killed game loses little of it.</summary>
    public const double StoreIntervalSeconds = 60;

    /// <summary>No true answer comes before this build was made; the first pivot for reading the NTP era.</summary>
    public static readonly DateTime EarliestTrustedTime = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// How far past the trusted time an answer may lie and still be taken on its own word. A server that lost its
    /// clock sends a time near 1900; read in the era nearest the pivot that is 2036 or later, and taken, it would
    /// expire every timed unlock at once and, as the trusted time never runs back, for good. Two years is longer
    /// than most breaks between two games, and while the trusted time is before 2034 it keeps every such misread
    /// answer (2036-02-07 and after) out.
    /// </summary>
    public static readonly TimeSpan MaxAhead = TimeSpan.FromDays(2 * 365);

    /// <summary>
    /// An answer further ahead than <see cref="MaxAhead"/> is taken only when the device clock agrees with it this
    /// closely: after a break of years both have moved on, while a misread answer has no such witness.
    /// </summary>
    public static readonly TimeSpan DeviceAgreement = TimeSpan.FromDays(1);

    /// <summary>The time server, "host" or "host:port".</summary>
    public string ntpServer = Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } configured ? configured : "pool.ntp.org";

    private bool _anchored;
    private DateTime _anchor;
    private double _anchorRealtime;
    private DateTime _lastAnswer;
    private double _storedRealtime;
    private bool _synced;

    // A machine without network fails every lookup: said once per start, as information.
    private int _offlineReported;

    /// <summary>The device's clock: the first start's trusted time, and the witness of an answer far ahead; a test may move it.</summary>
    public Func<DateTime> DeviceUtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The engine's real time since start-up, in seconds.</summary>
    public Func<double> Realtime { get; set; } = static () => Time.RealtimeSinceStartup;

    /// <summary>How long a query waits for its answer, in milliseconds.</summary>
    public int Timeout { get; set; } = TimeoutMs;

    public bool IsSynced => _synced;

    /// <summary>An answer before this is refused: the last answer taken, or the build's earliest time.</summary>
    public DateTime Pivot
    {
        get
        {
            EnsureAnchored();
            return _lastAnswer;
        }
    }

    public DateTime GetTrustedNow()
    {
        EnsureAnchored();
        return _anchor.AddSeconds(Math.Max(0.0, Realtime() - _anchorRealtime));
    }

    /// <summary>Stores the trusted time now (also done after each sync, at pause and every minute of play).</summary>
    public void Store()
    {
        DateTime now = GetTrustedNow();
        _storedRealtime = Realtime();
        new TrustedTimeRecord(now, _lastAnswer).Save();
    }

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
            // Started on a worker: the first lookup of the process sets up the resolver synchronously, which the
            // boot's first frames would otherwise wait out on the main thread.
            IPAddress[] found = await Task.Run(() => Dns.GetHostAddressesAsync(address.Host));
            ip = found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
                ?? found.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetworkV6);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            if (Interlocked.Exchange(ref _offlineReported, 1) == 0)
                Log.Info("NTP sync failed (GetHost): no network time; timed unlocks count on with the game's own clock");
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
        return Take(NtpPacket.TransmitTime(reply, Pivot));
    }

    /// <summary>
    /// Takes a server's answer unless it is before the pivot (a forged or stale reply) or implausibly far after the
    /// trusted time (a server clock reset to 1900, read in the next era). A taken answer behind the trusted time
    /// leaves the trusted time where it is, so no unlock is cut short; a refused one changes nothing.
    /// </summary>
    private bool Take(DateTime answer)
    {
        DateTime pivot = Pivot;
        if (answer < pivot)
        {
            Log.Error("NTP sync failed (Reply): the answer " + answer.ToString("u") + " is before " + pivot.ToString("u"));
            return false;
        }
        DateTime now = GetTrustedNow();
        if (answer - now > MaxAhead && (DeviceUtcNow() - answer).Duration() > DeviceAgreement)
        {
            Log.Error("NTP sync failed (Reply): the answer " + answer.ToString("u") + " is more than "
                + MaxAhead.TotalDays.ToString(System.Globalization.CultureInfo.InvariantCulture) + " days after the trusted time "
                + now.ToString("u") + " and the device clock does not bear it out");
            return false;
        }
        _anchor = answer > now ? answer : now;
        _anchorRealtime = Realtime();
        _lastAnswer = answer;
        _synced = true;
        Store();
        return true;
    }

    private void EnsureAnchored()
    {
        if (_anchored)
            return;
        _anchored = true;
        _anchorRealtime = Realtime();
        if (TrustedTimeRecord.Load() is { } stored)
        {
            _lastAnswer = Later(stored.LastAnswer, EarliestTrustedTime);
            _anchor = Later(stored.Trusted, _lastAnswer);
            return;
        }
        _lastAnswer = EarliestTrustedTime;
        _anchor = Later(DeviceUtcNow(), EarliestTrustedTime);
        Store();
    }

    private static DateTime Later(DateTime a, DateTime b) => a > b ? a : b;

    protected override void Initialize() => PlatformServices.NetworkTime = this;

    protected override void OnEnable()
    {
        base.OnEnable();
        Sync();
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
            Store();
        else
            Sync();
    }

    protected override void OnFrame()
    {
        if (_anchored && Realtime() - _storedRealtime >= StoreIntervalSeconds)
            Store();
    }

    protected override void OnAppQuit()
    {
        if (_anchored)
            Store();
    }
}
