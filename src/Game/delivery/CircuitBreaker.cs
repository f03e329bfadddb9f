namespace Game.Delivery;

/// <summary>
/// Stops a <see cref="RetryPolicy"/> run from trying an operation that keeps failing: after
/// <see cref="FailureThreshold"/> consecutive failures it opens, and runs fail with "BreakerOpen" until it moves to
/// half-open (probe, or <see cref="OpenDuration"/> passed) and then closes after <see cref="SuccessThreshold"/>
/// successes.
/// </summary>
/// <remarks>Whoever creates a breaker sets its fields. Runs sharing one breaker update it without synchronisation.</remarks>
public sealed class CircuitBreaker
{
    /// <summary>Current state; change it through <see cref="SetState"/>.</summary>
    public RetryState State { get; private set; }

    /// <summary>Consecutive failures while closed, consecutive successes while half-open.</summary>
    public int Count { get; set; }

    public int SuccessThreshold { get; set; }

    public int FailureThreshold { get; set; }

    /// <summary>Asked while open; true moves the breaker to half-open.</summary>
    public Func<bool>? ProbeNow { get; set; }

    /// <summary>UTC time the breaker last opened.</summary>
    public DateTime OpenedAt { get; set; }

    /// <summary>Asked while open; true keeps the breaker open whatever else holds.</summary>
    public Func<bool>? HoldOpen { get; set; }

    /// <summary>Time after <see cref="OpenedAt"/> when an open breaker moves to half-open.</summary>
    public TimeSpan OpenDuration { get; set; }

    /// <summary>Source of the current UTC time; replaceable so tests need no wall clock.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Moves to <paramref name="state"/>, resetting the count and stamping the opening time.</summary>
    public void SetState(RetryState state)
    {
        Count = 0;
        if (state == RetryState.Open)
            OpenedAt = UtcNow();
        State = state;
    }

    /// <summary>The state update after one try.</summary>
    public static void UpdateState(CircuitBreaker breaker, bool failed)
    {
        switch (breaker.State)
        {
            case RetryState.Closed:
                if (!failed)
                    breaker.Count = 0;
                else if (++breaker.Count >= breaker.FailureThreshold)
                    breaker.SetState(RetryState.Open);
                break;
            case RetryState.HalfOpen:
                if (failed)
                    breaker.SetState(RetryState.Open);
                else if (++breaker.Count >= breaker.SuccessThreshold)
                    breaker.SetState(RetryState.Closed);
                break;
            case RetryState.Open:
                if (breaker.HoldOpen is not null && breaker.HoldOpen())
                    break;
                if (breaker.ProbeNow is not null && breaker.ProbeNow())
                    breaker.SetState(RetryState.HalfOpen);
                else if (breaker.UtcNow() - breaker.OpenedAt >= breaker.OpenDuration)
                    breaker.SetState(RetryState.HalfOpen);
                break;
        }
    }
}
