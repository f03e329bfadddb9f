using System.Diagnostics;
using System.Globalization;
using ContentBuilder.Packs;
using Game.Content;

namespace Bench.Content;

/// <summary>
/// Decode throughput of the game's three decoder streams against the zstd, xz and lz4 tools on the same 64 MiB of
/// content-like data, as ratios in one run: the game steps its decoder as the unpack loop does (zstd 16 KiB of input,
/// LZMA2 and LZ4 64 KiB of output per step) from native memory into native memory; each tool decodes its file to
/// /dev/null, process start included. Best of a few runs each.
/// </summary>
/// <remarks>Run: <c>dotnet run -c Release --project bench/Bench -- decode-report [MiB]</c>.</remarks>
internal static class DecodeReport
{
    public const string Command = "decode-report";

    private const int Runs = 5;

    public static int Run(string[] args)
    {
        int mib = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 64;
        byte[] data = ContentLikeData(mib << 20);
        string folder = Path.Combine(Path.GetTempPath(), "motostunt-bench-decode-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string raw = Path.Combine(folder, "data.bin");
            File.WriteAllBytes(raw, data);
            Console.WriteLine($"data: {data.Length / 1048576.0:F1} MiB of content-like bytes");
            Console.WriteLine("codec  packed MiB  game MB/s  tool MB/s  game/tool");
            Report("zstd", PatchManager.ZstdType, ExternalTool.Run("zstd", ["-3", "-c", "-q", "--single-thread"], data), data,
                "zstd", f => ["-d", "-c", "-q", f]);
            Report("lzma2", PatchManager.LzmaType, XzTool.CompressRaw(data, 6), data,
                "xz", f => ["--format=raw", "--lzma2=dict=" + XzTool.Dictionary, "-d", "-c", "-q", f]);
            byte[] lz4Frame = ExternalTool.Run("lz4", ["-c", "-q", "-1"], data);
            Report("lz4", PatchManager.Lz4Type, Lz4Framing.Encode(data, K4os.Compression.LZ4.LZ4Level.L00_FAST), data,
                "lz4", f => ["-d", "-c", "-q", f], toolInput: lz4Frame);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return 0;

        void Report(string name, int type, byte[] packed, byte[] expected, string tool, Func<string, string[]> toolArgs, byte[]? toolInput = null)
        {
            string file = Path.Combine(folder, name + ".packed");
            File.WriteAllBytes(file, toolInput ?? packed);
            double game = Best(() => DecodeOnce(type, packed, expected));
            double toolSeconds = Best(() => RunTool(tool, toolArgs(file)));
            double mb = expected.Length / 1e6;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-6} {packed.Length / 1048576.0,10:F1} {mb / game,10:F0} {mb / toolSeconds,10:F0} {toolSeconds / game,10:F2}"));
        }
    }

    /// <summary>Seconds for one decode of <paramref name="packed"/> through the decoder stream of <paramref name="type"/>.</summary>
    public static unsafe double DecodeOnce(int type, byte[] packed, byte[] expected)
    {
        using var source = new NativeStreamBuffer();
        using var destination = new NativeStreamBuffer();
        source.Allocate(packed.Length);
        destination.Allocate(expected.Length);
        source.CopyFrom(packed, 0, 0, packed.Length);
        IStreamDecoder decoder = type switch
        {
            PatchManager.ZstdType => ZstdStream.Create()!,
            PatchManager.LzmaType => Game.Content.LzmaStream.Create()!,
            _ => Lz4Stream.Create()!,
        };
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

    private static double RunTool(string tool, string[] args)
    {
        var start = new ProcessStartInfo(ExternalTool.Find(tool) ?? throw new InvalidOperationException(tool + " is not on the PATH"))
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (string a in args)
            start.ArgumentList.Add(a);
        long t = Stopwatch.GetTimestamp();
        using Process process = Process.Start(start)!;
        process.StandardOutput.BaseStream.CopyTo(Stream.Null, 1 << 20);
        process.WaitForExit();
        double seconds = Stopwatch.GetElapsedTime(t).TotalSeconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException(tool + " failed");
        return seconds;
    }

    private static double Best(Func<double> run)
    {
        double best = double.MaxValue;
        for (int i = 0; i < Runs; i++)
            best = Math.Min(best, run());
        return best;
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
