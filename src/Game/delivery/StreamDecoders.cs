using Platform.Compression;

namespace Game.Delivery;

/// <summary>
/// Picks the zstd and LZ4 decoder streams: over the system's codec libraries where they load (several times faster
/// than the managed codecs on large packs), else the managed ones, which decode the same bytes.
/// </summary>
public static class StreamDecoders
{
    public static IStreamDecoder? Zstd() => Zstd(ZstdDecodeLibrary.IsAvailable);

    public static IStreamDecoder? Lz4() => Lz4(Lz4DecodeLibrary.IsAvailable);

    /// <summary>The native zstd stream when <paramref name="native"/> and it can be made, else the managed one.</summary>
    public static IStreamDecoder? Zstd(bool native) =>
        (native ? ZstdStream.CreateNative() : null) ?? ZstdStream.Create();

    /// <summary>The native LZ4 stream when <paramref name="native"/> and the library loaded, else the managed one.</summary>
    public static IStreamDecoder? Lz4(bool native) =>
        (native ? Lz4Stream.CreateNative() : null) ?? Lz4Stream.Create();
}
