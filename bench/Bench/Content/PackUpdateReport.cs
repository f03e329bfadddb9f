using System.Diagnostics;
using System.Globalization;
using ContentBuilder.Packs;
using ContentServers.Http;
using Game.Delivery;
using Game.Data;
using Platform.Hosts;

namespace Bench.Content;

/// <summary>
/// A full install and a delta update of a 100 MB pack set (two 50 MB packs) from the loopback content server, end to
/// end through the header fetch, the variant choice and the apply run in a headless frame loop (frames as fast as
/// they come), in a process of its own: time, the growth of the working set during each update and the process's peak
/// working set, and the shares spent waiting for block downloads, in decoder steps and in the rest (the interpreter's
/// file writes and read-backs, and the frames between steps). Beside each timed update, its native peer on the same
/// files from the same server (<see cref="UpdatePeer"/>) and the ratio game/peer.
/// </summary>
/// <remarks>Run: <c>dotnet run -c Release --project bench/Bench -- pack-update-report [zstd|lz4|lzma2|stored]</c>.</remarks>
internal static class PackUpdateReport
{
    public const string Command = "pack-update-report";

    /// <summary>The child's command: the three updates over a built delivery tree.</summary>
    public const string UpdateCommand = "pack-update-run";

    private static readonly string[] Packs = ["cbas", "cfa1"];

    public static int Run(string[] args)
    {
        PackCompression compression = args.Length > 1 ? Enum.Parse<PackCompression>(args[1], ignoreCase: true) : PackCompression.Zstd;
        string folder = Path.Combine(Path.GetTempPath(), "motostunt-bench-update-" + Guid.NewGuid().ToString("N"));
        try
        {
            PackVersions versions = TwoPacks(BenchPackTrees.Make());
            var options = new PackBuildOptions { Compressions = [compression], Codec = new PackCodec { ZstdLevel = 9, XzPreset = 6 }, Stamp = 1 };
            var build = Stopwatch.StartNew();
            new PackBuilder(options).Build(versions, Path.Combine(folder, "cdn"), null);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"built the delivery tree ({compression}) in {build.Elapsed.TotalSeconds:F1} s"));

            // The updates run in a process of their own, so its peak working set is the update's alone.
            return RunChild(UpdateCommand, Path.Combine(folder, "cdn"), Path.Combine(folder, "data"), compression.ToString());
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The child: serves the delivery tree, runs the updates and prints their figures and its peak working set.</summary>
    public static int RunUpdates(string[] args)
    {
        ContentHttpServer server = ContentHttpServer.StartAsync(args[1]).GetAwaiter().GetResult();
        try
        {
            string data = args[2];
            PackCompression compression = Enum.Parse<PackCompression>(args[3]);
            using var host = new HeadlessHost(dataFolder: data);
            Update(host, server, data, compression, "000101", "first install of 000101 (untimed start of the delta)", quiet: true);
            Update(host, server, data, compression, "000102", "delta 000101 -> 000102", quiet: false);
            Directory.Delete(Path.Combine(data, "StreamingAssets"), recursive: true);
            Update(host, server, data, compression, "000102", "full install of 000102", quiet: false);
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        using Process self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"peak working set of the updating process (server, host and three updates): {self.PeakWorkingSet64 / 1048576.0:F0} MiB"));
        return 0;
    }

    private static int RunChild(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            start.ArgumentList.Add(typeof(PackUpdateReport).Assembly.Location);
        foreach (string a in args)
            start.ArgumentList.Add(a);
        using Process child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static void Update(HeadlessHost host, ContentHttpServer server, string data, PackCompression compression, string target, string label, bool quiet)
    {
        int served = server.Requests.Count;
        PatchHeaderCache.Clear();
        var info = new PatchApplyInfo { platformName = "linux", applicationId = "Tavo" };
        string root = Path.Combine(data, "StreamingAssets", "Tavo") + "/";
        foreach (string pack in Packs)
        {
            info.sets.Add(new PatchApplySet
            {
                name = pack,
                folderRoot = root,
                targetVersion = target,
                knownVersions = ["000101"],
                listA = [server.BaseAddress.ToString()],
                listB = [server.BaseAddress.ToString()],
            });
        }
        using var cts = new CancellationTokenSource();
        info.fileService = new AsyncFileIO(new RetryConfig { CancellationToken = cts.Token });
        var manager = new PatchManager();
        GC.Collect();
        long baseline = Environment.WorkingSet;
        long peak = baseline;
        long start = Stopwatch.GetTimestamp();
        Task<bool> run = host.Start(async () => await manager.GetHeadersAsync(info, cts) && await manager.ApplyPatchAsync(info, cts));
        long frames = 0;
        while (!run.IsCompleted)
        {
            host.RunFrame();
            frames++;
            if ((frames & 15) == 0)
                peak = Math.Max(peak, Environment.WorkingSet);
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (!run.GetAwaiter().GetResult())
            throw new InvalidOperationException(label + " failed: " + manager.lastFailure);
        if (quiet)
            return;
        PatchRunStats s = manager.stats;
        double download = s.DownloadSeconds;
        double decode = s.DecodeSeconds;
        double rest = Math.Max(0, seconds - download - decode);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {seconds:F2} s, {frames} frames, downloaded {s.DownloadedBytes / 1e6:F1} MB in {s.Blocks} blocks, unpacked {s.UnpackedBytes / 1e6:F1} MB, "
            + $"peak working set +{(peak - baseline) / 1048576.0:F0} MiB over {baseline / 1048576.0:F0} MiB; "
            + $"download {Share(download, seconds)}, decode {Share(decode, seconds)}, file writes and the rest {Share(rest, seconds)}"));
        double peer = UpdatePeer.Run(server, server.Requests.Skip(served), compression, Path.Combine(data, "peer"), out long written);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  peer ({UpdatePeer.Describe(compression)}, same files, same server): {peer:F2} s, wrote {written / 1e6:F1} MB; game/peer {seconds / peer:F2}"));
    }

    private static string Share(double part, double whole) => string.Create(CultureInfo.InvariantCulture, $"{part:F2} s ({100 * part / whole:F0}%)");

    // The benchmark pack twice over, as two packs of one set.
    private static PackVersions TwoPacks(PackVersions one)
    {
        var two = new PackVersions();
        foreach (string version in (string[])["000101", "000102"])
        {
            PackTree tree = one.Get(version, BenchPackTrees.Pack);
            foreach (string pack in Packs)
                two.Add(version, pack, tree);
        }
        return two;
    }
}
