using System.Buffers.Binary;
using System.Diagnostics;
using ContentBuilder.Packs;
using Game.Data;
using Game.Delivery;

namespace Bench.Content;

/// <summary>
/// An LZ4 pack decoded the way a player's patch run does it: the pack's blocks cut into packed files as the content
/// builder cuts them (<see cref="PackBuildOptions.UnitBytes"/> unpacked bytes by default), each read into the end of
/// the run's one block memory, stepped by the unpack loop and every step's bytes handed to the interpreter's file
/// write with its running CRC-32, here into a file stream on /dev/null.
/// </summary>
internal static class Lz4PackRun
{
    /// <summary>
    /// The packed files of <paramref name="blocks"/> (the game's framing of independent 64 KiB blocks) at
    /// <paramref name="unitBytes"/> unpacked bytes each: offset and length of each file's blocks, and its unpacked
    /// length, for <paramref name="length"/> unpacked bytes in all.
    /// </summary>
    public static List<(int Offset, int Packed, int Unpacked)> Units(byte[] blocks, int length, int unitBytes)
    {
        int perUnit = Math.Max(1, unitBytes / Lz4Framing.BlockBytes);
        var units = new List<(int, int, int)>();
        int at = 0;
        int left = length;
        while (at < blocks.Length)
        {
            int start = at;
            for (int b = 0; b < perUnit && at < blocks.Length; b++)
                at += 4 + BinaryPrimitives.ReadInt32LittleEndian(blocks.AsSpan(at));
            int unpacked = Math.Min(left, perUnit * Lz4Framing.BlockBytes);
            units.Add((start, at - start, unpacked));
            left -= unpacked;
        }
        return units;
    }

    /// <summary>
    /// Seconds for one run over <paramref name="file"/>, with or without the file CRC-32; throws when the CRC was
    /// checked and the written bytes' is not <paramref name="crc"/>.
    /// </summary>
    public static unsafe double Run(string file, List<(int Offset, int Packed, int Unpacked)> units, bool checkCrc, uint crc)
    {
        long start = Stopwatch.GetTimestamp();
        var info = new PatchApplyInfo { checkFileCrcs = checkCrc };
        var manager = new PatchManager();
        var io = new AsyncFileIO(new RetryConfig());
        uint running = 0xFFFFFFFF;
        try
        {
            int window = 0;
            int largest = 0;
            foreach (var u in units)
            {
                window = Math.Max(window, u.Packed);
                largest = Math.Max(largest, u.Unpacked);
            }
            manager.PrepareMemory(info, Math.Max(window, VariantInfo.DefaultBufferKiB * 1024) + largest);
            var memory = (NativeStreamBuffer)manager.blockMemory!;
            byte[] staging = manager.copyMemory!.Data!;
            using FileStream input = File.OpenRead(file);
            using var sink = new FileStream("/dev/null", FileMode.Open, FileAccess.Write, FileShare.ReadWrite, AsyncFileIO.StreamBufferSize);
            foreach (var u in units)
            {
                manager.BeginPackedFile(PatchManager.Lz4Type, u.Packed, u.Unpacked);
                StagingBuffer received = manager.Staging1;
                input.ReadExactly(new Span<byte>((byte*)memory.Data + received.WindowStart, u.Packed));
                received.FillPosition = received.WindowEnd;
                manager.ReleaseReceived();
                StagingBuffer unpacked = manager.Staging3;
                while (!StagingBuffer.IsConsumed(unpacked))
                {
                    manager.UnpackStep(null);
                    int n = unpacked.FillPosition - unpacked.ReadPosition;
                    running = memory.WriteToStreamAsync(info.checkFileCrcs, running, unpacked.ReadPosition, n, sink, staging, io).GetAwaiter().GetResult();
                    unpacked.ReadPosition += n;
                }
            }
        }
        finally
        {
            manager.Release();
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (checkCrc && ~running != crc)
            throw new InvalidOperationException("lz4: the written bytes' CRC differs");
        return seconds;
    }
}
