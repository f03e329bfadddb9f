namespace Game.Delivery;

/// <summary>The failure of a <see cref="RetryPolicy"/> run: every try's exception, in the order they were caught.</summary>
public sealed class RetryAggregateException : AggregateException
{
    public RetryAggregateException(IEnumerable<Exception> exceptions)
        : base(exceptions)
    {
    }
}
