namespace Game.Data;

/// <summary>
/// State of one run of the data files' own LZ4 block encoder; made per call and dropped after it. The match table is
/// lent by the caller (cleared), so a call does not allocate half a megabyte.
/// </summary>
public sealed class Lz4Encoder
{
    /// <summary>Entries of the match table (2^17).</summary>
    public const int TableSize = 1 << 17;

    /// <summary>
    /// Added to every position stored in the table, so an untouched entry (0) reads back as a position at least
    /// 65536 away from any real one and never yields a match.
    /// </summary>
    public const uint Bias = 0x77777778;

    /// <param name="table">At least <see cref="TableSize"/> entries, all 0.</param>
    public Lz4Encoder(byte[] input, byte[] output, int[] table)
    {
        if (table.Length < TableSize)
            throw new ArgumentException($"The match table needs {TableSize} entries.", nameof(table));
        Input = input;
        Output = output;
        Table = table;
    }

    public byte[] Input { get; }

    public byte[] Output { get; set; }

    /// <summary>Next byte to write; starts after the 4-byte length header.</summary>
    public uint OutputPosition { get; set; } = 4;

    public uint InputPosition { get; set; }

    /// <summary>Start of the literals not yet written.</summary>
    public uint Anchor { get; set; }

    public int[] Table { get; }
}
