using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace ContentServers.Ntp;

/// <summary>
/// A UDP NTP server on 127.0.0.1 (an ephemeral port unless one is given) that answers every 48-byte request with a
/// configured transmit time: seconds since 1900 and a fraction in units of 2^-32, both big-endian at bytes 40 to 47.
/// </summary>
public sealed class NtpResponder : IDisposable
{
    public const int PacketBytes = 48;
    private const byte LeapNoneVersion3Server = (0 << 6) | (3 << 3) | 4;
    private const byte LeapNoneVersion3Client = (0 << 6) | (3 << 3) | 3;
    private const byte LeapAlarmVersion3Server = (3 << 6) | (3 << 3) | 4;
    private static readonly DateTime Era = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly UdpClient _socket;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public NtpResponder(int port = 0)
    {
        _socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
        EndPoint = (IPEndPoint)_socket.Client.LocalEndPoint!;
        _loop = Task.Run(ServeAsync);
    }

    public IPEndPoint EndPoint { get; }

    /// <summary>
    /// The whole seconds of the transmit time the replies carry; a time after 2036-02-07 wraps into the next era and
    /// one before 1970 is sent as it is, as the 32-bit field of a real server would carry them.
    /// </summary>
    public DateTime TransmitTime { get; set; } = new(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>The fraction field of the transmit time (2^31 is half a second).</summary>
    public uint Fraction { get; set; }

    public NtpReplyMode Mode { get; set; } = NtpReplyMode.Normal;

    public int RequestCount => Volatile.Read(ref _requests);

    /// <summary>The reply bytes for the current settings, with no request to answer.</summary>
    public byte[] MakeReply() => MakeReply(new byte[PacketBytes]);

    /// <summary>
    /// The reply to <paramref name="request"/>: like a real server it copies the request's transmit timestamp into
    /// its origin timestamp (bytes 24 to 31), unless the mode is <see cref="NtpReplyMode.WrongOrigin"/>.
    /// </summary>
    public byte[] MakeReply(byte[] request)
    {
        var reply = new byte[PacketBytes];
        if (Mode != NtpReplyMode.WrongOrigin && request.Length >= PacketBytes)
            request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        if (Mode == NtpReplyMode.Unsynchronised)
            reply[1] = 0;
        reply[0] = Mode switch
        {
            NtpReplyMode.WrongMode => LeapNoneVersion3Client,
            NtpReplyMode.Unsynchronised => LeapAlarmVersion3Server,
            _ => LeapNoneVersion3Server,
        };
        if (Mode != NtpReplyMode.Unsynchronised)
            reply[1] = 1;
        if (Mode != NtpReplyMode.ZeroTime)
        {
            uint seconds = (uint)(long)(TransmitTime - Era).TotalSeconds;
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
            BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), Fraction);
        }
        return Mode == NtpReplyMode.Short ? reply[..20] : reply;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _socket.Dispose();
        try
        {
            _loop.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try
            {
                request = await _socket.ReceiveAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            Interlocked.Increment(ref _requests);
            if (request.Buffer.Length != PacketBytes || Mode == NtpReplyMode.Silent)
                continue;
            try
            {
                await _socket.SendAsync(MakeReply(request.Buffer), request.RemoteEndPoint, _stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
        }
    }
}
