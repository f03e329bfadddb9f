/*
 * Installs a pack through a local content server while the target's header file is either blown up
 * beyond the first buffer or cut short in its first answer. The size test rewrites the header file
 * in the shared delivery root, runs an update and puts the file back. The partial test leaves the
 * file alone and checks the ranges the server was asked for.
 */
using ContentBuilder.Packs;
using ContentServers.Http;
using Game.Delivery;
using Game.Tests.tools.packs;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// The header file of a target version fetched from the content server: larger than the first buffer, or answered
/// in part; either way it is taken whole and the pack installs.
/// </summary>
[Collection(PackBuildCollection.Name)]
public sealed class HeaderFetchTests
{
    private readonly PackBuildFixture _build;

    public HeaderFetchTests(PackBuildFixture build) => _build = build;

    private string HeaderFile => Path.Combine(_build.DeliveryRoot, ContentPathFormat.HeaderFilePath(PackBuildFixture.Platform, PackBuildFixture.App, V3));

    public static TheoryData<int> LargeSizes() => [150_000, 600_000, 6_000_000];

    [Theory]
    [MemberData(nameof(LargeSizes))]
    public async Task HeaderLargerThanTheFirstBuffer_IsFetchedWhole_AndThePackInstalls(int atLeast)
    {
        // Kept to restore in the finally block: other tests of the collection read the same
        // delivery root.
        string good = File.ReadAllText(HeaderFile);
        try
        {
            PatchHeaders headers = PatchHeaderReader.Parse(good);
            PatchHeader filler = headers.H![$"000000{V3}00{Main}"];
            // Headers of packs nobody asks for, until the file passes the size.
            for (int i = 0; PatchHeaderWriter.Write(headers).Length < atLeast; i++)
            {
                // Adds a hundred entries per size check, as each check writes out all headers. The
                // i and k in the key keep it unique, since Add throws on a duplicate.
                for (int k = 0; k < 100; k++)
                    headers.H.Add($"000000{V3}00filler{i}x{k}", filler);
            }
            File.WriteAllText(HeaderFile, PatchHeaderCheck.Publish(headers));
            Assert.True(new FileInfo(HeaderFile).Length > PatchManager.DefaultHeaderBufferCapacity);

            await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
            using var rig = new ApplyRig(_build, server, PackCompression.Zstd);
            Assert.True(rig.Update(V3), rig.Failure);
            PackTreeAssert.Same(ApplyRig.Expected(_build, V3, Main), rig.Installed());
        }
        finally
        {
            File.WriteAllText(HeaderFile, good);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(100)]
    public async Task HeaderAnsweredInPart_IsResumedFromWhereTheAnswerEnded(long shortBy)
    {
        await using ContentHttpServer server = await ContentHttpServer.StartAsync(_build.DeliveryRoot);
        string path = ContentPathFormat.HeaderFilePath(PackBuildFixture.Platform, PackBuildFixture.App, V3);
        server.AddFault(new ServerFault(ServerFaultMode.ShortRange) { Path = path, Bytes = shortBy, Times = 1 });
        using var rig = new ApplyRig(_build, server, PackCompression.Zstd);

        Assert.True(rig.Update(V3), rig.Failure);

        long length = new FileInfo(HeaderFile).Length;
        // Ranges include their last byte. With a length of 5000 and shortBy 100, the first answer
        // ends at byte 4899 and the second request must be bytes=4900-4999.
        Assert.Equal(["bytes=0-", $"bytes={length - shortBy}-{length - 1}"], server.Requests.Where(r => r.Path == path).Select(r => r.Range));
        PackTreeAssert.Same(ApplyRig.Expected(_build, V3, Main), rig.Installed());
    }
}
