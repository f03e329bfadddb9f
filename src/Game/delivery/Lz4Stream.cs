using System.Buffers.Binary;
using K4os.Compression.LZ4;
using Platform.Compression;

namespace Game.Delivery;

/// <summary>
/// An LZ4 decode stream over a run of blocks, each a 32-bit little-endian compressed length n and n bytes of one LZ4
/// block. Earlier output of the same packed file is the history of the next block; a block is decoded only once it
/// has fully arrived. The blocks decode with the managed codec, or with the system's LZ4 library for a stream made by
/// <see cref="CreateNative"/>.
/// </summary>
public sealed unsafe class Lz4Stream : IStreamDecoder
{
    // The LZ4 format never refers further back than this.
    private const int HistoryBytes = 65536;
    private const int LengthBytes = 4;

    private readonly bool _native;
    private bool _freed;
    private long _outputPosition;
    private long _inputPosition;

    private Lz4Stream(bool native) => _native = native;

    public long InputPosition => _inputPosition;

    public long OutputPosition => _outputPosition;

    public static Lz4Stream? Create() => new(native: false);

    /// <summary>A stream over the system's LZ4 library, or null when it did not load.</summary>
    public static Lz4Stream? CreateNative() => Lz4DecodeLibrary.IsAvailable ? new Lz4Stream(native: true) : null;

    public bool IsNative => _native;

    /// <summary>Drops the history and the positions.</summary>
    public bool Reset()
    {
        if (_freed)
            return false;
        _outputPosition = 0;
        _inputPosition = 0;
        return true;
    }

    public int Step(byte* source, int sourceOffset, int sourceLength, byte* destination, int destinationOffset, int stepLimit, int destinationCapacity)
    {
        try
        {
            if (_freed || sourceLength < 0 || destinationOffset < 0 || destinationCapacity < destinationOffset)
                return -1;
            byte* sourceBase = source + sourceOffset;
            byte* destinationBase = destination + destinationOffset;
            long room = destinationCapacity - destinationOffset;
            long budget = stepLimit;
            while (budget > 0)
            {
                if (sourceLength - _inputPosition < LengthBytes)
                    break;
                int n = BinaryPrimitives.ReadInt32LittleEndian(new ReadOnlySpan<byte>(sourceBase + _inputPosition, LengthBytes));
                if (n <= 0)
                    return -1;
                if (sourceLength < _inputPosition + LengthBytes + n)
                    break;
                long left = room - _outputPosition;
                if (left <= 0)
                    return -1;
                byte* target = destinationBase + _outputPosition;
                int history = (int)Math.Min(_outputPosition, HistoryBytes);
                byte* block = sourceBase + _inputPosition + LengthBytes;
                int capacity = (int)Math.Min(left, int.MaxValue);
                int produced = _native
                    ? Lz4DecodeLibrary.Decompress(block, n, target, capacity, target - history, history)
                    : LZ4Codec.Decode(block, n, target, capacity, target - history, history);
                if (produced <= 0)
                    return -1;
                _inputPosition += n + LengthBytes;
                _outputPosition += produced;
                budget -= produced;
            }
            return 0;
        }
        catch (Exception)
        {
            return -1;
        }
    }

    public bool Free()
    {
        bool wasFreed = _freed;
        _freed = true;
        return wasFreed;
    }
}
