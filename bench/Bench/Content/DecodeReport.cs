using System.Diagnostics;
using System.Globalization;
using ContentBuilder.Packs;
using Game.Delivery;

namespace Bench.Content;

/// <summary>
/// Decode throughput of the game's three decoder streams against the zstd, xz and lz4 tools on the same 64 MiB of
/// content-like data, as ratios in one run, like with like: both sides decode the same file to /dev/null. For zstd and
/// LZMA2 the game reads the packed file and steps its decoder as the unpack loop does (zstd 16 KiB of input, LZMA2
/// 64 KiB of output per step), writing what each step decoded to a null stream. LZ4 runs the path of a player's patch
/// run (<see cref="Lz4PackRun"/>): the pack in packed files of the content builder's size, every step's bytes written
/// to /dev/null by the interpreter's file write; once with both sides checking what they write (the file CRC-32, the
/// frame's content checksum), once with neither, and once as a single packed file of the whole pack. Each tool runs
/// with its output sent straight to /dev/null, no pipe, process start included; the LZ4 tool decodes the same
/// independent 64 KiB blocks. Median of several runs each.
/// </summary>
/// <remarks>Run: <c>dotnet run -c Release --project bench/Bench -- decode-report [MiB] [runs]</c>.</remarks>
internal static class DecodeReport
{
    public const string Command = "decode-report";

    private const int DefaultRuns = 5;

    public static int Run(string[] args)
    {
        int mib = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 64;
        int runs = args.Length > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int r) && r >= 3 ? r : DefaultRuns;
        byte[] data = ContentLikeData(mib << 20);
        string folder = Path.Combine(Path.GetTempPath(), "motostunt-bench-decode-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Console.WriteLine($"data: {data.Length / 1048576.0:F1} MiB of content-like bytes, file to /dev/null on both sides, median of {runs} runs; load {File.ReadAllText("/proc/loadavg").Trim()}");
            Console.WriteLine($"the game's decoders: zstd {(Platform.Compression.ZstdDecodeLibrary.IsAvailable ? "system library" : "managed")}, lz4 {(Platform.Compression.Lz4DecodeLibrary.IsAvailable ? "system library" : "managed")}, lzma2 managed");
            Console.WriteLine("codec        packed MiB  game MB/s  tool MB/s  game/tool");
            Report("zstd", PatchManager.ZstdType, ExternalTool.Run("zstd", ["-3", "-c", "-q", "--single-thread"], data),
                "zstd", f => ["-d", "-c", "-q", f]);
            Report("lzma2", PatchManager.LzmaType, XzTool.CompressRaw(data, 6),
                "xz", f => ["--format=raw", "--lzma2=dict=" + XzTool.Dictionary, "-d", "-c", "-q", f]);
            // LZ4 as a player's patch run decodes it (packed files of the content builder's size through the run's block
            // memory into the file writer), twice: both sides checking what they write (the game its file CRC-32, the
            // tool its frame's content checksum) and neither. Both frames hold the same blocks.
            byte[] lz4Checked = ExternalTool.Run("lz4", ["-c", "-q", "-1", "-B4", "-BI"], data);
            byte[] lz4Frame = ExternalTool.Run("lz4", ["-c", "-q", "-1", "-B4", "-BI", "--no-frame-crc"], data);
            byte[] lz4Blocks = Lz4FrameBlocks.ToGameFraming(lz4Frame);
            if (!Lz4FrameBlocks.ToGameFraming(lz4Checked).AsSpan().SequenceEqual(lz4Blocks))
                throw new InvalidOperationException("lz4: the two frames hold different blocks");
            DecodeOnce(PatchManager.Lz4Type, lz4Blocks, data);
            var units = Lz4PackRun.Units(lz4Blocks, data.Length, new PackBuildOptions().UnitBytes);
            var whole = Lz4PackRun.Units(lz4Blocks, data.Length, data.Length);
            uint crc = CrcService.crc32Update(data, 0, data.Length);
            string lz4File = Path.Combine(folder, "lz4.game");
            File.WriteAllBytes(lz4File, lz4Blocks);
            ReportRun("lz4", lz4Blocks.Length, () => Lz4PackRun.Run(lz4File, units, checkCrc: true, crc), lz4Checked, "lz4", f => ["-d", "-c", "-q", f]);
            ReportRun("lz4 no check", lz4Blocks.Length, () => Lz4PackRun.Run(lz4File, units, checkCrc: false, crc), lz4Frame, "lz4", f => ["-d", "-c", "-q", f]);
            // One packed file of the whole pack (the builder's --unit at its size): its unpacked bytes fill fresh memory.
            ReportRun("lz4 one file", lz4Blocks.Length, () => Lz4PackRun.Run(lz4File, whole, checkCrc: true, crc), lz4Checked, "lz4", f => ["-d", "-c", "-q", f]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;

        void Report(string name, int type, byte[] packed, string tool, Func<string, string[]> toolArgs)
        {
            string gameFile = Path.Combine(folder, name + ".game");
            File.WriteAllBytes(gameFile, packed);
            // The bytes are checked once, outside the timed runs.
            DecodeOnce(type, packed, data);
            ReportRun(name, packed.Length, () => DecodeFileOnce(type, gameFile, data.Length), packed, tool, toolArgs);
        }

        void ReportRun(string name, int packedLength, Func<double> gameRun, byte[] toolFile, string tool, Func<string, string[]> toolArgs)
        {
            string toolPath = Path.Combine(folder, name.Replace(' ', '-') + ".tool");
            File.WriteAllBytes(toolPath, toolFile);
            double game = Median(runs, gameRun);
            double toolSeconds = Median(runs, () => RunTool(tool, toolArgs(toolPath)));
            double mb = data.Length / 1e6;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-12} {packedLength / 1048576.0,10:F1} {mb / game,10:F0} {mb / toolSeconds,10:F0} {toolSeconds / game,10:F2}"));
        }
    }

