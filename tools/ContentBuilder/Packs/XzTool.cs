namespace ContentBuilder.Packs;

/// <summary>
/// Raw LZMA2 streams made by Debian's <c>xz</c> tool (<c>--format=raw</c>): no managed library here encodes LZMA2.
/// The dictionary size is fixed, since a raw stream does not carry it and the decoder must be told.
/// </summary>
public static class XzTool
{
    public const string Program = "xz";

    /// <summary>The LZMA2 dictionary, in the form xz takes it; the stream's property byte for it is 16.</summary>
    public const string Dictionary = "1MiB";

    /// <summary>A raw LZMA2 stream of <paramref name="data"/> at xz's <paramref name="preset"/> (0 to 9).</summary>
    public static byte[] CompressRaw(ReadOnlySpan<byte> data, int preset) =>
        ExternalTool.Run(Program, ["--format=raw", "--lzma2=preset=" + Math.Clamp(preset, 0, 9) + ",dict=" + Dictionary, "-c", "-q"], data);

    /// <summary>The bytes of a raw LZMA2 stream, decoded by the tool itself.</summary>
    public static byte[] DecompressRaw(ReadOnlySpan<byte> data) =>
        ExternalTool.Run(Program, ["--format=raw", "--lzma2=dict=" + Dictionary, "-d", "-c", "-q"], data);
}
