using Platform.Compression;
using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>
/// <see cref="ZstdStream"/> over the system's zstd library: the same stable output buffer, step limit and positions.
/// </summary>
public sealed unsafe class NativeZstdStream : IStreamDecoder
{
    private const int StableOutputBuffer = 1001;

    private nint _handle;
    private ZstdBuffer _output;
    private ZstdBuffer _input;

    private NativeZstdStream(nint handle) => _handle = handle;

    public long InputPosition => (long)_input.Position;

    public long OutputPosition => (long)_output.Position;

    /// <summary>A new decode stream, or null when the library is absent or cannot make or set one up.</summary>
    public static NativeZstdStream? Create()
    {
        nint handle = ZstdDecodeLibrary.CreateStream();
        if (handle == 0)
            return null;
        if (Failed(ZstdDecodeLibrary.InitStream(handle)) || Failed(ZstdDecodeLibrary.SetParameter(handle, StableOutputBuffer, 1)))
        {
            ZstdDecodeLibrary.FreeStream(handle);
            return null;
        }
        return new NativeZstdStream(handle);
    }

    public bool Reset()
    {
        if (_handle == 0 || Failed(ZstdDecodeLibrary.InitStream(_handle)))
            return false;
        _output = default;
        _input = default;
        return true;
    }

    public int Step(byte* source, int sourceOffset, int sourceLength, byte* destination, int destinationOffset, int stepLimit, int destinationCapacity)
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
        if (Failed(ZstdDecodeLibrary.DecompressStream(_handle, &output, &input)))
            return -1;
        _output = output;
        _input = input;
        return 0;
    }

    public bool Free()
    {
        if (_handle == 0)
            return false;
        nuint code = ZstdDecodeLibrary.FreeStream(_handle);
        _handle = 0;
        return Failed(code);
    }

    // True, with the library's error text logged, when the code is an error.
    private static bool Failed(nuint code)
    {
        if (!ZstdDecodeLibrary.IsError(code))
            return false;
        Log.Error(ZstdDecodeLibrary.ErrorName(code));
        return true;
    }
}