    /// <summary>Seconds to read <paramref name="file"/> and decode its <paramref name="length"/> bytes to a null stream.</summary>
    private static unsafe double DecodeFileOnce(int type, string file, int length)
    {
        using var source = new NativeStreamBuffer();
        using var destination = new NativeStreamBuffer();
        destination.Allocate(length);
        IStreamDecoder decoder = Decoder(type);
        int limit = type == PatchManager.ZstdType ? (int)PatchManager.DefaultSetSize2 : PatchManager.DefaultChunkLimit;
        long start = Stopwatch.GetTimestamp();
        int packed;
        using (FileStream input = File.OpenRead(file))
        {
            packed = (int)input.Length;
            source.Allocate(packed);
            input.ReadExactly(new Span<byte>((void*)source.Data, packed));
        }
        decoder.Reset();
        Stream sink = Stream.Null;
        long written = 0;
        while (decoder.OutputPosition < length)
        {
            long before = decoder.InputPosition + decoder.OutputPosition;
            if (decoder.Step((byte*)source.Data, 0, packed, (byte*)destination.Data, 0, limit, length) != 0
                || decoder.InputPosition + decoder.OutputPosition == before)
                throw new InvalidOperationException(type + ": the decoder stopped at " + decoder.OutputPosition);
            sink.Write(new ReadOnlySpan<byte>((byte*)destination.Data + written, (int)(decoder.OutputPosition - written)));
            written = decoder.OutputPosition;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        decoder.Free();
        return seconds;
    }

    private static IStreamDecoder Decoder(int type) => type switch
    {
        PatchManager.ZstdType => StreamDecoders.Zstd()!,
        PatchManager.LzmaType => Game.Delivery.LzmaStream.Create()!,
        _ => StreamDecoders.Lz4()!,
    };

    /// <summary>Seconds for one decode of <paramref name="packed"/> through the decoder stream of <paramref name="type"/>.</summary>
    public static unsafe double DecodeOnce(int type, byte[] packed, byte[] expected)
    {
        using var source = new NativeStreamBuffer();
        using var destination = new NativeStreamBuffer();
        source.Allocate(packed.Length);
        destination.Allocate(expected.Length);
        source.CopyFrom(packed, 0, 0, packed.Length);
        IStreamDecoder decoder = Decoder(type);
        int limit = type == PatchManager.ZstdType ? (int)PatchManager.DefaultSetSize2 : PatchManager.DefaultChunkLimit;
        long start = Stopwatch.GetTimestamp();
        decoder.Reset();
        while (decoder.OutputPosition < expected.Length)
        {
            long before = decoder.InputPosition + decoder.OutputPosition;
            if (decoder.Step((byte*)source.Data, 0, packed.Length, (byte*)destination.Data, 0, limit, expected.Length) != 0
                || decoder.InputPosition + decoder.OutputPosition == before)
                throw new InvalidOperationException(type + ": the decoder stopped at " + decoder.OutputPosition);
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        decoder.Free();
        if (!destination.AsSpan(0, expected.Length).SequenceEqual(expected))
            throw new InvalidOperationException(type + ": decoded bytes differ");
        return seconds;
    }

    /// <summary>Seconds for the tool's run with its output sent to /dev/null by the shell, process start included.</summary>
    private static double RunTool(string tool, string[] args) =>
        TimedShell.Run("/bin/sh", ["-c", "exec \"$0\" \"$@\" > /dev/null", ExternalTool.Find(tool) ?? throw new InvalidOperationException(tool + " is not on the PATH"), .. args], tool);

    private static double Median(int runs, Func<double> run)
    {
        var times = new double[runs];
        for (int i = 0; i < runs; i++)
            times[i] = run();
        Array.Sort(times);
        return runs % 2 == 1 ? times[runs / 2] : (times[runs / 2 - 1] + times[runs / 2]) / 2;
    }

    /// <summary>The files of the benchmark pack, repeated to the length asked for.</summary>
    public static byte[] ContentLikeData(int length)
    {
        var data = new byte[length];
        int at = 0;
        var files = BenchPackTrees.Make().Get("000101", BenchPackTrees.Pack).Files.Values;
        while (at < length)
        {
            foreach (byte[] file in files)
            {
                int n = Math.Min(file.Length, length - at);
                file.AsSpan(0, n).CopyTo(data.AsSpan(at));
                at += n;
                if (at == length)
                    break;
            }
        }
        return data;
    }
}
