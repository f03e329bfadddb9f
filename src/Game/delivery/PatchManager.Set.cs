using System.Globalization;
using Ixo;

namespace Game.Delivery;

public sealed partial class PatchManager
{
    /// <summary>
    /// Makes the run's memories: the block memory of <paramref name="blockCapacity"/> bytes behind staging buffers 1
    /// to 3 (native or managed by the apply info), the work memory behind buffer 4 and the copy memory.
    /// </summary>
    public void PrepareMemory(PatchApplyInfo info, int blockCapacity)
    {
        if (blockCapacity < 0 || info.workMemorySize <= 0 || info.copyMemorySize <= 0)
            throw new InvalidOperationException("[pta] BadParams memory");
        blockMemory = NewStreamBuffer(info.memoryKind);
        blockMemory.Allocate(blockCapacity);
        var work = new ManagedStreamBuffer();
        work.Allocate(info.workMemorySize);
        workMemory = work;
        StagingBuffer.Bind(Staging4, work);
        copyMemory = new ManagedStreamBuffer();
        copyMemory.Allocate(info.copyMemorySize);
    }

    /// <summary>
    /// Lays out the block memory for the next packed file and readies its decoder: packed bytes are received at the end
    /// of the block memory and unpacked from its start (type 0 in place at 0). A packed file that would overlap its own
    /// unpacked bytes, stored data whose packed and unpacked lengths differ, or a type above 8 throws "[pta] UnpackInit".
    /// </summary>
    public void BeginPackedFile(int type, int packed, int unpacked)
    {
        IStreamBuffer memory = blockMemory ?? throw new InvalidOperationException("The patch run has no block memory.");
        int capacity = memory.Length();
        int start = type == StoredType ? 0 : capacity - packed;
        bool fits = packed >= 0 && unpacked >= 0 && unpacked <= capacity
            && (type == StoredType || start >= unpacked) && (!IsStoredType(type) || packed == unpacked);
        if (!fits)
        {
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "[pta] UnpackInit packed={0} unpacked={1} memory={2} T={3}", packed, unpacked, capacity, type));
        }
        compressionType = type;
        PrepareDecoder(type);
        StagingBuffer.Bind(Staging1, memory);
        StagingBuffer.Bind(Staging2, memory);
        StagingBuffer.Bind(Staging3, memory);
        StagingBuffer.SetWindow(Staging1, start, packed);
        StagingBuffer.SetWindow(Staging2, 0, unpacked);
        StagingBuffer.SetWindow(Staging3, 0, unpacked);
    }

    /// <summary>Releases the bytes received so far in staging buffer 1 to the unpack loop.</summary>
    public void ReleaseReceived() => Staging1.Received = Staging1.FillPosition;

    /// <summary>
    /// Waits, a frame at a time, until the interpreter has read every unpacked byte of the current packed file;
    /// throws "[pta] unpFault " or "[pta] patFault " when the unpack loop or the interpreter faulted, and
    /// "[pta] patTrail" when the stream ended while unpacked bytes were left.
    /// </summary>
    public async Task WaitForPackedFileAsync(Task unpack, Task patch, CancellationToken token)
    {
        while (!StagingBuffer.IsConsumed(Staging3))
        {
            if (unpack.IsFaulted)
                throw new NoLogException("[pta] unpFault " + ExceptionUtil.LogAll(unpack.Exception?.InnerException));
            if (patch.IsFaulted)
                throw new NoLogException("[pta] patFault " + ExceptionUtil.LogAll(patch.Exception?.InnerException));
            if (patch.IsCompleted && !patch.IsCanceled)
            {
                throw new NoLogException(string.Format(CultureInfo.InvariantCulture,
                    "[pta] patTrail {0} unpacked bytes after the end of the patch stream", Staging3.WindowEnd - Staging3.ReadPosition));
            }
            await ContentDownloadManager.YieldFrameAsync();
            token.ThrowIfCancellationRequested();
            ThrowIfCancelled();
        }
    }

    /// <summary>
    /// Unpacks and applies one apply set's packed files to <paramref name="folder"/>: the unpack loop and the
    /// interpreter run beside this loop, which hands each packed file to <paramref name="receive"/> (it fills staging
    /// buffer 1's window and releases it) and waits until it was read. Faults with the first error of any of the three.
    /// </summary>
    /// <param name="unpacked">Unpacked length per packed file.</param>
    /// <param name="packed">Packed length per packed file.</param>
    /// <param name="receive">Brings packed file <c>l</c> into staging buffer 1.</param>
    public async Task UnpackAndApplyAsync(PatchApplyInfo info, string folder, int type, IReadOnlyList<int> unpacked, IReadOnlyList<int> packed,
        Func<int, Task> receive, CancellationToken token)
    {
        if (unpacked.Count != packed.Count)
            throw new InvalidDataException("[pta] BadParams fragment lists differ");
        currentInfo = info;
        SetSlotFolders(ContentText.EnsureTrailingSlash(folder)!);
        ResetRun();
        Task unpack = StartUnpack(info).WithCancellation(token);
        Task patch = StartApplyPatchFile(info).WithCancellation(token);
        try
        {
            for (int l = 0; l < packed.Count; l++)
            {
                BeginPackedFile(type, packed[l], unpacked[l]);
                await receive(l);
                ReleaseReceived();
                await WaitForPackedFileAsync(unpack, patch, token);
            }
            inputEnded = true;
            await unpack;
            await patch;
        }
        finally
        {
            // The loops notice this at their next turn, so nothing keeps running on the released memory.
            inputEnded = true;
            stopFlag = true;
            Observe(unpack);
            Observe(patch);
        }
    }

    private static void Observe(Task task) => task.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
}
