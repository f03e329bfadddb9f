using System.Buffers.Binary;
using System.Globalization;

namespace Game.Delivery;

/// <summary>
/// The readers of the unpacked patch stream: fixed-size values, path entries and byte runs from staging buffer 3 (the
/// unpacked-data buffer), waiting a frame whenever the unpack loop has not produced enough yet.
/// </summary>
public sealed class PatchStream
{
    private readonly PatchManager _m;

    public PatchStream(PatchManager manager) => _m = manager;

    /// <summary>The kind of the current section.</summary>
    public int sectionKind { get; set; }

    /// <summary>Entries left in the current section.</summary>
    public int entriesLeft { get; set; }

    /// <summary>CRC-32 register of the current entry, started at 0xFFFFFFFF and never inverted here.</summary>
    public uint runningCrc { get; set; } = 0xFFFFFFFF;

    public uint expectedCrc { get; set; }

    public DateTime lastYield { get; set; }

    /// <summary>The byte array behind staging buffer 4, into which every read lands from index 0.</summary>
    public byte[] WorkArray => ((ManagedStreamBuffer)_m.Staging4.Source!).Data!;

    /// <summary>Puts the next <paramref name="count"/> stream bytes at the start of the work array.</summary>
    public async Task ReadExactAsync(int count)
    {
        StagingBuffer unpacked = _m.Staging3;
        StagingBuffer work = _m.Staging4;
        while (count > 0)
        {
            int available = unpacked.FillPosition - unpacked.ReadPosition;
            if (available <= 0)
            {
                await WaitForDataAsync();
                continue;
            }
            int n = Math.Min(count, available);
            StagingBuffer.AppendFrom(work, unpacked, unpacked.ReadPosition, n);
            unpacked.ReadPosition += n;
            ProgressCounter.Advance(_m.PatchProgress, _m.currentInfo, n, 0);
            count -= n;
        }
        StagingBuffer.Rewind(work);
    }

    public async Task<int> ReadByteAsync()
    {
        await ReadExactAsync(1);
        return WorkArray[0];
    }

    public async Task<int> ReadUInt16Async()
    {
        await ReadExactAsync(2);
        return BinaryPrimitives.ReadUInt16LittleEndian(WorkArray);
    }

    public async Task<int> ReadInt32Async()
    {
        await ReadExactAsync(4);
        return BinaryPrimitives.ReadInt32LittleEndian(WorkArray);
    }

    /// <summary>
    /// An 8-byte signed field, all of it: a value with high bits set must fail the callers' bounds checks rather than
    /// pass them as its low half.
    /// </summary>
    public async Task<long> ReadInt64Async()
    {
        await ReadExactAsync(8);
        return BinaryPrimitives.ReadInt64LittleEndian(WorkArray);
    }

    /// <summary>Reads the expected CRC of an entry and starts its running CRC.</summary>
    public async Task BeginBlockAsync()
    {
        expectedCrc = unchecked((uint)await ReadInt32Async());
        runningCrc = 0xFFFFFFFF;
    }

    /// <summary>Reads a section's kind and, unless it is 8, its entry count.</summary>
    public async Task ReadSectionHeaderAsync()
    {
        sectionKind = await ReadByteAsync();
        entriesLeft = sectionKind == 8 ? 0 : await ReadUInt16Async();
    }

    /// <summary>
    /// Reads a path entry into <paramref name="slot"/>: folder records until the file-name record. With
    /// <paramref name="mkDir"/> a newly named folder is created. Names that are not plain relative paths are refused.
    /// </summary>
    public async Task ReadPathEntryAsync(int slot, bool mkDir)
    {
        while (true)
        {
            int head = await ReadUInt16Async();
            int n = head & 0x7FFF;
            await ReadExactAsync(n);
            string text = System.Text.Encoding.ASCII.GetString(WorkArray, 0, n);
            if (!PatchManager.IsPlainRelative(text))
                throw new InvalidDataException("[pta] patPath not a relative name: " + Printable(text));
            if ((head & 0x8000) == 0)
            {
                _m.slotFileName[slot] = text;
                return;
            }
            _m.slotFolder[slot] = PatchManager.CombinePath(_m.slotBaseFolder[slot], text, _m.pathBuilder);
            if (mkDir && !string.Equals(_m.slotFolder[slot], _m.lastCreatedFolder, StringComparison.Ordinal))
            {
                string folder = _m.CheckedFolder(slot, allowSetFolder: true);
                _m.lastCreatedFolder = folder;
                await _m.FileService.CreateDirectoryAsync(folder);
            }
        }
    }

    /// <summary>Path A with its folders created, then path B.</summary>
    public async Task ReadPathPairAsync()
    {
        await ReadPathEntryAsync(0, true);
        await ReadPathEntryAsync(1, false);
    }

    /// <summary>
    /// Writes the next <paramref name="count"/> stream bytes to the output file in chunks of at most the chunk limit
    /// (and the copy memory), straight from the unpacked-data buffer, folding them into the running CRC when file
    /// checks are on.
    /// </summary>
    public async Task CopyToOutputAsync(int count)
    {
        if (count < 0)
            throw new InvalidDataException("[pta] patLen negative length " + count);
        StagingBuffer unpacked = _m.Staging3;
        PatchApplyInfo info = _m.currentInfo!;
        byte[] staging = _m.copyMemory?.Data ?? throw new InvalidOperationException("The patch run has no copy memory.");
        var output = _m.Files.outputStream ?? throw new InvalidOperationException("No output file is open.");
        int limit = Math.Max(1, Math.Min(_m.chunkLimit, staging.Length));
        while (count != 0)
        {
            int available = unpacked.FillPosition - unpacked.ReadPosition;
            if (available <= 0)
            {
                await WaitForDataAsync();
                continue;
            }
            int n = Math.Min(Math.Min(count, available), limit);
            runningCrc = await unpacked.Source!.WriteToStreamAsync(info.checkFileCrcs, runningCrc, unpacked.ReadPosition, n, output, staging, _m.FileService);
            _m.ThrowIfCancelled();
            unpacked.ReadPosition += n;
            ProgressCounter.Advance(_m.PatchProgress, info, n, 0);
            count -= n;
            if (IsSliceSpent())
                await YieldStampAsync();
        }
    }

    /// <summary>
    /// True when the interpreter has worked for a whole time slice since its last yield, or callbacks wait for the
    /// main thread (<see cref="ContentDownloadManager.MainThreadAwaited"/>).
    /// </summary>
    public bool IsSliceSpent() => (DateTime.UtcNow - lastYield).TotalMilliseconds >= _m.timeSliceMs || ContentDownloadManager.MainThreadAwaited;

    public async Task YieldStampAsync()
    {
        await ContentDownloadManager.YieldFrameAsync();
        _m.ThrowIfCancelled();
        lastYield = DateTime.UtcNow;
    }

    public async Task YieldCheckedAsync()
    {
        await ContentDownloadManager.YieldFrameAsync();
        _m.ThrowIfCancelled();
    }

    public Task YieldAsync() => ContentDownloadManager.YieldFrameAsync();

    // No unread byte: wait for the unpack loop, unless every packed file of the set has been unpacked already.
    private Task WaitForDataAsync()
    {
        if (_m.inputEnded)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "[pta] patShort the patch stream ends inside an entry (kind {0}, {1} left)", sectionKind, entriesLeft));
        }
        return YieldCheckedAsync();
    }

    private static string Printable(string text)
    {
        var chars = text.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (chars[i] < ' ' || chars[i] > '~')
                chars[i] = '?';
        }
        return new string(chars);
    }
}
