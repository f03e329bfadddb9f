namespace Game.Delivery;

/// <summary>
/// How a <see cref="RetryPolicy"/> run tries an operation: how many times, what it logs, the wait between tries,
/// cancellation, an optional breaker and the exception types that end the tries at once.
/// </summary>
/// <remarks>One config may be shared by many runs; runs never change it.</remarks>
public sealed class RetryConfig
{
    public const int DefaultMaxTries = 5;
    public const int DefaultDelayMilliseconds = 200;

    private static Func<int, int, CancellationToken, Task>? _defaultDelay;

    /// <summary>
    /// The shared default wait between tries: 200 ms, ended early (as a cancellation) by the token.
    /// </summary>
    public static Func<int, int, CancellationToken, Task> DefaultDelay =>
        _defaultDelay ??= static (_, _, token) => Task.Delay(DefaultDelayMilliseconds, token);

    /// <summary>0 logs nothing; 1 the final failure (error); 2 also each try, exception and pause; 3 also success.</summary>
    public sbyte LogLevel { get; set; } = 1;

    /// <summary>Number of tries, 1 to 256.</summary>
    public int MaxTries { get; set; } = DefaultMaxTries;

    public CancellationToken CancellationToken { get; set; }

    public CircuitBreaker? Breaker { get; set; }

    /// <summary>
    /// Awaited before every try after the first, with (index of the try about to start, maximum tries, token).
    /// </summary>
    public Func<int, int, CancellationToken, Task>? Delay { get; set; } = DefaultDelay;

    /// <summary>Exception types (exact run-time type) that end the tries at once, without the final error line.</summary>
    public IReadOnlyList<Type>? StopOnTypes { get; set; }
}
