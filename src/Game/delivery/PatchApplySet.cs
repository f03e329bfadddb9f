namespace Game.Delivery;

/// <summary>One content pack to bring to a target version within an apply info.</summary>
public sealed class PatchApplySet
{
    public PatchApplySet()
    {
        timeSliceMs = PatchManager.DefaultTimeSliceMs;
        size1 = PatchManager.DefaultSetSize1;
        size2 = PatchManager.DefaultSetSize2;
        chunkLimit = PatchManager.DefaultChunkLimit;
    }

    /// <summary>Skipped by every loop of the apply run.</summary>
    public bool done { get; set; }

    /// <summary>Milliseconds of interpreter work between frame yields.</summary>
    public uint timeSliceMs { get; set; }

    public uint size1 { get; set; }

    /// <summary><c>I</c> of the variant to apply.</summary>
    public int variantId { get; set; }

    /// <summary>The most new input bytes a zstd step is offered.</summary>
    public uint size2 { get; set; }

    /// <summary>The most bytes one step of the interpreter moves, and the most output bytes of an LZMA2 or LZ4 step.</summary>
    public int chunkLimit { get; set; }

    /// <summary>Installed versions from which a delta exists.</summary>
    public List<string> knownVersions { get; set; } = new();

    public string targetVersion { get; set; } = "";

    /// <summary>Root of the pack folders; the set's folder is this plus <see cref="name"/>.</summary>
    public string folderRoot { get; set; } = "";

    /// <summary>When not empty, blocks are only downloaded: no unpack, no patch, no version file.</summary>
    public string localTarget { get; set; } = "";

    /// <summary>Roots from which the pack is installed whole (full installs).</summary>
    public List<string> listA { get; set; } = new();

    public PatchHeader? header { get; set; }

    /// <summary>The version the patch starts from; "000000" for a full install.</summary>
    public string installedVersion { get; set; } = "";

    /// <summary>When not empty it replaces the version read from the version file.</summary>
    public string installedOverride { get; set; } = "";

    public string extraText { get; set; } = "";

    public string name { get; set; } = "";

    /// <summary>Roots handed to the download jobs of the set: the full-install or the delta roots.</summary>
    public List<string> sourceRoots { get; set; } = new();

    /// <summary>Roots from which delta patches are downloaded.</summary>
    public List<string> listB { get; set; } = new();

    /// <summary>The pack's folder: folder root plus name (plain concatenation).</summary>
    public static string GetFolderPath(PatchApplySet set) => set.folderRoot + set.name;

    /// <summary>The pack's "_pver_.ver".</summary>
    public static string GetVersionFilePath(PatchApplySet set) => VersionFile.GetPath(set.folderRoot, set.name);
}
