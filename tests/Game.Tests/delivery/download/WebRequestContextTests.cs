/*
 * Sends one web request to a local content server from a thread whose synchronization context only
 * queues callbacks, then runs that queue by hand until the operation is done. The context has to
 * be current when SendWebRequest is called, and the previous one is put back before the asserts.
 * RecordingSink notes the order and thread of the calls it gets, while the test loop raises Posts
 * for each callback it takes, so the two can be compared.
 */
using System.Collections.Concurrent;
using ContentServers.Http;
using Platform.Net;

namespace Game.Tests.Delivery.Download;

/// <summary>How a web request's body and completion come back to the context that sent it.</summary>
public sealed class WebRequestContextTests : IClassFixture<ServedFiles>
{
    private readonly ServedFiles _files;

    public WebRequestContextTests(ServedFiles files) => _files = files;

    /// <remarks>The chunk that ends the body carries the completion, so a request costs the sender one turn per chunk.</remarks>
    [Theory]
    [InlineData("a.bin", 1000)]
    [InlineData("empty.bin", 0)]
    [InlineData("b.bin", 200000)]
    public void Body_and_completion_come_back_once_per_chunk_on_the_sending_thread(string name, int length)
    {
        using var server = new ServerScope(_files.Root);
        var context = new QueueContext();
        var sink = new RecordingSink();
        var request = new WebRequest(server.Address + name, sink, new byte[65536]);
        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            WebOperation operation = request.SendWebRequest();
            while (!operation.IsDone)
            {
                // A callback that is never posted fails the test after 30 seconds instead of
                // hanging it.
                Assert.True(context.Queue.TryTake(out var item, TimeSpan.FromSeconds(30)), "the request never came back");
                context.Posts++;
                item.Callback(item.State);
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }

        Assert.Equal(WebResult.Success, request.Result);
        // Three data calls must have cost three callbacks, with none extra for the length or the
        // completion. An empty body makes no data call but still needs one callback to complete,
        // hence the minimum of 1.
        Assert.Equal(Math.Max(1, sink.Events.Count(e => e == "data")), context.Posts);
        Assert.Equal(length, sink.Received);
        Assert.Equal("length " + length, sink.Events[0]);
        Assert.Equal("complete", sink.Events[^1]);
        Assert.All(sink.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    private sealed class ServerScope : IDisposable
    {
        private readonly ContentHttpServer _server;

        /// <summary>
        /// Blocks so that a plain using works. The test does this before installing its queue
        /// context, where a posted continuation would wait for a loop not yet running.
        /// </summary>
        public ServerScope(string root) => _server = ContentHttpServer.StartAsync(root).GetAwaiter().GetResult();

        public string Address => _server.BaseAddress.ToString();

        public void Dispose() => _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private sealed class QueueContext : SynchronizationContext
    {
        public BlockingCollection<(SendOrPostCallback Callback, object? State)> Queue { get; } = new();

        public int Posts { get; set; }

        public override void Post(SendOrPostCallback d, object? state) => Queue.Add((d, state));
    }

    private sealed class RecordingSink : IDownloadSink
    {
        public List<string> Events { get; } = new();

        public List<int> Threads { get; } = new();

        public int Received { get; private set; }

        public bool ReceiveData(byte[] data, int length)
        {
            Record("data");
            Received += length;
            return true;
        }

        public void ReceiveContentLengthHeader(ulong length) => Record("length " + length);

        public void CompleteContent() => Record("complete");

        private void Record(string what)
        {
            Events.Add(what);
            Threads.Add(Environment.CurrentManagedThreadId);
        }
    }
}
