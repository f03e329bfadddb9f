namespace Game.Delivery;

/// <summary>The state of a <see cref="CircuitBreaker"/>.</summary>
public enum RetryState : byte
{
    Closed = 0,
    HalfOpen = 1,
    Open = 2,
}
