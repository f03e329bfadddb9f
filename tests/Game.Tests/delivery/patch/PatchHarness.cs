using ContentBuilder.Packs;
using Game.Delivery;
using Game.Data;
using Platform.Diagnostics;
using Platform.Hosts;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// A headless game over a temporary data folder in which a patch stream, packed as a variant would be, is unpacked
/// and applied to a pack folder through the patch manager, the frame loop driving the unpack loop and the interpreter.
/// </summary>
internal sealed class PatchHarness : IDisposable
{
    public const int MaxFrames = 200_000;

    public PatchHarness(int memoryKind = 1)
    {
        Host = new HeadlessHost();
        Log = new LogCapture();
        PackFolder = Path.Combine(Host.DataFolder, "StreamingAssets", "Tavo", "cbas");
        Directory.CreateDirectory(PackFolder);
        Info = new PatchApplyInfo
        {
            memoryKind = memoryKind,
            fileService = new AsyncFileIO(new RetryConfig { MaxTries = 1 }),
        };
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public string PackFolder { get; }

    public PatchApplyInfo Info { get; }

    public PatchManager Manager { get; private set; } = new();

    /// <summary>The step limits of the apply set (zstd input, LZMA2/LZ4 output).</summary>
    public int ZstdLimit { get; set; } = (int)PatchManager.DefaultSetSize2;

    public int ChunkLimit { get; set; } = PatchManager.DefaultChunkLimit;

    /// <summary>Cuts <paramref name="stream"/> into packed files of <paramref name="unit"/> bytes as the builder does.</summary>
    public static (List<byte[]> Packed, List<int> Unpacked) Pack(byte[] stream, PackCompression compression, int unit = 16384)
    {
        var codec = new PackCodec { ZstdLevel = 3, XzPreset = 1, Lz4Level = K4os.Compression.LZ4.LZ4Level.L00_FAST };
        var packed = new List<byte[]>();
        var unpacked = new List<int>();
        for (int at = 0; at < stream.Length; at += unit)
        {
            int n = Math.Min(unit, stream.Length - at);
            packed.Add(codec.Compress(compression, stream.AsSpan(at, n)));
            unpacked.Add(n);
        }
        return (packed, unpacked);
    }

    /// <summary>Applies the stream packed by <paramref name="compression"/>; returns the fault, or null on success.</summary>
    public Exception? Apply(byte[] stream, PackCompression compression, int unit = 16384)
    {
        (List<byte[]> packed, List<int> unpacked) = Pack(stream, compression, unit);
        return ApplyPacked((int)compression, packed, unpacked);
    }

    /// <summary>The most unpacked bytes the interpreter had read of a packed file before its last piece came.</summary>
    public int ReadBeforeLastPiece { get; private set; }

    /// <summary>
    /// Runs the packed files through the patch manager, each arriving in pieces of <paramref name="piece"/> bytes a
    /// frame, released to the unpack loop piece by piece when <paramref name="releaseEachPiece"/> is set, else once
    /// the packed file is whole; returns the fault, or null on success.
    /// </summary>
    public Exception? ApplyPacked(int type, IReadOnlyList<byte[]> packed, IReadOnlyList<int> unpacked, int piece = 5000, bool releaseEachPiece = false)
    {
        Manager = new PatchManager { size2 = (uint)ZstdLimit, chunkLimit = ChunkLimit };
        int memory = 0;
        foreach (byte[] p in packed)
            memory = Math.Max(memory, p.Length);
        memory += unpacked.Count == 0 ? 0 : unpacked.Max();
        Manager.PrepareMemory(Info, memory);
        var lengths = new List<int>();
        foreach (byte[] p in packed)
            lengths.Add(p.Length);
        long download = lengths.Sum(n => (long)n);
        long patch = unpacked.Sum(n => (long)n);
        ProgressCounter.Init(Manager.DownloadProgress, "Download", download, null);
        ProgressCounter.Init(Manager.UnpackProgress, "Unpack", type == PatchManager.ZstdType ? download : patch, null);
        ProgressCounter.Init(Manager.PatchProgress, "Patch", patch, null);
        Task run = Host.Start(() => RunAsync(type, packed, unpacked, lengths, piece, releaseEachPiece));
        Host.RunUntilComplete(run, MaxFrames);
        Manager.Release();
        return run.Exception?.InnerException;
    }

    public string PathOf(string relative) => Path.Combine(PackFolder, relative);

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }

    private async Task RunAsync(int type, IReadOnlyList<byte[]> packed, IReadOnlyList<int> unpacked, List<int> lengths, int piece, bool releaseEachPiece)
    {
        await Manager.UnpackAndApplyAsync(Info, PackFolder, type, unpacked, lengths, async l =>
        {
            byte[] data = packed[l];
            for (int at = 0; at < data.Length; at += piece)
            {
                if (at + piece >= data.Length)
                    ReadBeforeLastPiece = Math.Max(ReadBeforeLastPiece, Manager.Staging3.ReadPosition - Manager.Staging3.WindowStart);
                DownloadBuffer.Append(Manager.Staging1, data, at, Math.Min(piece, data.Length - at));
                if (releaseEachPiece)
                    Manager.ReleaseReceived();
                await ContentDownloadManager.YieldFrameAsync();
            }
        }, CancellationToken.None);
    }
}
