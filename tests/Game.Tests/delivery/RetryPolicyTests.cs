/*
 * Checks RetryPolicy.RunAsync and the CircuitBreaker that can cut it short. A run repeats its
 * operation up to MaxTries times with a delay between tries, then returns the first success or
 * throws a RetryAggregateException holding each failure. Bad arguments, cancellation and an open
 * breaker end it with exceptions of their own. Delays and the clock are injected, so the tests do
 * not really wait, and log checks use a unique message to pick out their own lines.
 */
using Game.Delivery;
using Platform.Diagnostics;

namespace Game.Tests.Delivery;

public class RetryPolicyTests
{
    /// <summary>
    /// The delay completes at once and only records its arguments, so a run of 256 tries takes no
    /// real time. The log level defaults to 0, which keeps a run silent.
    /// </summary>
    private static RetryConfig Config(int maxTries, List<(int Index, int Max)>? delays = null, sbyte logLevel = 0) => new()
    {
        MaxTries = maxTries,
        LogLevel = logLevel,
        Delay = (index, max, _) =>
        {
            delays?.Add((index, max));
            return Task.CompletedTask;
        },
    };

    /// <summary>
    /// The valid range is 1 to 256, tested at both ends and just outside them. A missing operation
    /// is refused as well, even with a valid number of tries.
    /// </summary>
    [Theory]
    [InlineData(1, true, null)]
    [InlineData(3, true, null)]
    [InlineData(256, true, null)]
    [InlineData(0, true, "BadMaxTries")]
    [InlineData(257, true, "BadMaxTries")]
    [InlineData(-1, true, "BadMaxTries")]
    [InlineData(5, false, "NoTryFunc")]
    public async Task Run_TriesUpToMaxWithDelaysBetween_OrRefusesBadCalls(int maxTries, bool giveOp, string? error)
    {
        var delays = new List<(int Index, int Max)>();
        int tries = 0;
        // The counter goes into the message before it is raised, so the failures are numbered from
        // "fail 0" and their order can be checked below.
        Func<int>? op = giveOp ? () => throw new InvalidOperationException("fail " + tries++) : null;

        // The call stands outside the assert, so even a refusal for bad arguments has to arrive
        // through the task. An exception thrown directly from the call would fail the test.
        Task<int> run = RetryPolicy.RunAsync(Config(maxTries, delays), op, null, "t");

        if (error is not null)
        {
            var refused = await Assert.ThrowsAsync<ArgumentException>(() => run);
            Assert.Equal(error, refused.Message);
            // A refused call must not run the operation even once.
            Assert.Equal(0, tries);
            return;
        }
        var failed = await Assert.ThrowsAsync<RetryAggregateException>(() => run);
        Assert.Equal(maxTries, tries);
        Assert.Equal(maxTries, failed.InnerExceptions.Count);
        for (int i = 0; i < maxTries; i++)
            Assert.Equal("fail " + i, failed.InnerExceptions[i].Message);
        // Delays fall only between tries, with none after the last. Three tries give two delays,
        // (1, 3) and (2, 3).
        Assert.Equal(maxTries - 1, delays.Count);
        for (int i = 0; i < delays.Count; i++)
            Assert.Equal((i + 1, maxTries), delays[i]);
    }

    [Fact]
    public async Task Run_ReturnsFirstSuccess_PreferringTheSyncOperation()
    {
        int tries = 0;
        // Both operations are given. The async one would return -1 at once, so a result of 42
        // after three tries shows that only the sync one ran.
        int result = await RetryPolicy.RunAsync(Config(5),
            () => ++tries < 3 ? throw new IOException("busy") : 42,
            () => Task.FromResult(-1), "t");
        Assert.Equal(42, result);
        Assert.Equal(3, tries);

        int asyncTries = 0;
        await RetryPolicy.RunAsync(Config(5), null, async () =>
        {
            // After the yield the exception arrives through the task and not from the call itself,
            // so the policy has to await the operation inside its error handling.
            await Task.Yield();
            if (++asyncTries < 2)
                throw new IOException("busy");
        }, "t");
        Assert.Equal(2, asyncTries);
    }

    /// <summary>
    /// The stop list matches exact types: FileNotFoundException derives from IOException, yet
    /// listing IOException does not stop it and all 4 tries are made. Cancellation stops after one
    /// try without being listed. Only a stop through the list leaves out the final "Failed" line.
    /// </summary>
    public static TheoryData<Type, Type[]?, int, bool> StopCases => new()
    {
        // thrown, stop list, tries made, "-- Failed : " logged
        { typeof(FileNotFoundException), new[] { typeof(FileNotFoundException) }, 1, false },
        { typeof(FileNotFoundException), new[] { typeof(IOException) }, 4, true },
        { typeof(IOException), new[] { typeof(FileNotFoundException) }, 4, true },
        { typeof(IOException), null, 4, true },
        { typeof(OperationCanceledException), null, 1, true },
        { typeof(TaskCanceledException), null, 1, true },
    };

