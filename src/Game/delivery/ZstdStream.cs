using ZstdSharp.Unsafe;

namespace Game.Delivery;

/// <summary>
/// A zstd decode stream over the codec's streaming entries, with a stable output buffer: the pointers are bound at the
/// first step after a reset and the positions then count on from the window starts.
/// </summary>
public sealed unsafe class ZstdStream : IStreamDecoder
{
    private const int StableOutputBuffer = 1001;

    private ZSTD_DCtx_s* _handle;
    private ZSTD_outBuffer_s _output;
    private ZSTD_inBuffer_s _input;

    private ZstdStream(ZSTD_DCtx_s* handle) => _handle = handle;

    public long InputPosition => (long)_input.pos;

    public long OutputPosition => (long)_output.pos;

    /// <summary>A new decode stream, or null when the codec cannot make or set one up.</summary>
    public static ZstdStream? Create()
    {
        ZSTD_DCtx_s* handle = Methods.ZSTD_createDStream();
        if (handle == null)
            return null;
        if (NativeCodec.CheckZstdResult(Methods.ZSTD_initDStream(handle))
            || NativeCodec.CheckZstdResult(Methods.ZSTD_DCtx_setParameter(handle, (ZSTD_dParameter)StableOutputBuffer, 1)))
        {
            Methods.ZSTD_freeDStream(handle);
            return null;
        }
        return new ZstdStream(handle);
    }

    public bool Reset()
    {
        if (_handle == null || NativeCodec.CheckZstdResult(Methods.ZSTD_initDStream(_handle)))
            return false;
        _output = default;
        _input = default;
        return true;
    }

    public int Step(byte* source, int sourceOffset, int sourceLength, byte* destination, int destinationOffset, int stepLimit, int destinationCapacity)
    {
        try
        {
            if (_handle == null || sourceLength < 0 || stepLimit < 0 || destinationOffset < 0 || destinationCapacity < destinationOffset)
                return -1;
            if (_output.dst == null)
            {
                _output.dst = destination + destinationOffset;
                _output.size = (nuint)(destinationCapacity - destinationOffset);
                _output.pos = 0;
                _input.src = source + sourceOffset;
                _input.pos = 0;
            }
            // At most the step limit of new input per step, so decoding spreads over frames.
            _input.size = (nuint)Math.Min((long)sourceLength, (long)_input.pos + stepLimit);
            ZSTD_outBuffer_s output = _output;
            ZSTD_inBuffer_s input = _input;
            nuint code = Methods.ZSTD_decompressStream(_handle, &output, &input);
            if (NativeCodec.CheckZstdResult(code))
                return -1;
            _output = output;
            _input = input;
            return 0;
        }
        catch (Exception)
        {
            return -1;
        }
    }

    public bool Free()
    {
        if (_handle == null)
            return false;
        nuint code = Methods.ZSTD_freeDStream(_handle);
        _handle = null;
        return NativeCodec.CheckZstdResult(code);
    }
}
