using System.Buffers.Binary;
using System.Globalization;

namespace Game.Delivery;

public sealed partial class PatchManager
{
    /// <summary>Bytes of the delta header a rebuild entry skips.</summary>
    public const int DeltaHeaderBytes = 42;

    public const int CopyCommand = 0x60;
    public const int DataCommand = 0x80;

    /// <summary>Prepares the interpreter for a new apply set: work buffer rewound, stop flag and last folder cleared.</summary>
    public void ResetRun()
    {
        StagingBuffer.Rewind(Staging4);
        stopFlag = false;
        inputEnded = false;
        lastCreatedFolder = "";
        Stream.sectionKind = 0;
        Stream.entriesLeft = 0;
    }

    /// <summary>Starts the patch stream interpreter of the current apply set.</summary>
    public Task StartApplyPatchFile(PatchApplyInfo info) => ApplyPatchFileAsync(info);

    /// <summary>
    /// Applies the unpacked patch stream of one apply set to the set's folder while the unpack loop is still filling
    /// the unpacked-data buffer. Completes at the end mark (kind 8 or above); faults with the first error of an entry.
    /// </summary>
    public async Task ApplyPatchFileAsync(PatchApplyInfo info)
    {
        currentInfo = info;
        Stream.lastYield = DateTime.UtcNow;
        while (!stopFlag)
        {
            await Stream.ReadSectionHeaderAsync();
            int kind = Stream.sectionKind;
            if (kind >= 8)
            {
                stopFlag = true;
                break;
            }
            while (true)
            {
                int left = Stream.entriesLeft;
                Stream.entriesLeft = left - 1;
                if (left <= 0)
                    break;
                await ApplyEntryAsync(kind);
            }
        }
    }

    private async Task ApplyEntryAsync(int kind)
    {
        switch (kind)
        {
            case 0:
                await Stream.ReadPathPairAsync();
                await Stream.BeginBlockAsync();
                await Files.MoveAsync();
                break;
            case 1:
                await Files.PrepareAsync(true);
                await Files.DeleteAsync();
                break;
            case 2:
                await Stream.ReadPathPairAsync();
                await Stream.BeginBlockAsync();
                await Files.CopyAsync();
                break;
            case 3:
                await RebuildAsync();
                return;
            case 4:
                await WriteRunsAsync();
                return;
            case 5:
                await WriteWholeAsync();
                return;
            case 6:
                await Files.PrepareAsync(false);
                await Files.DeleteFolderAsync();
                break;
            default:
                await Files.PrepareAsync(true);
                await Files.CreateFolderAsync();
                break;
        }
        if (Stream.IsSliceSpent())
            await Stream.YieldStampAsync();
    }

