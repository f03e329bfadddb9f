using ContentBuilder.Packs;

namespace Game.Tests.Delivery.Patch;

/// <summary>
/// Links planted inside a pack folder that lead to a file outside the data folder's pack: no entry may write into
/// that file or read it into the pack.
/// </summary>
public sealed class PatchLinkTests
{
    private static readonly byte[] Secret = "outside file"u8.ToArray();

    public static TheoryData<string, byte[]> Entries() => new()
    {
        // In-place runs into the link.
        { "runs", new RawStream().Section(4, 1).File("lnk.bin").U32(0).I32(8).I32(0).U16(0).U8(0x41).End().ToArray() },
        // A rebuild reading the link as its old file.
        { "rebuild", new RawStream().Section(3, 1).File("lnk.bin").U32(RawStream.Crc(Secret)).I32(59)
            .DeltaHeader(Secret.Length).U8(0x60).X64(0).X64(Secret.Length).End().ToArray() },
        // A rebuild whose temporary file is a planted link.
        { "rebuild temporary", new RawStream().Section(3, 1).File("own.bin").U32(RawStream.Crc([9])).I32(52)
            .DeltaHeader(1).U8(0x80).X64(1).U8(9).End().ToArray() },
        { "whole file", new RawStream().Section(5, 1).File("lnk.bin").U32(RawStream.Crc([1])).I32(1).U8(1).End().ToArray() },
        { "copy source", new RawStream().Section(2, 1).File("new.bin").File("lnk.bin").U32(RawStream.Crc(Secret)).End().ToArray() },
        { "move source", new RawStream().Section(0, 1).File("new.bin").File("lnk.bin").U32(RawStream.Crc(Secret)).End().ToArray() },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void EntryThroughALinkLeadingOutside_IsRefused_AndTheOutsideFileIsNeitherChangedNorInstalled(string name, byte[] stream)
    {
        using var h = new PatchHarness();
        string outside = Path.Combine(h.Host.DataFolder, "outside.txt");
        File.WriteAllBytes(outside, Secret);
        File.WriteAllBytes(h.PathOf("own.bin"), [5]);
        File.CreateSymbolicLink(h.PathOf("lnk.bin"), outside);
        File.CreateSymbolicLink(h.PathOf(Game.Delivery.PatchManager.RebuildTemporaryName), outside);

        Exception? fault = h.Apply(stream, PackCompression.Stored);

        Assert.True(fault is not null, name + " went through the link");
        Assert.Contains("[pta] patPath", PatchInterpreterTests.ExceptionText(fault));
        Assert.Equal(Secret, File.ReadAllBytes(outside));
        Assert.False(File.Exists(h.PathOf("new.bin")), name + " installed the outside file");
    }
}
