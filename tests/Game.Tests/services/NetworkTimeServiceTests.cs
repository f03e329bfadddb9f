/*
 * Exercises the network time service against an NTP responder on the loopback address, with the
 * device clock and the running-time clock replaced by fields that the tests move by hand. A query
 * runs through the host's frame loop, the responder answers as its Mode, TransmitTime and Fraction
 * say, and the service either takes the answer as its trusted time or logs the failure and keeps
 * the time it had. After a sync the trusted time advances with _realtime, not with _device.
 * Smaller tests check the packet layout and the address parser without a query, and one test asks
 * a real chronyd process.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using ContentServers.Ntp;
using Game.Services;
using Platform.Diagnostics;
using Platform.Hosts;
using Tests.Shared;

namespace Game.Tests.Services;

public sealed class NetworkTimeServiceTests : IDisposable
{
    private static readonly DateTime ServerTime = new(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host = new();
    private readonly NtpResponder _responder = new() { TransmitTime = ServerTime };
    private readonly NetworkTimeService _time;
    private DateTime _device = new(2026, 6, 1, 9, 30, 0, DateTimeKind.Utc);
    private double _realtime = 100;

    /// <summary>
    /// The host field is initialised before this body runs, which is why Instance can be taken as
    /// non-null here. The lambdas read the fields at each call, so a test moves a clock by
    /// assigning to _device or _realtime.
    /// </summary>
    public NetworkTimeServiceTests()
    {
        _time = NetworkTimeService.Instance!;
        _time.DeviceUtcNow = () => _device;
        _time.Realtime = () => _realtime;
    }

    /// <summary>
    /// The service is reachable through the static PlatformServices, which would carry it into the
    /// next test without the reset.
    /// </summary>
    public void Dispose()
    {
        _responder.Dispose();
        _host.Dispose();
        PlatformServices.Reset();
    }

    private string Server => "127.0.0.1:" + _responder.EndPoint.Port;

    /// <summary>
    /// Runs one query as the game does, on the loop's context, running frames until it ends: its continuations come
    /// back through the frame pump, and the socket's time-out, not a frame count, decides when it gives up.
    /// </summary>
    private bool Query(string server, int timeoutMs)
    {
        Task<bool> query = _host.Start(() => _time.QueryNtpTimeAsync(server, timeoutMs));
        _host.RunUntilComplete(query, int.MaxValue);
        // The task has ended by now, so Result returns at once. Blocking on an unfinished query
        // would stop the frames that its continuations wait for.
        return query.Result;
    }

    /// <summary>
    /// The fraction counts in units of 1/2^32 second: 0x80000000 is one half, so 500 ms. 0xFFFFFFFF
    /// is just under 1000 ms and gives 999, because the value is cut off and not rounded up into
    /// the next second.
    /// </summary>
    [Theory]
    [InlineData(0u, 0)]
    [InlineData(0x8000_0000u, 500)]
    [InlineData(0x4000_0000u, 250)]
    [InlineData(0xFFFF_FFFFu, 999)]
    public void TransmitFraction_AddsTruncatedMilliseconds(uint fraction, int milliseconds)
    {
        _responder.Fraction = fraction;
        byte[] reply = _responder.MakeReply();
        Assert.Equal(ServerTime.AddMilliseconds(milliseconds), NtpPacket.TransmitTime(reply, ServerTime));
    }

    [Fact]
    public void BeforeASync_TheDeviceClockIsTheAnswer_AfterIt_TheServersTimeCountsOnWithRealTime()
    {
        Assert.Equal(_device, _time.GetTrustedNow());
        _responder.Fraction = 0x8000_0000u;

        Assert.True(Query(Server, 2000));

        Assert.Same(_time, PlatformServices.NetworkTime);
        Assert.Equal(ServerTime.AddMilliseconds(500), _time.GetTrustedNow());
        // Moving the device clock back three days and then forward two years leaves the trusted
        // time alone. The 90 seconds added to _realtime are what moves it.
        _device = _device.AddDays(-3);
        Assert.Equal(ServerTime.AddMilliseconds(500), _time.GetTrustedNow());
        _device = _device.AddYears(2);
        _realtime += 90;
        Assert.Equal(ServerTime.AddMilliseconds(500).AddSeconds(90), _time.GetTrustedNow());
        // Reading the trusted time four times after the start sent no request of its own; the one
        // request is the explicit query.
        Assert.Equal(1, _responder.RequestCount);
    }

    /// <summary>
    /// Each way of spoiling a reply is paired with a piece of the reason that the service must log
    /// for it, so a reply refused for a different reason fails the test.
    /// </summary>
    public static TheoryData<NtpReplyMode, string> BadReplies => new()
    {
        { NtpReplyMode.Short, "short reply" },
        { NtpReplyMode.WrongMode, "mode 3 is no server reply" },
        { NtpReplyMode.ZeroTime, "no transmit time" },
        { NtpReplyMode.WrongOrigin, "does not answer this request" },
        { NtpReplyMode.Unsynchronised, "not synchronised" },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public void BadReplies_AreRejected_AndTheLastGoodSyncStays(NtpReplyMode mode, string reason)
    {
        Assert.True(Query(Server, 2000));
        DateTime trusted = _time.GetTrustedNow();
        _responder.Mode = mode;
        // The bad reply carries a time five hours off, so taking it by mistake would show in the
        // trusted time.
        _responder.TransmitTime = ServerTime.AddHours(5);
        using var log = new LogCapture();

        Assert.False(Query(Server, 2000));

        LogEntry line = Assert.Single(log.Entries, e => e.Message.StartsWith("NTP sync failed (Reply): ", StringComparison.Ordinal));
        Assert.Contains(reason, line.Message);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal(trusted, _time.GetTrustedNow());
    }

    /// <summary>
    /// The seconds field of NTP has 32 bits and starts again at 2036-02-07T06:28:16, so the pivot
    /// has to choose the era. In the row that ends in 06:28:17 the field holds 1, and a pivot of
    /// 2036-02-01 puts that six days ahead instead of in 1900. The last row is 12 hours older than
    /// its pivot and is refused.
    /// </summary>
    public static TheoryData<string?, string, string?> Answers => new()
    {
        // the last answer kept from an earlier start (none: the build's earliest time pivots), the server's time,
        // the trusted time after the reply (none: refused)
        { null, "2026-12-31T12:00:00", "2026-12-31T12:00:00" },
        { null, "1965-06-01T00:00:00", null },
        { null, "1969-12-31T23:59:59", null },
        { null, "2027-06-01T00:00:00", "2027-06-01T00:00:00" },
        // a server clock near 1900 reads as 2036 or later: far past the trusted time, refused
        { null, "2040-01-01T00:00:00", null },
        { "2036-02-01T00:00:00", "2036-03-01T00:00:00", "2036-03-01T00:00:00" },
        { "2036-02-01T00:00:00", "2036-02-07T06:28:17", "2036-02-07T06:28:17" },
        { "2027-01-01T00:00:00", "2026-12-31T12:00:00", null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void AnAnswer_IsReadInTheEraNearestThePivot_AndOneBeforeThePivotIsRefused(string? lastAnswer, string server, string? taken)
    {
        // The service already exists at this point, but the record is saved before the first
        // question to it, and that is early enough for it to be found.
        if (lastAnswer is not null)
            new TrustedTimeRecord(Utc(lastAnswer), Utc(lastAnswer)).Save();
        AssertTakenOrRefused(server, taken);
    }

    /// <summary>One answer of <paramref name="server"/>'s time: the trusted time after it, or (none) refused with its error and moved nowhere.</summary>
    private void AssertTakenOrRefused(string server, string? taken)
    {
        // Taken before the query, since a refused answer must leave exactly this value. The
        // comparison can be exact because _realtime stands still.
        DateTime before = _time.GetTrustedNow();
        _responder.TransmitTime = Utc(server);
        using var log = new LogCapture();

        bool synced = Query(Server, 2000);

        Assert.Equal(taken is not null, synced);
        Assert.Equal(taken is null ? before : Utc(taken), _time.GetTrustedNow());
        Assert.Equal(taken is null ? 1 : 0, log.Count("NTP sync failed (Reply): the answer", LogLevel.Error));
    }

    /// <summary>
    /// From a trusted 2026-06-01, an answer 729 days ahead is taken and one three years ahead is
    /// refused, unless the device clock stands near the answer: 12 hours apart is near enough, two
    /// days is not. A seconds field of 1 reads as 2036-02-07T06:28:17, which is more than two years
    /// ahead even of 2033-12-01.
    /// </summary>
    public static TheoryData<string, string, string, string?> FarAheadAnswers => new()
    {
        // the trusted time kept from an earlier start, the device clock, the time the server sends (as the
        // seconds field holds it; before 1958 it reads in the next era), the trusted time after it (none: refused)
        { "2026-06-01T00:00:00", "2026-06-01T00:00:00", "1900-01-01T00:00:01", null },
        { "2026-06-01T00:00:00", "2026-06-01T00:00:00", "1950-06-01T00:00:00", null },
        { "2026-06-01T00:00:00", "2026-06-01T00:00:00", "1958-01-01T00:00:00", null },
        { "2026-06-01T00:00:00", "2036-02-07T06:28:17", "1900-01-01T00:00:01", "2036-02-07T06:28:17" },
        { "2026-06-01T00:00:00", "2026-06-01T00:00:00", "2028-05-30T00:00:00", "2028-05-30T00:00:00" },
        { "2026-06-01T00:00:00", "2026-06-01T00:00:00", "2029-06-01T00:00:00", null },
        { "2026-06-01T00:00:00", "2029-06-01T12:00:00", "2029-06-01T00:00:00", "2029-06-01T00:00:00" },
        { "2026-06-01T00:00:00", "2029-06-03T00:00:00", "2029-06-01T00:00:00", null },
        { "2033-12-01T00:00:00", "2033-12-01T00:00:00", "1900-01-01T00:00:01", null },
    };

    [Theory]
    [MemberData(nameof(FarAheadAnswers))]
    public void AnAnswerFarAheadOfTheTrustedTime_IsTakenOnlyWhenTheDeviceClockBearsItOut(string trusted, string device, string server, string? taken)
    {
        new TrustedTimeRecord(Utc(trusted), Utc(trusted)).Save();
        _device = Utc(device);
        AssertTakenOrRefused(server, taken);
    }

    /// <summary>
    /// The expiry is stored as an absolute time, 24 hours after the trusted time of the unlock, so
    /// a jump of the trusted time would end or stretch it. The test passes a refused answer at hour
    /// 0 and a good one at hour 23, when the item is still open, and reaches hour 25, when it has
    /// expired. The stored ticks stay the same throughout.
    /// </summary>
    [Theory]
    [InlineData("1965-06-01T00:00:00")]
    [InlineData("1900-01-01T00:00:01")]
    [InlineData("1950-06-01T00:00:00")]
    public void AnUnlockGranted_KeepsItsHours_ThroughABadAnswer_AndAGoodOneAfter(string bad)
    {
        Assert.True(Query(Server, 2000));
        var item = new Game.Tests.Gameplay.TestLockable("bike", DravikScripts.UnlockType.Timed);
        DravikScripts.LockedContentManager manager = DravikScripts.LockedContentManager.Instance!;
        manager.RegisterItem(item);
        manager.UnlockContent(item);
        Assert.Equal(ServerTime.AddHours(24).Ticks, manager.Table["bike"].expires);

        _responder.TransmitTime = Utc(bad);
        Assert.False(Query(Server, 2000));
        Assert.Equal(ServerTime, _time.GetTrustedNow());
        Assert.False(manager.CheckTimedExpiry(item));

        // The running time and the server both advance 23 hours, so the good answer agrees with
        // the time already counted and shifts nothing.
        _realtime += 23 * 3600;
        _responder.TransmitTime = ServerTime.AddHours(23);
        Assert.True(Query(Server, 2000));
        Assert.False(manager.CheckTimedExpiry(item));
        _realtime += 2 * 3600;
        Assert.True(manager.CheckTimedExpiry(item));
        Assert.Equal(ServerTime.AddHours(24).Ticks, manager.Table["bike"].expires);
    }

    /// <summary>
    /// Parsing such a text yields a time of unspecified kind; SpecifyKind marks it as UTC without
    /// shifting the hours, whatever the machine's time zone.
    /// </summary>
    private static DateTime Utc(string text) =>
        DateTime.SpecifyKind(DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);

    [Fact]
    public void AnUnknownHostOrASilentServer_IsLogged_AndKeepsTheDeviceTime()
    {
        using var log = new LogCapture();
        // Names under .invalid are reserved and never resolve, so the look-up fails with or
        // without a network. Asking twice shows that the information line is not repeated.
        Assert.False(Query("no-such-host.invalid", 500));
        Assert.False(Query("no-such-host.invalid", 500));
        Assert.False(Query("not a host:port:at all", 500));
        // The silent responder is a reachable address that sends nothing back, so the query ends
        // by its 200 ms time-out and counts as a connection error, not as a missing host.
        _responder.Mode = NtpReplyMode.Silent;
        Assert.False(Query(Server, 200));

        // A machine without network is no fault of a game that plays offline: said once per start, as information.
        Assert.Equal(0, log.Count("NTP sync failed (GetHost)", LogLevel.Error));
        Assert.Equal(1, log.Count("NTP sync failed (GetHost): no network time", LogLevel.Info));
        Assert.Equal(1, log.Count("NTP sync failed (Connection)", LogLevel.Error));
        Assert.False(_time.IsSynced);
        Assert.Equal(_device, _time.GetTrustedNow());
    }

    /// <summary>
    /// Without a port the standard NTP port 123 is used. An IPv6 address contains colons itself, so
    /// the brackets mark where the host ends and a port may begin.
    /// </summary>
    [Theory]
    [InlineData("pool.ntp.org", "pool.ntp.org", 123)]
    [InlineData("127.0.0.1:4123", "127.0.0.1", 4123)]
    [InlineData("[::1]:5000", "::1", 5000)]
    [InlineData("[::1]", "::1", 123)]
    public void ServerAddresses_AreHostAndOptionalPort(string text, string host, int port)
    {
        Assert.True(NtpServerAddress.TryParse(text, out NtpServerAddress address));
        Assert.Equal(new NtpServerAddress(host, port), address);
    }

    /// <summary>
    /// A port must be a number from 1 to 65535, which rules out 0, 99999 and abc. An empty text and
    /// a bracket left open are refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("host:0")]
    [InlineData("host:99999")]
    [InlineData("host:abc")]
    [InlineData("[::1")]
    public void MalformedServerAddresses_AreRefused(string text) => Assert.False(NtpServerAddress.TryParse(text, out _));

    /// <summary>
    /// 0x1B is binary 00 011 011: no leap warning, version 3, mode 3 for a client. The nonce fills
    /// the last eight bytes, the transmit time, which a server copies into the origin field of its
    /// reply; that is how a reply is matched to its request.
    /// </summary>
    [Fact]
    public void TheRequest_IsAVersion3ClientPacket_CarryingItsNonce()
    {
        byte[] request = NtpPacket.Request(0x0102030405060708);
        Assert.Equal(48, request.Length);
        Assert.Equal(0x1B, request[0]);
        Assert.Equal(0x0102030405060708ul, BinaryPrimitives.ReadUInt64BigEndian(request.AsSpan(40)));
        Assert.All(request[1..40], b => Assert.Equal(0, b));
    }

    [ToolFact("chronyd", "chrony")]
    public void AgainstChronysServer_TheTrustedTimeAgreesWithinFiftyMilliseconds()
    {
        string chronyd = ToolFactAttribute.FindOnPath("chronyd")!;
        using var folder = new TempFolder("chrony");
        Directory.CreateDirectory(folder.Path);
        int port = FreeUdpPort();
        string config = Path.Combine(folder.Path, "chrony.conf");
        // The line "local stratum 8" lets chronyd serve its own clock as if it were synchronised,
        // since it has no source here. Command port 0 switches its control port off, and the pid
        // and drift files stay in the temporary folder.
        File.WriteAllLines(config,
        [
            "port " + port, "bindaddress 127.0.0.1", "local stratum 8", "allow 127.0.0.1", "cmdport 0",
            "pidfile " + Path.Combine(folder.Path, "chronyd.pid"), "driftfile " + Path.Combine(folder.Path, "drift"),
        ]);
        // With -d the process stays in the foreground, so it can be killed through this handle,
        // and with -x it leaves the system clock alone.
        using var server = Process.Start(new ProcessStartInfo(chronyd) { ArgumentList = { "-d", "-x", "-f", config }, RedirectStandardError = true, RedirectStandardOutput = true })!;
        try
        {
            // Real clocks replace the fixed ones, because the trusted time is compared with the
            // machine's own clock below.
            _time.DeviceUtcNow = static () => DateTime.UtcNow;
            var clock = Stopwatch.StartNew();
            _time.Realtime = () => clock.Elapsed.TotalSeconds;
            bool synced = false;
            // chronyd needs a moment before it listens, so early queries may fail. Fifty tries of
            // at most 500 ms with 100 ms between them give it about 30 seconds.
            for (int attempt = 0; attempt < 50 && !synced; attempt++)
            {
                synced = Query("127.0.0.1:" + port, 500);
                if (!synced)
                    Thread.Sleep(100);
            }
            Assert.True(synced, "chronyd never answered");
            double apart = Math.Abs((_time.GetTrustedNow() - DateTime.UtcNow).TotalMilliseconds);
            Assert.True(apart < 50, apart + " ms apart");
        }
        finally
        {
            // Disposing a Process releases the handle but does not end the program. It is killed
            // and awaited here, before the temporary folder that holds its files is disposed.
            server.Kill();
            server.WaitForExit();
        }
    }

    /// <summary>
    /// Binding to port 0 makes the system pick a free port. The probe is closed on return, as
    /// chronyd could not bind the port otherwise.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var probe = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }
}
