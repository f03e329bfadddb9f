using System.Buffers.Binary;

namespace ContentBuilder.Packs;

/// <summary>
/// The runs of an in-place entry: each a 32-bit position, a 16-bit count c and c + 1 bytes written there. Runs can
/// only overwrite and extend, so a new file shorter than the old one has none.
/// </summary>
public static class InPlaceRuns
{
    public const int MaxRunBytes = 65536;

    // A run costs its 6 header bytes, so changes closer than that are cheaper written as one run.
    private const int RunHeaderBytes = 6;

    /// <summary>The runs turning <paramref name="old"/> into <paramref name="updated"/>, or null when runs cannot.</summary>
    public static byte[]? Make(ReadOnlySpan<byte> old, ReadOnlySpan<byte> updated)
    {
        if (updated.Length < old.Length)
            return null;
        var output = new MemoryStream();
        int i = 0;
        while (i < updated.Length)
        {
            if (i < old.Length && old[i] == updated[i])
            {
                i++;
                continue;
            }
            int start = i;
            int end = i + 1;
            int gap = 0;
            // Extend through bytes that differ and through short stretches that match.
            for (int k = end; k < updated.Length && k - start < MaxRunBytes; k++)
            {
                if (k >= old.Length || old[k] != updated[k])
                {
                    end = k + 1;
                    gap = 0;
                }
                else if (++gap > RunHeaderBytes)
                {
                    break;
                }
            }
            WriteRun(output, start, updated[start..end]);
            i = end;
        }
        return output.ToArray();
    }

    private static void WriteRun(MemoryStream output, int position, ReadOnlySpan<byte> bytes)
    {
        Span<byte> head = stackalloc byte[RunHeaderBytes];
        BinaryPrimitives.WriteInt32LittleEndian(head, position);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)(bytes.Length - 1));
        output.Write(head);
        output.Write(bytes);
    }
}
