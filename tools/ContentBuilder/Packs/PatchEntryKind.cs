namespace ContentBuilder.Packs;

/// <summary>The section kinds of a patch stream.</summary>
public enum PatchEntryKind : byte
{
    Move = 0,
    Delete = 1,
    Copy = 2,

    /// <summary>Rebuild from the old file and copy/data commands.</summary>
    Rebuild = 3,

    /// <summary>Runs written into the existing file at given offsets.</summary>
    InPlace = 4,
    WholeFile = 5,
    DeleteFolder = 6,
    CreateFolder = 7,
    End = 8,
}