    // Kind 3: the new file is the copied ranges of the old one and the data blocks, in order, written to a temporary
    // file that replaces the old one only after the whole delta was applied. The delta's header declares the new
    // file's length in its first 8 bytes; a delta that would write more is refused before the bytes reach the disk,
    // since repeated copies could otherwise fill it from a few bytes of stream.
    private async Task RebuildAsync()
    {
        await Files.PrepareAsync(true);
        await Stream.BeginBlockAsync();
        string target = CheckedOpenPath(0);
        string temporary = CombinePath(slotFolder[0], RebuildTemporaryName, pathBuilder);
        CheckOpenPath(temporary, slotBaseFolder[0]);
        int length = await Stream.ReadInt32Async();
        if (length < DeltaHeaderBytes)
            throw Bad("delta length {0} is shorter than its header", length);
        long remaining = length - DeltaHeaderBytes;
        await Stream.ReadExactAsync(DeltaHeaderBytes);
        long declared = BinaryPrimitives.ReadInt64LittleEndian(Stream.WorkArray);
        if (declared < 0)
            throw Bad("delta declares a new file of {0} bytes", declared);

        Files.oldStream = await FileService.OpenStreamAsync(target);
        long oldLength = await FileService.GetLengthAsync(Files.oldStream);
        Files.outputStream = await FileService.OpenFileStreamAsync(temporary);
        byte[] work = Stream.WorkArray;
        int limit = Math.Max(1, Math.Min(chunkLimit, work.Length));
        long written = 0;
        while (remaining > 0)
        {
            int op = await Stream.ReadByteAsync();
            remaining -= 1;
            if (op == CopyCommand)
            {
                long offset = await Stream.ReadInt64Async();
                long len = await Stream.ReadInt64Async();
                remaining -= 16;
                if (remaining < 0 || offset < 0 || len < 0 || offset > oldLength || len > oldLength - offset)
                    throw Bad("copy of {1} bytes at {0} outside the old file of {2} bytes", offset, len, oldLength);
                written = Declared(written, len, declared);
                await FileService.SetPositionAsync(Files.oldStream, offset);
                while (len != 0)
                {
                    int n = await FileService.ReadBytesAsync(Files.oldStream, work, 0, (int)Math.Min(len, limit));
                    if (n <= 0)
                        throw Bad("the old file ended inside a copy ({0} bytes left)", len);
                    await FileService.TransferRangeAsync(Files.outputStream, work, 0, n);
                    len -= n;
                    if (Stream.IsSliceSpent())
                        await Stream.YieldStampAsync();
                }
            }
            else if (op == DataCommand)
            {
                long len = await Stream.ReadInt64Async();
                if (len < 0 || len > remaining - 8)
                    throw Bad("data of {0} bytes past the delta's length", len);
                remaining -= len + 8;
                written = Declared(written, len, declared);
                await Stream.CopyToOutputAsync((int)len);
            }
            else
                throw Bad("unknown delta command 0x{0:x2}", op);
        }
        Files.oldStream.Dispose();
        Files.oldStream = null;
        Files.CloseOutput();
        await FileService.MoveFileAsync(temporary, target, overwrite: true);
        await Files.ReadAllWithCrcAsync(target);
        Files.CheckCrc();
    }

    // The output length after a command of len more bytes, refused past what the delta declared.
    private long Declared(long written, long len, long declared) =>
        len > declared - written ? throw Bad("the rebuilt file passes the {0} bytes its delta declares", declared) : written + len;

    // Kind 4: runs written into the existing file at their positions; a run past the end extends it.
    private async Task WriteRunsAsync()
    {
        await Files.PrepareAsync(true);
        await Stream.BeginBlockAsync();
        long remaining = await Stream.ReadInt32Async();
        if (remaining < 0)
            throw Bad("runs of negative length {0}", remaining);
        string target = CheckedOpenPath(0);
        Files.outputStream = await FileService.StartRetryingOperation(target);
        while (remaining > 0)
        {
            int position = await Stream.ReadInt32Async();
            await FileService.SetPositionAsync(Files.outputStream, position < 0 ? throw Bad("run at negative position {0}", position) : position);
            int count = await Stream.ReadUInt16Async();
            remaining -= count + 7L;
            if (remaining < 0)
                throw Bad("a run of {0} bytes past the entry's length", count + 1);
            await Stream.CopyToOutputAsync(count + 1);
        }
        Files.CloseOutput();
        await Files.ReadAllWithCrcAsync(target);
        Files.CheckCrc();
    }

    // Kind 5: the whole file from the stream; the running CRC covers exactly the bytes written.
    private async Task WriteWholeAsync()
    {
        await Files.PrepareAsync(true);
        await Stream.BeginBlockAsync();
        await Files.OpenAsync();
        int size = await Stream.ReadInt32Async();
        if (size < 0)
            throw Bad("file of negative size {0}", size);
        await Stream.CopyToOutputAsync(size);
        Files.CheckCrc();
        Files.CloseOutput();
    }

    private InvalidDataException Bad(string format, params object[] args) =>
        new("[pta] patBad " + string.Format(CultureInfo.InvariantCulture, format, args) + " in " + slotFileName[0]);
}
