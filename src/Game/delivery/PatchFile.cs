using System.Globalization;
using Ixo;
using Platform.IO;

namespace Game.Delivery;

/// <summary>
/// The file steps of the patch stream interpreter: the output file, reading a file back into the running CRC, the
/// CRC check and the move, copy, delete and folder entries. Every path passes the pack-folder check first.
/// </summary>
public sealed class PatchFile
{
    private readonly PatchManager _m;

    public PatchFile(PatchManager manager) => _m = manager;

    /// <summary>The file an entry of kind 3, 4 or 5 writes; null between entries.</summary>
    public FileStream? outputStream { get; set; }

    /// <summary>The old file a rebuild copies ranges from; null between entries.</summary>
    public FileStream? oldStream { get; set; }

    /// <summary>Reads path entry A, creating its folders when <paramref name="createFolders"/>.</summary>
    public Task PrepareAsync(bool createFolders) => _m.Stream.ReadPathEntryAsync(0, createFolders);

    /// <summary>Opens path A as the output file, new and empty.</summary>
    public async Task OpenAsync() => outputStream = await _m.FileService.OpenFileStreamAsync(_m.CheckedOpenPath(0));

    /// <summary>Flushes the output file to the storage device and closes it.</summary>
    public void CloseOutput()
    {
        FileStream? output = outputStream;
        outputStream = null;
        if (output is null)
            return;
        try
        {
            // Handed to the system only: the set's files reach the disk together before its version file is written.
            // Their writing starts now, beside the rest of the run, so that last flush has little left to wait for.
            output.Flush(flushToDisk: false);
            FileSystemSync.StartWriteBack(output.SafeFileHandle);
        }
        finally
        {
            output.Dispose();
        }
    }

    /// <summary>Closes the output and the old file, after a failure too.</summary>
    public void CloseAll()
    {
        oldStream?.Dispose();
        oldStream = null;
        CloseOutput();
    }

    /// <summary>
    /// Folds the whole file into a fresh running CRC, in chunks of at most the chunk limit and the work array, with
    /// slice yields; does nothing when file checks are off.
    /// </summary>
    public async Task ReadAllWithCrcAsync(string fileName)
    {
        PatchApplyInfo info = _m.currentInfo!;
        if (!info.checkFileCrcs)
            return;
        PatchStream stream = _m.Stream;
        stream.runningCrc = 0xFFFFFFFF;
        byte[] work = stream.WorkArray;
        int limit = Math.Max(1, Math.Min(_m.chunkLimit, work.Length));
        await using FileStream file = await _m.FileService.OpenStreamAsync(fileName);
        long remaining = await _m.FileService.GetLengthAsync(file);
        while (remaining > 0)
        {
            _m.ThrowIfCancelled();
            int n = await _m.FileService.ReadBytesAsync(file, work, 0, (int)Math.Min(remaining, limit));
            if (n <= 0)
                throw new IOException("[pta] crcRead the file ended early: " + fileName);
            stream.runningCrc = CrcService.crc32Step(stream.runningCrc, work, 0, n);
            remaining -= n;
            if (stream.IsSliceSpent())
                await stream.YieldStampAsync();
        }
    }

    /// <summary>Throws when file checks are on and the entry's file does not have its expected CRC-32.</summary>
    public void CheckCrc()
    {
        PatchStream stream = _m.Stream;
        if (!_m.currentInfo!.checkFileCrcs || stream.expectedCrc == ~stream.runningCrc)
            return;
        throw new NoLogException(string.Format(CultureInfo.InvariantCulture,
            "[pta] crcFile exp=0x{0:x8} act=0x{1:x8} typ={2} cnt={3} f0={4} f1={5}",
            stream.expectedCrc, ~stream.runningCrc, stream.sectionKind, stream.entriesLeft, _m.slotFileName[0], _m.slotFileName[1]));
    }

    /// <summary>
    /// Moves B over A. A is replaced in one rename, so a missing B leaves A as it was; a B that is a link out of the
    /// pack is refused, since A would then be read and kept as that outside file.
    /// </summary>
    public async Task MoveAsync()
    {
        string a = _m.CheckedFilePath(0);
        string b = _m.CheckedOpenPath(1);
        await _m.FileService.MoveFileAsync(b, a, overwrite: true);
        await ReadAllWithCrcAsync(a);
        CheckCrc();
    }

    public Task DeleteAsync() => _m.FileService.PathOperationAsync(_m.CheckedFilePath(0));

    /// <summary>Copies B to A; an existing A fails the entry, and so does a B that is a link out of the pack.</summary>
    public async Task CopyAsync()
    {
        string a = _m.CheckedFilePath(0);
        string b = _m.CheckedOpenPath(1);
        await _m.FileService.CopyFileAsync(b, a);
        await ReadAllWithCrcAsync(a);
        CheckCrc();
    }

    /// <summary>Deletes slot 0's current folder with everything in it; the set's folder itself is refused.</summary>
    public Task DeleteFolderAsync() => _m.FileService.DeleteDirectoryAsync(_m.CheckedFolder(0, allowSetFolder: false), true);

    public Task CreateFolderAsync() => _m.FileService.CreateDirectoryAsync(_m.CheckedFolder(0, allowSetFolder: true));
}
