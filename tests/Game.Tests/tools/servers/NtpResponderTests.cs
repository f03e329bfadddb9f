/*
 * Sends one UDP request to a local NTP responder and checks the reply that its mode calls for, or
 * that none comes. Each test makes its own responder and client, and waits under a cancellation
 * token so that a missing reply cannot hang the run.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using ContentServers.Ntp;

namespace Game.Tests.tools.servers;

public sealed class NtpResponderTests
{
    public static TheoryData<NtpReplyMode, int, int, uint> Replies() => new()
    {
        // mode, reply length, mode field of byte 0, seconds field
        { NtpReplyMode.Normal, 48, 4, 4_007_707_200 },
        { NtpReplyMode.Short, 20, 4, 0 },
        { NtpReplyMode.WrongMode, 48, 3, 4_007_707_200 },
        { NtpReplyMode.ZeroTime, 48, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task Request_GetsTheReplyOfItsMode(NtpReplyMode mode, int length, int modeField, uint seconds)
    {
        // A fraction counts in units of 1/2^32 second, so 2^31 is half a second, or 5,000,000
        // ticks in the conversion below.
        using var responder = new NtpResponder { Mode = mode, Fraction = 1u << 31 };
        using var client = new UdpClient();
        client.Connect(responder.EndPoint);
        byte[] request = new byte[NtpResponder.PacketBytes];
        // The low three bits of 0x1B are 3, the NTP client mode. A proper reply carries 4, the
        // server mode, and WrongMode answers with 3.
        request[0] = 0x1B;

        await client.SendAsync(request);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        byte[] reply = (await client.ReceiveAsync(timeout.Token)).Buffer;

        Assert.Equal(length, reply.Length);
        Assert.Equal(modeField, reply[0] & 7);
        // A 20-byte reply ends before the time fields at offsets 40 and 44, so its seconds value
        // in the table is not looked at.
        if (length == 48)
        {
            Assert.Equal(seconds, BinaryPrimitives.ReadUInt32BigEndian(reply.AsSpan(40)));
            // 2026-12-31 12:00:00 UTC with a fraction of 2^31: half a second later.
            DateTime time = new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(seconds)
                .AddTicks((long)(BinaryPrimitives.ReadUInt32BigEndian(reply.AsSpan(44)) * (double)TimeSpan.TicksPerSecond / 4294967296.0));
            // Zero seconds would give a time in 1900, so the date is compared only for replies
            // that carry a time.
            if (seconds != 0)
                Assert.Equal(new DateTime(2026, 12, 31, 12, 0, 0, 500, DateTimeKind.Utc), time);
        }
    }

    [Fact]
    public async Task SilentResponder_CountsTheRequest_AndNeverAnswers()
    {
        using var responder = new NtpResponder { Mode = NtpReplyMode.Silent };
        using var client = new UdpClient();
        client.Connect(responder.EndPoint);

        await client.SendAsync(new byte[NtpResponder.PacketBytes]);
        using var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(async () => await client.ReceiveAsync(timeout.Token));
        // Its thread counts the request in its own time, which a busy machine may hold past the wait above.
        Assert.True(SpinWait.SpinUntil(() => responder.RequestCount > 0, TimeSpan.FromSeconds(30)), "the request was not counted");
        // The wait ends at any count above zero; this makes sure the single packet was counted
        // once.
        Assert.Equal(1, responder.RequestCount);
    }
}
