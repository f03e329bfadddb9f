using ContentBuilder.Packs;

namespace Game.Tests.tools.packs;

public static class PackTreeAssert
{
    /// <summary>The same folders, the same file paths and byte for byte the same files.</summary>
    public static void Same(PackTree expected, PackTree actual)
    {
        Assert.Equal(expected.Folders, actual.Folders);
        Assert.Equal(expected.Files.Keys, actual.Files.Keys);
        foreach ((string path, byte[] data) in expected.Files)
            Assert.True(data.AsSpan().SequenceEqual(actual.Files[path]), path + " differs");
    }
}
