namespace Ixo.UI;

/// <summary>How a keyboard text edit is opened and how its text is filtered and cut.</summary>
public sealed record KeyboardTextOptions
{
    private IReadOnlyList<(int Start, int End)>? _excluded;
    private IReadOnlyList<(int Start, int End)>? _sorted;

    public int KeyboardType { get; init; } = 1;

    /// <summary>Most text elements (user-perceived characters) the text keeps.</summary>
    public int MaxLength { get; init; } = 144;

    /// <summary>Most UTF-16 units the text keeps.</summary>
    public int MaxUnits { get; init; } = int.MaxValue;

    /// <summary>When set, line breaks typed into the field are kept; otherwise they become spaces.</summary>
    public bool Multiline { get; init; }

    public bool UpperCase { get; init; }

    public bool RejectEmoji { get; init; }

    /// <summary>Markup tags are copied whole and a doubled "&lt;" escapes the tag after it.</summary>
    public bool RichTextAware { get; init; }

    public bool DigitsOnly { get; init; }

    /// <summary>Elements are a base and its combining marks (at most 8 units kept) rather than the platform's text elements.</summary>
    public bool CountByMarks { get; init; }

    /// <summary>Inclusive code-point ranges that are dropped.</summary>
    public IReadOnlyList<(int Start, int End)>? ExcludedRanges
    {
        get => _excluded;
        init
        {
            _excluded = value;
            _sorted = null;
        }
    }

    /// <summary>Offered every element kept while limits apply; false stops the filter there.</summary>
    public Func<string, bool>? Target { get; init; }

    /// <summary>The excluded ranges sorted by their end, made on first use.</summary>
    internal IReadOnlyList<(int Start, int End)>? SortedExcludedRanges =>
        _excluded is null ? null : _sorted ??= [.. _excluded.OrderBy(r => r.End)];
}
