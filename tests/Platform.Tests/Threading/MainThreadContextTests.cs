/*
 * Checks in which frame work runs when it is posted to the loop's SynchronizationContext or
 * resumed after a frame yield. The test thread acts as the main thread and runs the frames itself,
 * so nothing advances between RunFrame calls. Callbacks record Time.FrameCount, which is 1 during
 * the first frame, and the tests compare those numbers.
 */
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.SceneGraph;
using Platform.Threading;
using Platform.Timing;

namespace Platform.Tests.Threading;

public sealed class MainThreadContextTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Exception_in_a_posted_callback_is_logged_and_the_next_frames_run()
    {
        using var log = new LogCapture();
        int ranAfter = 0;
        // Posted first, so the counter behind it shows that the pump goes on after the exception.
        _host.Loop.Context.Post(_ => throw new InvalidOperationException("boom"), null);
        _host.Loop.Context.Post(_ => ranAfter++, null);

        _host.RunFrame();
        _host.RunFrame();

        Assert.True(log.Contains("boom", LogLevel.Exception), string.Join(" / ", log.Entries.Select(e => e.Level + ":" + e.Message)));
        Assert.Equal(1, ranAfter);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void Callback_posted_during_the_pump_waits_for_the_next_frame()
    {
        var frames = new List<long>();
        SynchronizationContext context = _host.Loop.Context;
        context.Post(_ =>
        {
            frames.Add(Time.FrameCount);
            // Posted in frame 1 while the pump is running, so it is held back to frame 2. A
            // callback that posts itself again therefore can't keep one frame busy for ever.
            context.Post(_ => frames.Add(Time.FrameCount), null);
        }, null);

        _host.RunFrames(3);

        Assert.Equal(new long[] { 1, 2 }, frames);
    }

    [Fact]
    public void Callback_another_thread_posts_while_a_frame_yield_runs_runs_in_that_frame()
    {
        var ran = new List<(string Who, long Frame)>();
        SynchronizationContext context = _host.Loop.Context;
        Task flow = _host.Start(Flow);

        _host.RunFrames(3);

        Assert.True(flow.IsCompleted);
        // Both posts are made in frame 1, but only the worker's also runs there; the one from the
        // main thread waits for frame 2.
        Assert.Equal(new[] { ("worker", 1L), ("main", 2L) }, ran);

        async Task Flow()
        {
            await Frame.NextFrame();
            var worker = new Thread(() => context.Post(_ => ran.Add(("worker", Time.FrameCount)), null));
            worker.Start();
            // Waiting here makes sure the worker's post is queued while the continuation is still
            // running in frame 1.
            worker.Join();
            context.Post(_ => ran.Add(("main", Time.FrameCount)), null);
        }
    }

    [Fact]
    public async Task One_frame_yield_resumes_exactly_one_frame_later()
    {
        var seen = new List<long>();
        // Runs at once up to the first await, before any frame, so that yield resumes in frame 1.
        Task flow = Flow();
        _host.RunFrames(4);
        await flow;

        Assert.Equal(new long[] { 1, 2, 4 }, seen);

        async Task Flow()
        {
            await Frame.NextFrame();
            seen.Add(Time.FrameCount);
            await Frame.NextFrame();
            seen.Add(Time.FrameCount);
            // Taken in frame 2, a yield of two frames resumes in frame 4, which is why four frames
            // are run.
            await Frame.Frames(2);
            seen.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void Frame_yield_taken_inside_a_frame_callback_resumes_in_the_next_frame()
    {
        var behaviour = new SceneObject("awaiter").AddComponent<AwaitsInFrame>();
        _host.RunFrames(3);

        Assert.Equal((1L, 2L), (behaviour.AwaitedAt, behaviour.ResumedAt));
    }

    [Fact]
    public void Work_awaited_on_another_thread_continues_on_the_main_thread_at_a_pump()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int? continuedOn = null;
        Task? flow = null;
        // Only stored here; Flow starts when the next frame pumps the callback, so flow is null
        // until RunFrame returns.
        _host.Loop.Context.Post(_ => flow = Flow(), null);
        _host.RunFrame();

        bool done = _host.RunUntil(() =>
        {
            // Frames take almost no time here, so the short sleep gives the pool thread a chance
            // to finish before the 5000 frames are used up.
            if (!flow!.IsCompleted)
                Thread.Sleep(1);
            return flow.IsCompleted;
        }, maxFrames: 5000);

        Assert.True(done);
        Assert.Equal(mainThread, continuedOn);

        async Task Flow()
        {
            // If the empty task is already complete at the await, Flow simply carries on in the
            // same callback, still on the main thread.
            await Task.Run(() => { });
            continuedOn = Environment.CurrentManagedThreadId;
        }
    }

    private sealed class AwaitsInFrame : Behaviour
    {
        public long AwaitedAt { get; private set; }

        public long ResumedAt { get; private set; }

        protected override void OnFrame()
        {
            // Frame numbers start at 1, so 0 means not yet awaited. Wait sets AwaitedAt before its
            // first await, so later frames don't start it again.
            if (AwaitedAt == 0)
                _ = Wait();
        }

        private async Task Wait()
        {
            AwaitedAt = Time.FrameCount;
            await Frame.NextFrame();
            ResumedAt = Time.FrameCount;
        }
    }
}
