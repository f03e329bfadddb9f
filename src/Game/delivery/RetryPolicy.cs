using System.Globalization;
using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>
/// Runs one operation up to <see cref="RetryConfig.MaxTries"/> times with the config's delay between tries.
/// </summary>
/// <remarks>
/// Every failure is reported through the returned task (the entry points never throw): "BadMaxTries" and
/// "NoTryFunc" for a bad call, "BreakerOpen" when the breaker is open, a cancellation when the token fires between
/// tries, and otherwise a <see cref="RetryAggregateException"/> of every try's exception. Runs continue on the
/// caller's synchronisation context.
/// </remarks>
public static class RetryPolicy
{
    public const int MaxAllowedTries = 256;

    /// <summary>Runs an operation with a result; <paramref name="syncOp"/> is preferred when both are given.</summary>
    public static async Task<T> RunAsync<T>(RetryConfig config, Func<T>? syncOp, Func<Task<T>>? asyncOp, string msg)
    {
        if (unchecked((uint)(config.MaxTries - 1)) >= MaxAllowedTries)
            throw new ArgumentException("BadMaxTries");
        if (syncOp is null && asyncOp is null)
            throw new ArgumentException("NoTryFunc");

        var exceptions = new List<Exception>(16);
        CancellationToken token = config.CancellationToken;
        CircuitBreaker? breaker = config.Breaker;
        bool canLogError = true;
        int maxTries = config.MaxTries;
        int logLevel = config.LogLevel;

        for (int tryIndex = 0; tryIndex < maxTries; tryIndex++)
        {
            if (logLevel > 1)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "---- Try {0} of {1} : {2}", tryIndex + 1, maxTries, msg));
            if (breaker is not null && breaker.State == RetryState.Open)
                throw new InvalidOperationException("BreakerOpen");
            token.ThrowIfCancellationRequested();
            if (tryIndex > 0)
            {
                if (logLevel > 1)
                    Log.Info("-- Throttling...");
                if (config.Delay is not null)
                {
                    await config.Delay(tryIndex, maxTries, token);
                    token.ThrowIfCancellationRequested();
                }
            }

            try
            {
                T result = syncOp is not null ? syncOp() : await asyncOp!();
                if (breaker is not null)
                    CircuitBreaker.UpdateState(breaker, failed: false);
                if (logLevel >= 3)
                    Log.Info("-- Ok : " + msg);
                return result;
            }
            catch (Exception ex)
            {
                DownloadLog.WarnAtLevel(string.Format(CultureInfo.InvariantCulture, "-- Exception : {0} {1}", ex.Message, ex.GetType()), config.LogLevel, 2);
                if (breaker is not null)
                    CircuitBreaker.UpdateState(breaker, failed: true);
                exceptions.Add(ex);
                if (ex is OperationCanceledException)
                    break;
                if (config.StopOnTypes is not null && Contains(config.StopOnTypes, ex.GetType()))
                {
                    canLogError = false;
                    break;
                }
            }
        }

        if (canLogError && logLevel > 0)
            Log.Error("-- Failed : " + msg);
        throw new RetryAggregateException(exceptions);
    }

    /// <summary>Runs an operation without a result; <paramref name="syncOp"/> is preferred when both are given.</summary>
    public static Task RunAsync(RetryConfig config, Action? syncOp, Func<Task>? asyncOp, string msg)
    {
        Func<bool>? sync = syncOp is null ? null : () => { syncOp(); return true; };
        Func<Task<bool>>? async = asyncOp is null ? null : async () => { await asyncOp(); return true; };
        return RunAsync(config, sync, async, msg);
    }

    private static bool Contains(IReadOnlyList<Type> types, Type type)
    {
        for (int i = 0; i < types.Count; i++)
        {
            if (types[i] == type)
                return true;
        }
        return false;
    }
}
