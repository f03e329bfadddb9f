
namespace Game.Delivery;

/// <summary>
/// An LZMA2 decode stream over raw LZMA2 data (no container) with a 1 MiB dictionary, as the content builder writes
/// it. The decoder pulls its input, so a step expects the whole packed file in its source window; the unpack loop
/// steps only once a packed file has fully arrived.
/// </summary>
public sealed unsafe class LzmaStream : IStreamDecoder
{
    /// <summary>The LZMA2 property byte of a 1 MiB dictionary.</summary>
    public const byte DictionaryProperty = 16;

    private const int ScratchBytes = 65536;

    private readonly byte[] _properties = [DictionaryProperty];
    private readonly byte[] _scratch = new byte[ScratchBytes];
    private bool _freed;
    private UnmanagedMemoryStream? _input;
    private Stream? _decoder;
    private long _outputPosition;

    private LzmaStream()
    {
    }

    public long InputPosition => _input?.Position ?? 0;

    public long OutputPosition => _outputPosition;

    public static LzmaStream? Create()
    {
        var stream = new LzmaStream();
        return stream.Reset() ? stream : null;
    }

    public bool Reset()
    {
        if (_freed)
            return false;
        CloseDecoder();
        _outputPosition = 0;
        return true;
    }

    public int Step(byte* source, int sourceOffset, int sourceLength, byte* destination, int destinationOffset, int stepLimit, int destinationCapacity)
    {
        try
        {
            if (_freed || sourceLength < 0 || stepLimit < 0 || destinationOffset < 0 || destinationCapacity < destinationOffset)
                return -1;
            if (_decoder is null)
            {
                _input = new UnmanagedMemoryStream(source + sourceOffset, sourceLength);
                _decoder = SharpCompress.Compressors.LZMA.LzmaStream.Create(_properties, _input, sourceLength, -1, null, true, true);
            }
            long room = destinationCapacity - destinationOffset - _outputPosition;
            int want = (int)Math.Min(room, stepLimit);
            byte* target = destination + destinationOffset;
            while (want > 0)
            {
                int n = _decoder.Read(_scratch, 0, Math.Min(want, _scratch.Length));
                if (n <= 0)
                    break;
                new ReadOnlySpan<byte>(_scratch, 0, n).CopyTo(new Span<byte>(target + _outputPosition, n));
                _outputPosition += n;
                want -= n;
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
        CloseDecoder();
        bool wasFreed = _freed;
        _freed = true;
        return wasFreed;
    }

    private void CloseDecoder()
    {
        _decoder?.Dispose();
        _decoder = null;
        _input?.Dispose();
        _input = null;
    }
}
