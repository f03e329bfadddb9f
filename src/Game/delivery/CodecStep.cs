namespace Game.Delivery;

/// <summary>
/// Runs one decoder step over stream buffers, in the form their kind needs: native memory directly, a managed array
/// pinned for the call.
/// </summary>
public static class CodecStep
{
    /// <summary>
    /// One step from <paramref name="input"/> [inputOffset, inputOffset + inputLength) into <paramref name="output"/>
    /// [outputOffset, min(outputCapacity, outputOffset + outputLength)); 0 on success, -1 on failure.
    /// </summary>
    public static unsafe int Run(IStreamDecoder codec, IStreamBuffer input, int inputLength, int outputLength, IStreamBuffer output, int inputOffset, int outputOffset, int outputCapacity, int stepLimit)
    {
        try
        {
            if (inputOffset < 0 || inputLength < 0 || (long)inputOffset + inputLength > input.Length()
                || outputOffset < 0 || outputCapacity > output.Length())
                return -1;
            int capacity = (int)Math.Min(outputCapacity, (long)outputOffset + outputLength);
            fixed (byte* source = Pin(input, out byte* sourceNative))
            fixed (byte* destination = Pin(output, out byte* destinationNative))
            {
                byte* s = sourceNative != null ? sourceNative : source;
                byte* d = destinationNative != null ? destinationNative : destination;
                return codec.Step(s, inputOffset, inputLength, d, outputOffset, stepLimit, capacity);
            }
        }
        catch (Exception)
        {
            return -1;
        }
    }

    // The managed array to pin, or an empty span with the native address set.
    private static unsafe Span<byte> Pin(IStreamBuffer buffer, out byte* native)
    {
        switch (buffer)
        {
            case NativeStreamBuffer n:
                native = (byte*)n.Data;
                return default;
            case ManagedStreamBuffer m:
                native = null;
                return m.Data ?? throw new InvalidOperationException("The stream buffer holds no store.");
            default:
                throw new ArgumentException("Unknown stream buffer kind: " + buffer.GetType().Name, nameof(buffer));
        }
    }
}
