/*
 * Checks when a request's follow-up leaves, which later request may take its answer, and when none
 * is sent. The tests drive requests through QueueContext, which holds each callback until the test
 * runs it, so a moment such as "answer arrived but not handled" can be held still and examined.
 * What the server saw is read from its request log. The follow-up is static state of WebRequest,
 * so every test starts and ends by cancelling it.
 */
using System.Collections.Concurrent;
using ContentServers.Http;
using Platform.Net;

namespace Game.Tests.Delivery.Download;

/// <summary>
/// A request's follow-up: sent once its body has arrived, before the sender handles it, and taken by the next request
/// for the same address and range instead of asking the server again.
/// </summary>
public sealed class WebRequestFollowUpTests : IClassFixture<ServedFiles>, IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ServedFiles _files;

    public WebRequestFollowUpTests(ServedFiles files)
    {
        _files = files;
        // xUnit builds a new instance for each case, so a follow-up left by an earlier test cannot
        // answer a request here and lower the server's count.
        WebRequest.CancelFollowUp();
    }

    public void Dispose() => WebRequest.CancelFollowUp();

    public static TheoryData<string, bool, int> NextRequests => new()
    {
        // next request's range, cancel the follow-up before it, requests the server sees for b.bin
        { "bytes=0-999", false, 1 },
        { "bytes=0-499", false, 2 },
        { "bytes=0-999", true, 2 },
    };

    [Theory]
    [MemberData(nameof(NextRequests))]
    public async Task FollowUp_LeavesBeforeTheSenderSeesTheAnswer_AndOnlyTheSameRangeTakesIt(string range, bool cancelFirst, int served)
    {
        ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        var context = new QueueContext();
        var first = new WebRequest(server.BaseAddress + "a.bin", null, new byte[65536]);
        // The follow-up has to be set before the send. Its range is fixed here, and the theory
        // varies only the range of the request that comes next.
        first.SetFollowUp(server.BaseAddress + "b.bin", "bytes=0-999");
        var sink = new BytesSink();
        var next = new WebRequest(server.BaseAddress + "b.bin", sink, new byte[65536]);
        next.SetRequestHeader("range", range);
        try
        {
            WebOperation sent = context.Run(first.SendWebRequest);
            // The answer of a.bin waits in the sender's queue while the server is already asked for b.bin.
            Assert.True(context.Queue.TryTake(out var answer, Patience), "a.bin never came back");
            Assert.True(SpinWait.SpinUntil(() => server.Requests.Any(r => r.Path == "b.bin"), Patience), "the follow-up never left");
            // The callback has been taken from the queue but not run, so the operation must still
            // be open although the follow-up has already reached the server.
            Assert.False(sent.IsDone);
            context.Run(() => answer.Callback(answer.State));
            Assert.True(sent.IsDone);
            if (cancelFirst)
                WebRequest.CancelFollowUp();

            // Sent only after the first request is done, and with the context installed, so its
            // callbacks land in the same queue that RunUntilDone empties.
            context.RunUntilDone(context.Run(next.SendWebRequest));
        }
        finally
        {
            await server.DisposeAsync();
        }

        Assert.Equal(WebResult.Success, first.Result);
        Assert.Equal(WebResult.Success, next.Result);
        // The end of a byte range is inclusive: "bytes=0-499" parses to 499 and gives a length of
        // 500.
        int length = int.Parse(range["bytes=0-".Length..]) + 1;
        Assert.Equal(_files.Bytes("b.bin")[..length], sink.Bytes.ToArray());
        // One request means the follow-up's answer was taken. Two mean the range differed or the
        // follow-up was cancelled, so b.bin was asked for again.
        Assert.Equal(served, server.Requests.Count(r => r.Path == "b.bin"));
    }

    public static TheoryData<string, ServerFaultMode?> UnfinishedAnswers => new()
    {
        { "missing.bin", null },
        { "b.bin", ServerFaultMode.Stall },
    };

    [Theory]
    [MemberData(nameof(UnfinishedAnswers))]
    public async Task AnswerThatFailsOrIsAborted_SendsNoFollowUp(string name, ServerFaultMode? fault)
    {
        ContentHttpServer server = await ContentHttpServer.StartAsync(_files.Root);
        if (fault is { } mode)
            server.AddFault(new ServerFault(mode) { Path = name, Bytes = 100 });
        var context = new QueueContext();
        var request = new WebRequest(server.BaseAddress + name, null, new byte[65536]);
        request.SetFollowUp(server.BaseAddress + "a.bin", "bytes=0-999");
        try
        {
            WebOperation sent = context.Run(request.SendWebRequest);
            // The server holds the body after its first bytes, so this abort comes before the last one.
            if (fault is not null)
                request.Abort();
            context.RunUntilDone(sent);
        }
        finally
        {
            // Stopping the server before the asserts means its request log no longer grows while
            // it is searched.
            await server.DisposeAsync();
        }

        Assert.NotEqual(WebResult.Success, request.Result);
        Assert.DoesNotContain(server.Requests, r => r.Path == "a.bin");
    }

    private sealed class QueueContext : SynchronizationContext
    {
        public BlockingCollection<(SendOrPostCallback Callback, object? State)> Queue { get; } = new();

        public override void Post(SendOrPostCallback d, object? state) => Queue.Add((d, state));

        /// <summary>
        /// Makes this context current only while the action runs and restores the previous one even
        /// if it throws, so the test's own awaits do not post into a queue nobody is emptying.
        /// </summary>
        public T Run<T>(Func<T> action)
        {
            SynchronizationContext? outer = Current;
            SetSynchronizationContext(this);
            try
            {
                return action();
            }
            finally
            {
                SetSynchronizationContext(outer);
            }
        }

        public void Run(Action action) => Run(() =>
        {
            action();
            return true;
        });

        public void RunUntilDone(WebOperation operation)
        {
            while (!operation.IsDone)
            {
                Assert.True(Queue.TryTake(out var item, Patience), "the request never came back");
                // The callback runs with this context current, so work it starts can post back to
                // this queue.
                Run(() => item.Callback(item.State));
            }
        }
    }

    private sealed class BytesSink : IDownloadSink
    {
        public List<byte> Bytes { get; } = new();

        public bool ReceiveData(byte[] data, int length)
        {
            // Copies just the first length bytes, since the array can be longer than the chunk and
            // may be refilled for the next one.
            Bytes.AddRange(data.AsSpan(0, length));
            return true;
        }

        public void ReceiveContentLengthHeader(ulong length)
        {
        }

        public void CompleteContent()
        {
        }
    }
}
