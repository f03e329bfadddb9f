using ContentBuilder.Packs;
using ContentServers.Http;
using ContentServers.Nginx;
using Game.Delivery;
using Game.Tests.tools.packs;
using Tests.Shared;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.Delivery.Download;

/// <summary>
/// A built delivery tree fetched by download jobs, from our server and from nginx: the header of unknown length,
/// then every fragment of a variant into one staging window after the other, each with the CRC of its header.
/// </summary>
[Collection(PackBuildCollection.Name)]
public sealed class ServedPackDownloadTests
{
    private readonly PackBuildFixture _build;

    public ServedPackDownloadTests(PackBuildFixture build) => _build = build;

    [Fact]
    public async Task Variant_FromTheContentServer_ArrivesFragmentByFragmentWithItsCrcs()
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        // One dropped connection in the middle of a later fragment, to resume inside a shared window.
        server.AddFault(new ServerFault(ServerFaultMode.DropAfterBytes) { Times = 1, Bytes = 100, Path = FirstFragmentPath(1) });
        DownloadVariant(server.BaseAddress.ToString());
    }

    [ToolFact("nginx", "nginx")]
    public void Variant_FromNginx_ArrivesFragmentByFragmentWithItsCrcs()
    {
        using NginxServer nginx = NginxServer.Start(_build.DeliveryRoot);
        DownloadVariant(nginx.BaseAddress.ToString());
    }

    private string FirstFragmentPath(int packed) =>
        VariantWriter.BlockPath(PackBuildFixture.PackFolder(V3, Main), _build.VariantId(PackCompression.Lz4), packed, 0);

    private void DownloadVariant(string root)
    {
        using var run = new DownloadRun();
        ContentDownloadJob header = run.Download(DownloadRun.NewJob(1 << 20, -1), ContentPathFormat.HeaderFilePath(PackBuildFixture.Platform, PackBuildFixture.App, V3), root);
        Assert.True(header.ok, header.message);
        PatchHeaders headers = PatchHeaderCheck.Load(header.target!.Source!.GetAsciiString(0, (int)header.received));
        VariantInfo variant = PackBuildFixture.MainLz4Variant(headers);
        string folder = PackBuildFixture.PackFolder(V3, Main);

        var store = new NativeStreamBuffer();
        store.Allocate(variant.P * 1024);
        var staging = new StagingBuffer();
        StagingBuffer.Bind(staging, store);
        for (int i = 0; i < variant.F!.P!.Count; i++)
        {
            StagingBuffer.SetWindow(staging, 0, store.Length());
            for (int j = 0; j < variant.F.P[i].Count; j++)
            {
                var job = new ContentDownloadJob(staging, variant.F.P[i][j]) { config = DownloadRun.FastConfig() };
                run.Download(job, VariantWriter.BlockPath(folder, variant.I, i, j), root);
                Assert.True(job.ok, $"{i}/{j}: {job.message} {job.exception}");
                Assert.Equal(variant.F.C![i][j], ~job.crc);
            }
        }
        store.Dispose();
    }
}
