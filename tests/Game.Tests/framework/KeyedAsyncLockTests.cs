/*
 * Checks a lock that takes several string keys together: who waits for whom, and what a cancelled
 * or early disposed waiter gives back. The tests start AcquireAsync without awaiting it, then step
 * a HeadlessHost by frames so that a waiting acquisition can go on. Disposing a lock releases its
 * keys, and the static IsFree shows the result in the process-wide state. Tests in which a lock
 * has to wait create the host first.
 */
using Ixo;
using Platform.Hosts;

namespace Game.Tests.framework;

public class KeyedAsyncLockTests
{
    // Semaphores are process-wide, so each test uses keys of its own.
    private static string[] Keys(string prefix, params string[] names) => Array.ConvertAll(names, n => prefix + n);

    [Fact]
    public void SharedKey_Serialises_WhileDisjointKeyProceeds()
    {
        using var host = new HeadlessHost();
        var first = new KeyedAsyncLock(Keys("s.", "a", "b"));
        var third = new KeyedAsyncLock(Keys("s.", "c"));
        var second = new KeyedAsyncLock(Keys("s.", "b", "c"));

        Task firstHeld = first.AcquireAsync();
        Task thirdHeld = third.AcquireAsync();
        Task secondHeld = second.AcquireAsync();
        host.RunFrames(3);
        Assert.True(firstHeld.IsCompletedSuccessfully);
        Assert.True(thirdHeld.IsCompletedSuccessfully);
        // The second lock shares b with the first and c with the third. It therefore stays pending
        // until both are disposed, and reports both keys as contended.
        Assert.False(secondHeld.IsCompleted);
        Assert.Equal(Keys("s.", "b", "c"), second.ContendedKeys);

        first.Dispose();
        host.RunFrames(3);
        Assert.False(secondHeld.IsCompleted);

        third.Dispose();
        host.RunUntilComplete(secondHeld, 10);
        Assert.True(secondHeld.IsCompletedSuccessfully);
        second.Dispose();
        Assert.All(Keys("s.", "a", "b", "c"), k => Assert.True(KeyedAsyncLock.IsFree(k)));
    }

    [Fact]
    public void CancelWhileWaiting_ReleasesOnlyWhatItTook()
    {
        using var host = new HeadlessHost();
        var holder = new KeyedAsyncLock(Keys("c.", "a", "b"));
        Assert.True(holder.AcquireAsync().IsCompletedSuccessfully);

        using var cts = new CancellationTokenSource();
        var waiter = new KeyedAsyncLock(Keys("c.", "b", "c"));
        Task waiting = waiter.AcquireAsync(cts.Token);
        host.RunFrames(2);
        // The waiter is blocked on b, yet c is already taken: a lock keeps the keys it could get
        // while it waits for the rest.
        Assert.False(KeyedAsyncLock.IsFree("c.c"));

        cts.Cancel();
        host.RunUntil(() => waiting.IsCompleted, 10);
        Assert.True(waiting.IsCanceled);
        waiter.Dispose();
        // Cancelling gives back c only. Had the waiter also released b, another lock could enter
        // while the holder still has it.
        Assert.False(KeyedAsyncLock.IsFree("c.b"));
        Assert.True(KeyedAsyncLock.IsFree("c.c"));

        holder.Dispose();
        Assert.All(Keys("c.", "a", "b", "c"), k => Assert.True(KeyedAsyncLock.IsFree(k)));
    }

    [Fact]
    public void DisposedBeforeGranted_GivesTheKeyBackWhenGranted()
    {
        using var host = new HeadlessHost();
        var holder = new KeyedAsyncLock(Keys("p.", "a"));
        _ = holder.AcquireAsync();
        var waiter = new KeyedAsyncLock(Keys("p.", "a"));
        Task waiting = waiter.AcquireAsync();
        // The waiter is disposed while still queued, so the grant comes after its Dispose. Its
        // task still succeeds, but the key must be freed at that moment or p.a would stay locked
        // for good.
        waiter.Dispose();
        holder.Dispose();
        host.RunFrames(2);
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.True(KeyedAsyncLock.IsFree("p.a"));
        Assert.True(new KeyedAsyncLock(Keys("p.", "a")).AcquireAsync().IsCompletedSuccessfully);
    }

    /// <summary>
    /// An empty list has nothing to wait for. A repeated key such as "d.x,d.x" must be taken once,
    /// since a second wait on it would block behind the lock itself.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("d.x,d.x")]
    [InlineData("d.z,d.y,d.z")]
    public void KeyList_WithoutOtherHolders_IsHeldAtOnce(string list)
    {
        string[] keys = list.Split(',', StringSplitOptions.RemoveEmptyEntries);
        var l = new KeyedAsyncLock(keys);
        Assert.True(l.AcquireAsync().IsCompletedSuccessfully);
        l.Dispose();
        // A second Dispose must neither throw nor leave a key taken.
        l.Dispose();
        Assert.All(keys, k => Assert.True(KeyedAsyncLock.IsFree(k)));
    }

    [Fact]
    public void KeysInOppositeOrders_DoNotDeadlock()
    {
        using var host = new HeadlessHost();
        var one = new KeyedAsyncLock(Keys("o.", "a", "b"));
        var two = new KeyedAsyncLock(Keys("o.", "b", "a"));
        // The first lock gets a and b at once, so the second, listing them the other way round,
        // queues behind it and completes after the first is disposed.
        Task first = one.AcquireAsync();
        Task second = two.AcquireAsync();
        Assert.True(first.IsCompletedSuccessfully);
        one.Dispose();
        host.RunUntilComplete(second, 10);
        two.Dispose();
    }
}