    [Theory]
    [MemberData(nameof(StopCases))]
    public async Task Run_StopsAtOnceOnListedExactTypesAndCancellation(Type thrown, Type[]? stopOn, int expectedTries, bool failedLogged)
    {
        using var log = new LogCapture();
        // Level 1 is the lowest that logs the final failure, so a missing line comes from the stop
        // rule and not from the level.
        RetryConfig config = Config(4, logLevel: 1);
        config.StopOnTypes = stopOn;
        int tries = 0;
        // The unique text keeps a line logged by another test from matching.
        string msg = "stop-" + Guid.NewGuid().ToString("N");

        var failed = await Assert.ThrowsAsync<RetryAggregateException>(() =>
            RetryPolicy.RunAsync(config, () => { tries++; throw (Exception)Activator.CreateInstance(thrown)!; }, null, msg));

        Assert.Equal(expectedTries, tries);
        // Even a run that stops at once reports its single failure inside the aggregate, so
        // callers catch the same type either way.
        Assert.Equal(expectedTries, failed.InnerExceptions.Count);
        Assert.Equal(failedLogged, log.Contains("-- Failed : " + msg, LogLevel.Error));
    }

    [Fact]
    public async Task Run_EndsWithCancellation_WhenTheTokenFiresBeforeATryOrDuringTheDelay()
    {
        using var before = new CancellationTokenSource();
        // The token is cancelled before the run starts, so the operation must not be called at
        // all.
        before.Cancel();
        int tries = 0;
        RetryConfig config = Config(5);
        config.CancellationToken = before.Token;
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() =>
            RetryPolicy.RunAsync(config, () => { tries++; }, null, "t"));
        Assert.Equal(0, tries);

