using Platform.Compression;
using Platform.Diagnostics;
using ZstdSharp.Unsafe;

namespace Game.Delivery;

/// <summary>
/// A zstd decode stream over the codec's streaming entries, with a stable output buffer: the pointers are bound at the
/// first step after a reset and the positions then count on from the window starts. The codec is the managed one, or
/// the system's zstd library for a stream made by <see cref="CreateNative"/>; both take the same windows.
/// </summary>
public sealed unsafe class ZstdStream : IStreamDecoder
{
    private const int StableOutputBuffer = 1001;

    private readonly bool _native;
    private nint _handle;
    private ZstdBuffer _output;
    private ZstdBuffer _input;

    private ZstdStream(nint handle, bool native)
    {
        _handle = handle;
        _native = native;
    }

    public long InputPosition => (long)_input.Position;

    public long OutputPosition => (long)_output.Position;

    public bool IsNative => _native;

    /// <summary>A new managed decode stream, or null when the codec cannot make or set one up.</summary>
    public static ZstdStream? Create() => Create(native: false);

    /// <summary>A decode stream over the system's zstd library, or null when it did not load or refused.</summary>
    public static ZstdStream? CreateNative() => ZstdDecodeLibrary.IsAvailable ? Create(native: true) : null;

    private static ZstdStream? Create(bool native)
    {
        nint handle = native ? ZstdDecodeLibrary.CreateStream() : (nint)Methods.ZSTD_createDStream();
        if (handle == 0)
            return null;
        var stream = new ZstdStream(handle, native);
        if (stream.Failed(stream.Init()) || stream.Failed(stream.SetStableOutput()))
        {
            stream.Free();
            return null;
        }
        return stream;
    }

    public bool Reset()
    {
        if (_handle == 0 || Failed(Init()))
            return false;
        _output = default;
        _input = default;
        return true;
    }

    public int Step(byte* source, int sourceOffset, int sourceLength, byte* destination, int destinationOffset, int stepLimit, int destinationCapacity)
    {
        try
        {
            if (_handle == 0 || sourceLength < 0 || stepLimit < 0 || destinationOffset < 0 || destinationCapacity < destinationOffset)
                return -1;
            if (_output.Data == null)
            {
                _output.Data = destination + destinationOffset;
                _output.Size = (nuint)(destinationCapacity - destinationOffset);
                _output.Position = 0;
                _input.Data = source + sourceOffset;
                _input.Position = 0;
            }
            // At most the step limit of new input per step, so decoding spreads over frames.
            _input.Size = (nuint)Math.Min((long)sourceLength, (long)_input.Position + stepLimit);
            ZstdBuffer output = _output;
            ZstdBuffer input = _input;
            // The managed codec's buffers have the library's layout: start, size, position.
            nuint code = _native
                ? ZstdDecodeLibrary.DecompressStream(_handle, &output, &input)
                : Methods.ZSTD_decompressStream((ZSTD_DCtx_s*)_handle, (ZSTD_outBuffer_s*)&output, (ZSTD_inBuffer_s*)&input);
            if (Failed(code))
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
        if (_handle == 0)
            return false;
        nuint code = _native ? ZstdDecodeLibrary.FreeStream(_handle) : Methods.ZSTD_freeDStream((ZSTD_DCtx_s*)_handle);
        _handle = 0;
        return Failed(code);
    }

    private nuint Init() => _native ? ZstdDecodeLibrary.InitStream(_handle) : Methods.ZSTD_initDStream((ZSTD_DCtx_s*)_handle);

    private nuint SetStableOutput() => _native
        ? ZstdDecodeLibrary.SetParameter(_handle, StableOutputBuffer, 1)
        : Methods.ZSTD_DCtx_setParameter((ZSTD_DCtx_s*)_handle, (ZSTD_dParameter)StableOutputBuffer, 1);

    // True, with the codec's error text logged, when the code is an error.
    private bool Failed(nuint code)
    {
        if (!_native)
            return NativeCodec.CheckZstdResult(code);
        if (!ZstdDecodeLibrary.IsError(code))
            return false;
        Log.Error(ZstdDecodeLibrary.ErrorName(code));
        return true;
    }
}
