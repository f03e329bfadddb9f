namespace Ixo.UI;

/// <summary>How a keyboard text edit is opened and how its text is cut.</summary>
public sealed record KeyboardTextOptions
{
    public int KeyboardType { get; init; } = 1;

    /// <summary>Most text elements (user-perceived characters) the text keeps.</summary>
    public int MaxLength { get; init; } = 144;

    /// <summary>When set, line breaks typed into the field are kept.</summary>
    public bool Multiline { get; init; }
}
