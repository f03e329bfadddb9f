namespace Ixo;

/// <summary>Character classes of the text reader.</summary>
public static class TextParse
{
    private const int TableSize = 126;

    private static readonly bool[] ValueTerminators = BuildTerminators();

    /// <summary>True for the characters that end an unquoted value: ] } : ,</summary>
    public static bool IsValueTerminator(char c) => c < TableSize && ValueTerminators[c];

    private static bool[] BuildTerminators()
    {
        var table = new bool[TableSize];
        table[']'] = true;
        table['}'] = true;
        table[':'] = true;
        table[','] = true;
        return table;
    }
}
