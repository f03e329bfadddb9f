using System.Text;
using Game.Data;
using Platform.Diagnostics;

namespace Game.Delivery;

/// <summary>
/// The working object of one patch run: the defaults every new apply info and apply set start from, the four staging
/// buffers through which downloaded, unpacked and patched bytes flow, the "Download", "Unpack" and "Patch" progress
/// groups, the decoders and the state of the patch stream interpreter.
/// </summary>
/// <remarks>
/// Everything runs on the main thread; the block download, the unpack loop and the interpreter of one apply set
/// interleave by frame yields and meet only through buffer positions. One run at a time per patch manager.
/// </remarks>
public sealed partial class PatchManager
{
    public const bool DefaultOptionFlag1 = true;
    public const bool DefaultOptionFlag2 = true;
    public const bool DefaultOptionFlag3 = true;

    /// <summary>1 makes the block memory native, any other value managed.</summary>
    public const int DefaultStreamBufferKind = 1;

    public const int DefaultHeaderBufferCapacity = 131072;
    public const int DefaultSourceBufferCapacity = 65536;
    public const int DefaultThirdBufferCapacity = 65536;
    public const uint DefaultTimeSliceMs = 16;
    public const uint DefaultSetSize1 = 65536;
    public const uint DefaultSetSize2 = 16384;
    public const int DefaultChunkLimit = 65536;

    /// <summary>The name of the temporary file a rebuild entry writes beside its target.</summary>
    public const string RebuildTemporaryName = "_tmp_.ixo";

    public PatchManager()
    {
        Stream = new PatchStream(this);
        Files = new PatchFile(this);
    }

    /// <summary>1 receives downloads, 2 and 3 carry unpacked bytes (3 is the interpreter's view), 4 is the work buffer.</summary>
    public StagingBuffer Staging1 { get; } = new();

    public StagingBuffer Staging2 { get; } = new();

    public StagingBuffer Staging3 { get; } = new();

    public StagingBuffer Staging4 { get; } = new();

    public ProgressGroup DownloadProgress { get; } = new();

    public ProgressGroup UnpackProgress { get; } = new();

    public ProgressGroup PatchProgress { get; } = new();

    /// <summary>The readers of the unpacked patch stream.</summary>
    public PatchStream Stream { get; }

    /// <summary>The file steps of the interpreter.</summary>
    public PatchFile Files { get; }

    /// <summary>Where the last runs spent their time; counts on across runs of this manager.</summary>
    public PatchRunStats stats { get; } = new();

    /// <summary>True after a run that did not finish.</summary>
    public bool failed { get; set; }

    public Exception? lastFailure { get; set; }

    public CancellationTokenSource? cancellation { get; set; }

    public PatchApplyInfo? currentInfo { get; set; }

    /// <summary>The maximum <c>F.U</c> over the chosen variants.</summary>
    public int largestUnit { get; set; }

    /// <summary>The compression type <c>T</c> of the variant being applied.</summary>
    public int compressionType { get; set; }

    public uint timeSliceMs { get; set; } = DefaultTimeSliceMs;

    public uint size1 { get; set; } = DefaultSetSize1;

    /// <summary>The most new input bytes of one zstd step.</summary>
    public uint size2 { get; set; } = DefaultSetSize2;

    /// <summary>The most bytes one step moves: interpreter chunks, LZMA2 and LZ4 output per step.</summary>
    public int chunkLimit { get; set; } = DefaultChunkLimit;

    /// <summary>The block memory (behind buffers 1 to 3), the work memory (buffer 4) and the copy memory.</summary>
    public IStreamBuffer? blockMemory { get; set; }

    public IStreamBuffer? workMemory { get; set; }

    public ManagedStreamBuffer? copyMemory { get; set; }

    /// <summary>The zstd and LZ4 decoders: the system library's where it loads, else the managed ones.</summary>
    public IStreamDecoder? zstd { get; set; }

    public LzmaStream? lzma { get; set; }

    public IStreamDecoder? lz4 { get; set; }

    /// <summary>Shared scratch of every <see cref="CombinePath"/> of the run.</summary>
    public StringBuilder pathBuilder { get; } = new(256);

    /// <summary>
    /// Set once the apply run has released every packed file of the set and the unpacked bytes were all read, so a
    /// reader that still wants bytes fails instead of waiting for bytes that never come.
    /// </summary>
    public bool inputEnded { get; set; }

    /// <summary>The stream ended (kind 8 or above); the interpreter and the unpack loop stop.</summary>
    public bool stopFlag { get; set; }

    /// <summary>A new stream buffer of the run's kind: native for kind 1, managed otherwise.</summary>
    public static IStreamBuffer NewStreamBuffer(int kind) => kind == 1 ? new NativeStreamBuffer() : new ManagedStreamBuffer();

    /// <summary>Download settings with the values the apply info hands to every job (the job defaults).</summary>
    public static DownloadJobConfig NewDownloadConfig() => new();

    /// <summary>True when the run or the file service has been cancelled.</summary>
    public bool IsCancelled =>
        cancellation?.IsCancellationRequested == true || currentInfo?.fileService?.Config.CancellationToken.IsCancellationRequested == true;

    /// <summary>Throws the cancellation error when the run or the file service has been cancelled.</summary>
    public void ThrowIfCancelled()
    {
        if (IsCancelled)
            throw new OperationCanceledException("[pta] patch run cancelled");
    }

    public AsyncFileIO FileService =>
        currentInfo?.fileService ?? throw new InvalidOperationException("The patch run has no file service.");

    /// <summary>Cancels the current run, when there is one.</summary>
    public void Cancel() => cancellation?.Cancel();

    /// <summary>
    /// Releases the run's resources: the decoders, the three memories, the output and old files of the interpreter
    /// and the cancellation source. A failing close is logged.
    /// </summary>
    public void Release()
    {
        // Loops abandoned by a cancelled wait stop at their next turn instead of stepping over released memory.
        stopFlag = true;
        inputEnded = true;
        // A block request sent ahead for a block this run will no longer ask for.
        ContentDownloadManager.CancelFollowUp();
        try
        {
            Files.CloseAll();
        }
        catch (Exception e)
        {
            Log.Exception(e, "[pta] release");
        }
        zstd?.Free();
        lzma?.Free();
        lz4?.Free();
        zstd = null;
        lzma = null;
        lz4 = null;
        Staging1.Dispose();
        Staging2.Dispose();
        Staging3.Dispose();
        Staging4.Dispose();
        blockMemory?.Dispose();
        workMemory?.Dispose();
        copyMemory?.Dispose();
        blockMemory = null;
        workMemory = null;
        copyMemory = null;
        cancellation = null;
    }
}
