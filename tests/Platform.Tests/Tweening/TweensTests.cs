/*
 * Drives tweens frame by frame through a headless host and compares the values their callbacks
 * collect with exact lists. Tweens advance as the host runs frames, so code between two RunFrames
 * calls acts between two steps. Several tests run more frames than the tween needs, so that a
 * value or completion too many would show.
 */
using System.Numerics;
using Platform.Diagnostics;
using Platform.Hosts;
using Platform.Timing;
using Platform.Tweening;
using Tests.Shared;

namespace Platform.Tests.Tweening;

public sealed class TweensTests : IDisposable
{
    // Quarter-second frames keep the arithmetic exact.
    private readonly HeadlessHost _host = new(delta: 0.25);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ValueTween_StepsLinearly_EndsOnItsTarget_AndCompletesOnce()
    {
        var seen = new List<float>();
        int completed = 0;
        Tweens.Value(0f, 10f, 1f, seen.Add, completed: () => completed++);

        _host.RunFrames(6);

        Assert.Equal(new[] { 2.5f, 5f, 7.5f, 10f }, seen);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Ease_ShapesTheFraction_AndAnOvershootingEaseCarriesPastTheEnd()
    {
        var seen = new List<Vector2>();
        // At half time the ease gives 0.375 - 0.25 = 0.125, hence (0.5, 1); at the end it gives 1,
        // hence the target.
        Tweens.Value(Vector2.Zero, new Vector2(4, 8), 0.5f, seen.Add, p => p * p * 1.5f - 0.5f * p);

        _host.RunFrames(3);

        Assert.Equal(new[] { new Vector2(0.5f, 1f), new Vector2(4f, 8f) }, seen);
    }

    [Fact]
    public void Delay_HoldsTheTweenBack_AndADelayedCallRunsOnceAfterIt()
    {
        var seen = new List<float>();
        int calls = 0;
        // The delay ends in frame 2, so the values come in frames 2, 3 and 4; the call at 0.75 s
        // falls in frame 3.
        Tweens.Value(0f, 1f, 0.5f, seen.Add, delay: 0.5f);
        Tweens.DelayedCall(0.75f, () => calls++);

        _host.RunFrame();
        Assert.Empty(seen);
        _host.RunFrame();
        Assert.Equal(new[] { 0f }, seen); // the delay is over: the tween starts at its first value
        Assert.Equal(0, calls);
        _host.RunFrames(4);

        Assert.Equal(new[] { 0f, 0.5f, 1f }, seen);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Cancel_StopsTheTweenWhereItIs_AndItsCompletionNeverRuns()
    {
        var seen = new List<float>();
        bool completed = false;
        Tween t = Tweens.Value(0f, 1f, 1f, seen.Add, completed: () => completed = true);
        // Sets the same flag as the tween's completion, so one check at the end covers both.
        Tween call = Tweens.DelayedCall(0.25f, () => completed = true);
        call.Cancel();

        _host.RunFrame();
        t.Cancel();
        Tweens.Cancel(t);
        _host.RunFrames(5);

        Assert.Equal(new[] { 0.25f }, seen);
        Assert.False(completed);
        Assert.True(t.IsCancelled);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void TweensKeepGoingWhileTheGameIsPaused()
    {
        var seen = new List<float>();
        Time.TimeScale = 0f;
        try
        {
            Tweens.Value(0f, 1f, 0.5f, seen.Add);
            _host.RunFrames(2);
        }
        finally
        {
            // Time.TimeScale is static, so a zero left behind would outlast this test.
            Time.TimeScale = 1f;
        }
        Assert.Equal(new[] { 0.5f, 1f }, seen);
    }

    [Fact]
    public void FailingCallback_IsLoggedAndDropped_WhileOtherTweensGoOn()
    {
        using var log = new LogCapture();
        var seen = new List<float>();
        Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("bad step"));
        Tweens.Value(0f, 1f, 0.5f, v =>
        {
            // The zero-delay call is made during frame 1 but does not run within that step: its -1
            // comes after the 1 of frame 2.
            seen.Add(v);
            if (seen.Count == 1)
                Tweens.DelayedCall(0f, () => seen.Add(-1));
        });

        _host.RunFrames(3);

        Assert.Equal(new[] { 0.5f, 1f, -1f }, seen);
        Assert.Contains(log.Entries, e => e.Exception is InvalidOperationException);
    }

    public static TheoryData<string> RestartPoints() => ["running", "completed", "cancelled", "cancelled in the same frame"];

    // Whenever it is restarted, the tween runs once from its start: never twice a frame, never lost.
    [Theory]
    [MemberData(nameof(RestartPoints))]
    public void Restart_PlaysTheSameTweenFromItsStart_OnceAFrame(string when)
    {
        var seen = new List<float>();
        int completed = 0;
        Tween t = Tweens.Value(2f, 4f, 0.5f, seen.Add, completed: () => completed++);
        _host.RunFrame();
        if (when == "completed")
            _host.RunFrames(2);
        // Both cancelled cases cancel here, but only the plain one then runs a frame; the other is
        // restarted before any frame has passed since the cancel.
        if (when.StartsWith("cancelled", StringComparison.Ordinal))
            t.Cancel();
        if (when == "cancelled")
            _host.RunFrame();
        seen.Clear();

        Assert.Same(t, Tweens.Restart(t));
        _host.RunFrames(3);

        Assert.Equal(new[] { 3f, 4f }, seen);
        // The play before the restart adds a completion only when it was let run to its end.
        Assert.Equal(when == "completed" ? 2 : 1, completed);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_FromItsOwnCompletion_KeepsTheTweenGoing_AndAllocatesNothing()
    {
        int plays = 0;
        Tween? t = null;
        t = Tweens.Value(0f, 1f, 0.25f, _ => { }, completed: () =>
        {
            // Plays 1 to 49 restart the tween and the 50th does not. A play takes one 0.25 s
            // frame, so the last ends in frame 50 of the 53 run here.
            if (++plays < 50)
                Tweens.Restart(t!);
        });
        // Three plays go unmeasured first, which keeps one-time allocations out of the count; the
        // 40 measured frames each hold a completion and a restart.
        _host.RunFrames(3);
        long allocated = ThreadAllocations.Of(() => _host.RunFrames(40));
        _host.RunFrames(10);

        Assert.Equal(50, plays);
        Assert.Equal(0, allocated);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
