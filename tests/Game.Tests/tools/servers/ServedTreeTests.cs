/*
 * Downloads a built pack from a running server and rebuilds it, once from the content server and
 * once from nginx. Both tests hand the server's base address to DownloadAndApplyAsync, which loads
 * the header, fetches each fragment in two ranges, joins and decodes them, and replays the
 * resulting stream. The build comes from the shared fixture, which also holds the source files
 * that the result is compared with.
 */
using System.IO.Hashing;
using ContentBuilder.Packs;
using ContentServers.Http;
using ContentServers.Nginx;
using Game.Delivery;
using Game.Tests.tools.packs;
using Tests.Shared;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.tools.servers;

/// <summary>
/// A built delivery tree downloaded over HTTP in ranged halves, from our Kestrel server and from nginx: the header
/// passes its check, every fragment its CRC, and the patch stream gives the pack.
/// </summary>
[Collection(PackBuildCollection.Name)]
public sealed class ServedTreeTests
{
    private readonly PackBuildFixture _build;

    public ServedTreeTests(PackBuildFixture build) => _build = build;

    [Fact]
    public async Task Tree_FromTheContentServer_DownloadsInRangesAndApplies()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        await DownloadAndApplyAsync(server.BaseAddress);
        // The server's own log must show partial answers as well, besides the status the client
        // checks.
        Assert.Contains(server.Requests, r => r.Status == 206);
    }

    [ToolFact("nginx", "nginx")]
    public async Task Tree_FromNginx_DownloadsInRangesAndApplies()
    {
        using NginxServer nginx = NginxServer.Start(_build.DeliveryRoot);
        await DownloadAndApplyAsync(nginx.BaseAddress);
    }

    private async Task DownloadAndApplyAsync(Uri root)
    {
        using var client = new HttpClient { BaseAddress = root, Timeout = TimeSpan.FromSeconds(30) };
        string headerText = await client.GetStringAsync(ContentPathFormat.HeaderFilePath(PackBuildFixture.Platform, PackBuildFixture.App, V3));
        PatchHeaders headers = PatchHeaderCheck.Load(headerText);
        VariantInfo variant = PackBuildFixture.MainLz4Variant(headers);
        string folder = PackBuildFixture.PackFolder(V3, Main);

        var stream = new MemoryStream();
        // The outer loop handles one compressed block at a time and the inner one its fragments.
        // Decoded blocks are appended in index order, since together they form one patch stream.
        for (int i = 0; i < variant.F!.P!.Count; i++)
        {
            var packed = new MemoryStream();
            for (int j = 0; j < variant.F.P[i].Count; j++)
            {
                string path = VariantWriter.BlockPath(folder, variant.I, i, j);
                int length = variant.F.P[i][j];
                // The halves cover odd lengths too: for 7 bytes, half is 3, the first range is 0-2
                // and the rest is 4 bytes from offset 3. For a length of 1, half is 0 and the
                // first request is skipped, because its range would end at -1.
                int half = length / 2;
                byte[] first = half > 0 ? await GetRangeAsync(client, path, $"bytes=0-{half - 1}", half) : [];
                byte[] rest = await GetRangeAsync(client, path, $"bytes={half}-", length - half);
                byte[] fragment = [.. first, .. rest];
                Assert.Equal(variant.F.C![i][j], Crc32.HashToUInt32(fragment));
                packed.Write(fragment);
            }
            // Decoding waits until all fragments of the block are joined, as they are pieces of
            // one compressed run and not compressed separately.
            stream.Write(ReferenceDecoders.Decode(PackCompression.Lz4, packed.ToArray(), variant.F.U![i]));
        }

        // The stream is replayed onto an empty tree, so everything in the result comes from the
        // download.
        PackTree tree = ReferencePatchInterpreter.Apply(stream.ToArray(), new PackTree()).Tree;
        Assert.All(_build.Versions.Get(V3, Main).Files, f => Assert.Equal(f.Value, tree.Files[f.Key]));
    }

    private static async Task<byte[]> GetRangeAsync(HttpClient client, string path, string range, int expected)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.TryAddWithoutValidation("Range", range);
        using HttpResponseMessage response = await client.SendAsync(request);
        // A server that ignores the range answers 200 with the whole file, which would spoil the
        // joined halves; the status catches that. The length check below also shows that an open
        // range ends where the header says the file does.
        Assert.Equal(206, (int)response.StatusCode);
        byte[] body = await response.Content.ReadAsByteArrayAsync();
        Assert.Equal(expected, body.Length);
        return body;
    }
}
