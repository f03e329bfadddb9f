using Platform.IO;

namespace Platform.Tests.IO;

public sealed class FileSystemSyncTests
{
    // A folder that does not open falls back to flushing every file system rather than failing the caller.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sync_ReturnsForAFolderOrAMissingOne_AndKeepsWhatWasWritten(bool exists)
    {
        string folder = Path.Combine(Path.GetTempPath(), "motostunt-sync-" + Guid.NewGuid().ToString("N"));
        if (exists)
            Directory.CreateDirectory(folder);
        try
        {
            if (exists)
                File.WriteAllBytes(Path.Combine(folder, "a.bin"), [1, 2, 3]);

            FileSystemSync.Sync(folder);

            Assert.Equal(exists, File.Exists(Path.Combine(folder, "a.bin")));
        }
        finally
        {
            if (exists)
                Directory.Delete(folder, recursive: true);
        }
    }
}
