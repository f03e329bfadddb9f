using System.Text;
using ContentBuilder.Packs;
using ContentServers.Http;

namespace Bench.Content;

/// <summary>
/// The native peer of an update: <c>curl</c> fetches the same fragment files the game fetched from the same server,
/// piped to the native decoder and written to disk, one pipeline per pack (per packed file for raw LZMA2, whose
/// streams do not concatenate). A bash script, timed from its start to its exit.
/// </summary>
internal static class UpdatePeer
{
    /// <summary>What the peer runs for <paramref name="compression"/>, as the report names it.</summary>
    public static string Describe(PackCompression compression) => compression switch
    {
        PackCompression.Zstd => "curl | zstd -d > file",
        PackCompression.Lzma2 => "curl | xz -d (raw) > file",
        // No native tool reads the game's LZ4 block framing: the peer is the download alone.
        PackCompression.Lz4 => "curl > file (no native decoder reads this LZ4 framing)",
        _ => "curl > file",
    };

    /// <summary>Seconds the peer took over the <c>.ixo</c> fragments among <paramref name="served"/>; writes into <paramref name="folder"/>.</summary>
    public static double Run(ContentHttpServer server, IEnumerable<ServedRequest> served, PackCompression compression, string folder, out long writtenBytes)
    {
        var fragments = served.Where(r => r.Method == "GET" && r.Status is 200 or 206 && r.Path.EndsWith(VariantWriter.BlockExtension, StringComparison.Ordinal))
            .Select(r => r.Path).Distinct().Order(StringComparer.Ordinal).ToList();
        if (fragments.Count == 0)
            throw new InvalidOperationException("The update fetched no fragment files.");
        // Fragment files are "<variant folder>/FFFF_GGGG.ixo": packed file FFFF, fragment GGGG.
        IEnumerable<IGrouping<string, string>> pipelines = fragments.GroupBy(p => compression == PackCompression.Lzma2
            ? p[..p.LastIndexOf('_')]
            : p[..p.LastIndexOf('/')]);
        string decoder = compression switch
        {
            PackCompression.Zstd => "zstd -d -q -c",
            PackCompression.Lzma2 => "xz --format=raw --lzma2=dict=" + XzTool.Dictionary + " -d -q -c",
            _ => "cat",
        };
        Directory.CreateDirectory(folder);
        var script = new StringBuilder("set -eo pipefail\n");
        int n = 0;
        foreach (IGrouping<string, string> pipeline in pipelines)
        {
            script.Append("curl -sS --fail");
            foreach (string path in pipeline)
                script.Append(" '").Append(server.UrlOf(path)).Append('\'');
            script.Append(" | ").Append(decoder).Append(" > '").Append(Path.Combine(folder, (n++).ToString(System.Globalization.CultureInfo.InvariantCulture))).Append("'\n");
        }
        string file = Path.Combine(folder, "peer.sh");
        File.WriteAllText(file, script.ToString());

        double seconds = TimedShell.Run("/bin/bash", [file], "The peer's script");
        writtenBytes = Enumerable.Range(0, n).Sum(i => new FileInfo(Path.Combine(folder, i.ToString(System.Globalization.CultureInfo.InvariantCulture))).Length);
        Directory.Delete(folder, recursive: true);
        return seconds;
    }
}
