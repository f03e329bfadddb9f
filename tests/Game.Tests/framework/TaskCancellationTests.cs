/*
 * Tests the extension that lets an await end early when a token fires, by racing a hand-controlled
 * task against a token source in both orders. It also covers a token cancelled beforehand, a task
 * that has already failed, and the text and flag of WaitInstruction.
 */
using Ixo;
using Platform.Hosts;

namespace Game.Tests.framework;

public class TaskCancellationTests
{
    [Fact]
    public void TaskCompletingFirst_GivesItsResult_EvenIfTokenFiresLater()
    {
        using var host = new HeadlessHost();
        var source = new TaskCompletionSource<int>();
        using var cts = new CancellationTokenSource();
        int got = 0;
        // The assignment runs only once the wrapped await returns, so got stays 0 until the result
        // has passed through.
        async Task Read() => got = await source.Task.WithCancellation(cts.Token);
        Task reading = Read();
        source.SetResult(7);
        host.RunUntilComplete(reading, 5);
        // Cancelled only after completion; the result must stand.
        cts.Cancel();
        Assert.True(reading.IsCompletedSuccessfully);
        Assert.Equal(7, got);
    }

    [Fact]
    public void TokenFiringFirst_Cancels_AndTheTaskKeepsRunning()
    {
        using var host = new HeadlessHost();
        var source = new TaskCompletionSource();
        using var cts = new CancellationTokenSource();
        Task wrapped = source.Task.WithCancellation(cts.Token);
        cts.Cancel();
        host.RunUntil(() => wrapped.IsCompleted, 5);
        Assert.True(wrapped.IsCanceled);
        // Only the wrapper is cancelled. The underlying work goes on, so its owner still has to
        // finish or stop it.
        Assert.False(source.Task.IsCompleted);
    }

    [Fact]
    public void AlreadyCancelledToken_ThrowsAtOnce()
    {
        // Needs no host or frames, because the returned task is already cancelled when the call
        // returns.
        Task wrapped = new TaskCompletionSource().Task.WithCancellation(new CancellationToken(true));
        Assert.True(wrapped.IsCanceled);
    }

    [Fact]
    public void FaultedTask_PassesItsException()
    {
        // Task.Exception wraps failures in an AggregateException, so the original one is read from
        // InnerException.
        Task wrapped = Task.FromException(new InvalidDataException("bad")).WithCancellation(CancellationToken.None);
        Assert.IsType<InvalidDataException>(wrapped.Exception!.InnerException);
    }

    [Theory]
    [InlineData(null, "YI : ????")]
    [InlineData("AssetRef", "YI : AssetRef")]
    public void WaitInstruction_PrintsKindAndName(string? name, string expected)
    {
        // A null row selects the parameterless constructor, whose name prints as four question
        // marks.
        var w = name is null ? new WaitInstruction() : new WaitInstruction(name);
        Assert.Equal(expected, w.ToString());
        Assert.False(w.KeepWaiting);
        w.SetKeepWaiting(true);
        Assert.True(w.KeepWaiting);
    }
}
