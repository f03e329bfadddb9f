namespace Platform.Compression;

/// <summary>The zstd library's input and output window (both share this layout): start, size and position in bytes.</summary>
public unsafe struct ZstdBuffer
{
    public byte* Data;
    public nuint Size;
    public nuint Position;
}
