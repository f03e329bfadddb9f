using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ContentServers.Http;
using ContentServers.Nginx;
using Game.Delivery;

namespace Bench.Content;

/// <summary>
/// Downloading a 100 MiB pack set from the loopback content server with download jobs, one after the other, into
/// one reused native staging window: as the fragments of a pack (64 KiB files) and as 1 MiB files, from our Kestrel server and from nginx. Throughput is
/// 100 MiB over the mean time; the allocated bytes per MiB are the run's allocations over 100.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[MemoryDiagnoser]
public class DownloadBenchmark
{
    private const int TotalBytes = 100 << 20;

    private string _folder = "";
    private ContentHttpServer? _server;
    private NginxServer? _nginx;
    private string _root = "";
    private string[] _paths = [];
    private NativeStreamBuffer _store = null!;
    private StagingBuffer _staging = null!;
    private readonly DownloadJobConfig _config = new();

    [Params(65536, 1 << 20)]
    public int FileBytes { get; set; }

    /// <summary>"kestrel" (in this process, so its allocations count too) or "nginx" (Debian's, a process of its own).</summary>
    [Params("kestrel", "nginx")]
    public string Server { get; set; } = "kestrel";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "motostunt-bench-download-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var random = new Random(7);
        var data = new byte[FileBytes];
        _paths = new string[TotalBytes / FileBytes];
        for (int i = 0; i < _paths.Length; i++)
        {
            random.NextBytes(data);
            _paths[i] = $"pack/00/{i:D4}_0000.ixo";
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_folder, _paths[i]))!);
            File.WriteAllBytes(Path.Combine(_folder, _paths[i]), data);
        }
        if (Server == "nginx")
        {
            _nginx = NginxServer.Start(_folder);
            _root = _nginx.BaseAddress.ToString();
        }
        else
        {
            _server = ContentHttpServer.StartAsync(_folder).GetAwaiter().GetResult();
            _root = _server.BaseAddress.ToString();
        }
        _store = new NativeStreamBuffer();
        _store.Allocate(FileBytes);
        _staging = new StagingBuffer();
        StagingBuffer.Bind(_staging, _store);
    }

    [Benchmark]
    public async Task<long> Download()
    {
        long total = 0;
        string[] roots = [_root];
        foreach (string path in _paths)
        {
            StagingBuffer.Rewind(_staging);
            var job = new ContentDownloadJob(_staging, FileBytes) { config = _config };
            await ContentDownloadJob.RunAsync(job, roots, path, CancellationToken.None);
            if (!job.ok)
                throw new InvalidOperationException("Download failed: " + path + " " + job.message + " " + job.exception);
            total += job.received;
        }
        return total;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _nginx?.Dispose();
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
