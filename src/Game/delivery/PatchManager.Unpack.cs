using System.Globalization;

namespace Game.Delivery;

public sealed partial class PatchManager
{
    public const int StoredType = 0;
    public const int ZstdType = 5;
    public const int LzmaType = 7;
    public const int Lz4Type = 8;

    /// <summary>The highest compression type this client knows; above it a packed file cannot be read.</summary>
    public const int HighestKnownType = 8;

    /// <summary>True for the types whose data the unpack loop passes on as it is: all but 5, 7 and 8.</summary>
    public static bool IsStoredType(int type) => type is not (ZstdType or LzmaType or Lz4Type);

    /// <summary>
    /// The unpack loop of the current apply set: each frame, while released bytes wait in staging buffer 1
    /// (<see cref="HasUnpackInput"/>) and buffer 2 is not full, decoder steps move bytes from buffer 1 to buffers 2
    /// and 3, one after another until a step moves nothing or the time slice is spent. Ends when the stream has
    /// ended, the input has ended or the run is cancelled; faults on a decoder error or on packed data that stops
    /// short of its unpacked length.
    /// </summary>
    public async Task StartUnpack(PatchApplyInfo info)
    {
        while (true)
        {
            if (stopFlag || inputEnded)
                return;
            await ContentDownloadManager.YieldFrameAsync();
            if (IsCancelled)
                return;
            // Steps go on within the frame for up to the interpreter's time slice, so a large packed file is not
            // decoded at one step limit a frame while the interpreter waits for its bytes; they stop early while a
            // finished request waits for the main thread, so the next block's request is not held back by a slice.
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            while (HasUnpackInput() && !StagingBuffer.IsDrained(Staging2))
            {
                int read = Staging1.ReadPosition;
                int filled = Staging3.FillPosition;
                UnpackStep(info);
                if ((Staging1.ReadPosition == read && Staging3.FillPosition == filled)
                    || System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds >= timeSliceMs
                    || ContentDownloadManager.MainThreadAwaited)
                    break;
            }
        }
    }

    /// <summary>
    /// True when the decoder of the current packed file may step: once the whole packed file was released, and
    /// before that while released bytes are unread, since the zstd, LZ4 and stored steps take the blocks released
    /// so far. The LZMA2 decoder pulls its input, so it waits for the whole packed file.
    /// </summary>
    /// <remarks>
    /// A zstd step offered no new input fails after a few calls, so a partly released file is stepped only on new bytes.
    /// </remarks>
    public bool HasUnpackInput() => !StagingBuffer.IsPending(Staging1)
        || (compressionType != LzmaType && Staging1.Received > Staging1.ReadPosition);

    /// <summary>One decoder step by the compression type; throws on a decoder error or a stall.</summary>
    public void UnpackStep(PatchApplyInfo? info)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        StagingBuffer source = Staging1;
        StagingBuffer destination = Staging2;
        int consumed;
        int produced;
        int progress;
        if (!IsStoredType(compressionType))
        {
            IStreamDecoder decoder = CurrentDecoder() ?? throw new InvalidOperationException("[pta] UnpackInit");
            long inputBefore = decoder.InputPosition;
            long outputBefore = decoder.OutputPosition;
            int limit = compressionType == ZstdType ? (int)size2 : chunkLimit;
            int result = CodecStep.Run(decoder, source.Source!, source.Received - source.WindowStart, destination.WindowLength,
                destination.Source!, source.WindowStart, destination.WindowStart, destination.WindowEnd, limit);
            if (result < 0)
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "[pta] UnpackRet {0}Str {1}", CodecName(compressionType), result));
            consumed = (int)(decoder.InputPosition - inputBefore);
            produced = (int)(decoder.OutputPosition - outputBefore);
            progress = compressionType == ZstdType ? consumed : produced;
            // The whole packed file is in and the decoder moved nothing: its data ends before its unpacked length.
            if (consumed == 0 && produced == 0 && !StagingBuffer.IsPending(source))
            {
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "[pta] UnpackShort {0} in={1}/{2} out={3}/{4}",
                    CodecName(compressionType), decoder.InputPosition, source.Received - source.WindowStart, decoder.OutputPosition, destination.WindowLength));
            }
        }
        else
        {
            consumed = produced = progress = source.Received - source.ReadPosition;
            // Type 0 lies in place; the other stored types arrive at the end of the block memory like packed data,
            // so their bytes are moved down to where the interpreter reads.
            if (source.ReadPosition != destination.FillPosition)
                StagingBuffer.AppendFrom(destination, source, source.ReadPosition, consumed);
            else
                destination.FillPosition += produced;
        }
        source.ReadPosition += consumed;
        if (!IsStoredType(compressionType))
            destination.FillPosition += produced;
        Staging3.FillPosition += produced;
        stats.DecodeTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
        stats.UnpackedBytes += produced;
        ProgressCounter.Advance(UnpackProgress, info, progress, 0);
    }

    /// <summary>The decoder of the current compression type, or null.</summary>
    public IStreamDecoder? CurrentDecoder() => compressionType switch
    {
        ZstdType => zstd,
        LzmaType => lzma,
        Lz4Type => lz4,
        _ => null,
    };

    /// <summary>
    /// Makes the decoder the compression type needs (kept for the run) and resets it for a new packed file: 1, 5 and 6
    /// the zstd decoder, 2 and 7 the LZMA2 one, 3 and 8 the LZ4 one, any other type none. Throws "[pta] UnpackInit"
    /// for a type above 8 or a codec that refuses.
    /// </summary>
    public void PrepareDecoder(int type)
    {
        bool ready = type switch
        {
            > HighestKnownType => false,
            1 or ZstdType or 6 => (zstd ??= StreamDecoders.Zstd())?.Reset() == true,
            2 or LzmaType => (lzma ??= LzmaStream.Create())?.Reset() == true,
            3 or Lz4Type => (lz4 ??= StreamDecoders.Lz4())?.Reset() == true,
            _ => true,
        };
        if (!ready)
            throw new InvalidOperationException("[pta] UnpackInit");
    }

    private static string CodecName(int type) => type switch
    {
        ZstdType => "ZSTD",
        LzmaType => "LZMA2",
        _ => "LZ4",
    };
}
