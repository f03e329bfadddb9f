using Game.Data;

namespace Game.Delivery;

/// <summary>The apply sets of one patch run with the run's options, buffer sizes, callbacks and file service.</summary>
public sealed class PatchApplyInfo
{
    public PatchApplyInfo()
    {
        optionFlag1 = PatchManager.DefaultOptionFlag1;
        checkBlockCrcs = PatchManager.DefaultOptionFlag2;
        checkFileCrcs = PatchManager.DefaultOptionFlag3;
        memoryKind = PatchManager.DefaultStreamBufferKind;
        headerBufferSize = PatchManager.DefaultHeaderBufferCapacity;
        workMemorySize = PatchManager.DefaultSourceBufferCapacity;
        copyMemorySize = PatchManager.DefaultThirdBufferCapacity;
        download = PatchManager.NewDownloadConfig();
    }

    public bool optionFlag1 { get; set; }

    /// <summary>Every downloaded block is checked against the CRC-32 of its header.</summary>
    public bool checkBlockCrcs { get; set; }

    /// <summary>Every file a patch entry produces is read back and checked against the entry's CRC-32.</summary>
    public bool checkFileCrcs { get; set; }

    /// <summary>1: the block memory is native; any other value: managed.</summary>
    public int memoryKind { get; set; }

    public int headerBufferSize { get; set; }

    /// <summary>Capacity of the work memory the stream readers fill.</summary>
    public int workMemorySize { get; set; }

    /// <summary>Capacity of the copy memory, and so the most bytes one write of the interpreter hands a file.</summary>
    public int copyMemorySize { get; set; }

    /// <summary>Settings of every download job of the run.</summary>
    public DownloadJobConfig download { get; set; }

    /// <summary>The platform part of every delivery path, such as "linux".</summary>
    public string platformName { get; set; } = "";

    /// <summary>The application part of every delivery path, such as "Tavo".</summary>
    public string applicationId { get; set; } = "";

    /// <summary>Pack name and fraction done, on the main thread.</summary>
    public Action<string, float>? onProgress { get; set; }

    /// <summary>Pack name and the bytes its variant downloads.</summary>
    public Action<string, long>? onByteTotal { get; set; }

    public AsyncFileIO? fileService { get; set; }

    public List<PatchApplySet> sets { get; set; } = new();

    /// <summary>
    /// "installed>target:" before each set whose version pair differs from the previous set's, then its name and ',';
    /// the last ',' is dropped. So two sets from 000120 to 000123 give "000120>000123:cbas,cfa1".
    /// </summary>
    public static string Describe(PatchApplyInfo? info)
    {
        if (info?.sets is null)
            return "";
        var sb = new System.Text.StringBuilder();
        PatchApplySet? previous = null;
        foreach (PatchApplySet set in info.sets)
        {
            if (previous is null || previous.installedVersion != set.installedVersion || previous.targetVersion != set.targetVersion)
                sb.Append(set.installedVersion).Append('>').Append(set.targetVersion).Append(':');
            if (!string.IsNullOrEmpty(set.name))
                sb.Append(set.name).Append(',');
            previous = set;
        }
        if (sb.Length > 0 && sb[^1] == ',')
            sb.Length--;
        return sb.ToString();
    }

    /// <summary>
    /// The folder <paramref name="name"/> has in the session's layout: a set with the folder root and target version
    /// of the session's first apply set and that name. Nothing is started.
    /// </summary>
    public static string CloneWith(ApplySession session, string name) => PatchApplySet.GetFolderPath(CloneSet(session, name));

    /// <summary>The set <see cref="CloneWith"/> lays out, for the files it has in that folder.</summary>
    public static PatchApplySet CloneSet(ApplySession session, string name)
    {
        PatchApplySet first = session.applyInfo.sets.Count > 0
            ? session.applyInfo.sets[0]
            : throw new InvalidOperationException("[pta] the apply session " + session.displayName + " has no apply set");
        return new PatchApplySet { folderRoot = first.folderRoot, targetVersion = first.targetVersion, name = name };
    }
}