        using var during = new CancellationTokenSource();
        config = Config(5);
        config.CancellationToken = during.Token;
        // This delay cancels the token but still completes normally, so the run has to look at the
        // token itself afterwards. The second try must not happen.
        config.Delay = (_, _, _) =>
        {
            during.Cancel();
            return Task.CompletedTask;
        };
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() =>
            RetryPolicy.RunAsync(config, () => { tries++; throw new IOException("x"); }, null, "t"));
        // The counter was still 0 after the first part, so this one try belongs to the second run.
        Assert.Equal(1, tries);

        // The shared default wait ends at once on a cancelled token.
        Task wait = RetryConfig.DefaultDelay(1, 5, before.Token);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => wait);
        // The same delegate is the default of a new config, so what holds for the shared wait
        // holds for configs that set no delay.
        Assert.Same(RetryConfig.DefaultDelay, new RetryConfig().Delay);
    }

    [Fact]
    public async Task Run_FailsWithBreakerOpen_WhenTheBreakerIsOpenOrOpensOnTheWay()
    {
        // An open breaker refuses the run before the first try.
        var open = new CircuitBreaker();
        open.SetState(RetryState.Open);
        RetryConfig config = Config(5);
        config.Breaker = open;
        int tries = 0;
        var refused = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            RetryPolicy.RunAsync(config, () => { tries++; }, null, "t"));
        Assert.Equal("BreakerOpen", refused.Message);
        Assert.Equal(0, tries);

        // With a threshold of 2 the second failure opens the breaker, and the run ends there
        // although 5 tries are allowed. The caller gets "BreakerOpen" and not the aggregate of the
        // two failures.
        var closing = new CircuitBreaker { FailureThreshold = 2 };
        config.Breaker = closing;
        refused = await Assert.ThrowsAsync<InvalidOperationException>(() =>
            RetryPolicy.RunAsync(config, () => { tries++; throw new IOException("x"); }, null, "t"));
        Assert.Equal("BreakerOpen", refused.Message);
        Assert.Equal(2, tries);
        Assert.Equal(RetryState.Open, closing.State);
    }

    /// <summary>
    /// The cases use a failure threshold of 3, a success threshold of 2 and an open time of 10
    /// seconds. While closed, a success clears the count and a failure at count 2 reaches 3 and
    /// opens. While half open, the second success closes and one failure opens again. While open, 5
    /// seconds are too few and exactly 10 are enough, whatever the outcome passed in. ProbeNow
    /// skips the wait, but HoldOpen overrides both.
    /// </summary>
    public static TheoryData<RetryState, int, bool, bool?, bool?, double, RetryState, int> BreakerCases => new()
    {
        // state, count, failed, holdOpen, probeNow, seconds since opening, new state, new count
        { RetryState.Closed, 1, false, null, null, 0, RetryState.Closed, 0 },
        { RetryState.Closed, 1, true, null, null, 0, RetryState.Closed, 2 },
        { RetryState.Closed, 2, true, null, null, 0, RetryState.Open, 0 },
        { RetryState.HalfOpen, 0, false, null, null, 0, RetryState.HalfOpen, 1 },
        { RetryState.HalfOpen, 1, false, null, null, 0, RetryState.Closed, 0 },
        { RetryState.HalfOpen, 1, true, null, null, 0, RetryState.Open, 0 },
        { RetryState.Open, 0, false, null, null, 5, RetryState.Open, 0 },
        { RetryState.Open, 0, true, null, null, 10, RetryState.HalfOpen, 0 },
        { RetryState.Open, 0, false, null, true, 0, RetryState.HalfOpen, 0 },
        { RetryState.Open, 0, false, true, true, 99, RetryState.Open, 0 },
    };

    [Theory]
    [MemberData(nameof(BreakerCases))]
    public void UpdateState_MovesBetweenClosedHalfOpenAndOpen(RetryState state, int count, bool failed, bool? holdOpen,
        bool? probeNow, double secondsOpen, RetryState expected, int expectedCount)
    {
        // The breaker's clock reads this captured variable, so assigning to it moves time forward
        // without waiting.
        var now = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var breaker = new CircuitBreaker
        {
            FailureThreshold = 3,
            SuccessThreshold = 2,
            OpenDuration = TimeSpan.FromSeconds(10),
            HoldOpen = holdOpen is null ? null : () => holdOpen.Value,
            ProbeNow = probeNow is null ? null : () => probeNow.Value,
            UtcNow = () => now,
        };
        // The state is set while the clock still shows the start time, so the seconds added below
        // count as time spent open. The count comes after it, so SetState cannot disturb the
        // case's starting value.
        breaker.SetState(state);
        breaker.Count = count;
        now = now.AddSeconds(secondsOpen);

        CircuitBreaker.UpdateState(breaker, failed);

        Assert.Equal(expected, breaker.State);
        Assert.Equal(expectedCount, breaker.Count);
        // The opening time is checked only when the breaker opens in this step. A breaker that was
        // already open is left out, as its time dates from before the clock moved.
        if (expected == RetryState.Open && state != RetryState.Open)
            Assert.Equal(now, breaker.OpenedAt);
    }

    /// <summary>
    /// Level 0 logs nothing and level 1 only the final failure. Level 2 adds a line for each try,
    /// each exception and the wait, and level 3 is where a success line is expected. The wait is
    /// logged after "Try 2 of 2", so the delay belongs to the start of the later try and the first
    /// try has none.
    /// </summary>
    public static TheoryData<sbyte, bool, string[]> LogCases => new()
    {
        { 0, false, [] },
        { 1, false, ["E -- Failed : {m}"] },
        { 1, true, [] },
        { 2, false, ["I ---- Try 1 of 2 : {m}", "W -- Exception : boom System.IO.IOException", "I ---- Try 2 of 2 : {m}",
            "I -- Throttling...", "W -- Exception : boom System.IO.IOException", "E -- Failed : {m}"] },
        { 3, true, ["I ---- Try 1 of 2 : {m}", "W -- Exception : boom System.IO.IOException", "I ---- Try 2 of 2 : {m}",
            "I -- Throttling...", "I -- Ok : {m}"] },
    };

    [Theory]
    [MemberData(nameof(LogCases))]
    public async Task Run_LogsByLevel(sbyte logLevel, bool secondTrySucceeds, string[] expected)
    {
        string msg = "op-" + Guid.NewGuid().ToString("N");
        using var log = new LogCapture();
        int tries = 0;
        Task run = RetryPolicy.RunAsync(Config(2, logLevel: logLevel), () =>
        {
            // The first try fails in every case, so with two tries allowed the flag alone decides
            // how the run ends.
            if (++tries == 1 || !secondTrySucceeds)
                throw new IOException("boom");
        }, null, msg);
        if (secondTrySucceeds)
            await run;
        else
            await Assert.ThrowsAsync<RetryAggregateException>(() => run);

        var lines = new List<string>();
        // The throttling and exception lines do not carry the unique message, so they are matched
        // by their own text. Each kept line becomes the first letter of its level plus the text,
        // with the unique part replaced by {m} so that it can equal the fixed expectation.
        foreach (LogEntry e in log.Entries)
        {
            // Only this run's lines: anything else logging meanwhile is not this test's concern.
            if (e.Message.Contains(msg, StringComparison.Ordinal) || e.Message is "-- Throttling..." || e.Message.StartsWith("-- Exception : boom", StringComparison.Ordinal))
                lines.Add(e.Level.ToString()[0] + " " + e.Message.Replace(msg, "{m}"));
        }
        // The lists are compared in order, so a missing, extra or misplaced line fails.
        Assert.Equal(expected, lines);
    }
}
