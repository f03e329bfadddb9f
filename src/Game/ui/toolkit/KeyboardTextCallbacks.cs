namespace Ixo.UI;

/// <summary>What a text edit reports to its field; each receives the current text.</summary>
public sealed record KeyboardTextCallbacks
{
    public Action<string>? Changed { get; init; }

    public Action<string>? Submitted { get; init; }

    public Action<string>? Cancelled { get; init; }

    /// <summary>The keyboard went away without a submit or a cancel.</summary>
    public Action<string>? Closed { get; init; }
}
