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

    // Started on a file still open, or on one closed meanwhile (its handle may no longer be used), the write-back
    // neither fails the caller nor changes what was written.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartWriteBack_OnAnOpenOrAClosedFile_ReturnsAndKeepsTheBytes(bool closedFirst)
    {
        string file = Path.Combine(Path.GetTempPath(), "motostunt-writeback-" + Guid.NewGuid().ToString("N"));
        byte[] bytes = new byte[200_000];
        new Random(5).NextBytes(bytes);
        try
        {
            var stream = new FileStream(file, FileMode.Create, FileAccess.Write);
            stream.Write(bytes);
            stream.Flush(flushToDisk: false);
            if (closedFirst)
                stream.Dispose();

            FileSystemSync.StartWriteBack(stream.SafeFileHandle);

            stream.Dispose();
            Assert.Equal(bytes, File.ReadAllBytes(file));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
