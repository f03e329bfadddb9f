namespace ContentBuilder.Packs;

/// <summary>
/// One entry of a patch stream. <see cref="Target"/> is path A (a folder for the two folder kinds), <see cref="Source"/>
/// path B of a move or copy; paths are relative to the pack folder with '/' between names. <see cref="Body"/> is what
/// follows the 32-bit length of kinds 3, 4 and 5: the delta, the runs or the file.
/// </summary>
public sealed record PatchOperation(PatchEntryKind Kind, string Target, string? Source, uint Crc, ReadOnlyMemory<byte> Body)
{
    public static PatchOperation Move(string target, string source, uint crc) => new(PatchEntryKind.Move, target, source, crc, default);

    public static PatchOperation Delete(string target) => new(PatchEntryKind.Delete, target, null, 0, default);

    public static PatchOperation Copy(string target, string source, uint crc) => new(PatchEntryKind.Copy, target, source, crc, default);

    public static PatchOperation Rebuild(string target, uint crc, byte[] delta) => new(PatchEntryKind.Rebuild, target, null, crc, delta);

    public static PatchOperation InPlace(string target, uint crc, byte[] runs) => new(PatchEntryKind.InPlace, target, null, crc, runs);

    public static PatchOperation WholeFile(string target, uint crc, ReadOnlyMemory<byte> data) => new(PatchEntryKind.WholeFile, target, null, crc, data);

    public static PatchOperation DeleteFolder(string folder) => new(PatchEntryKind.DeleteFolder, folder, null, 0, default);

    public static PatchOperation CreateFolder(string folder) => new(PatchEntryKind.CreateFolder, folder, null, 0, default);

    /// <summary>Bytes this entry takes in the stream, path entries aside.</summary>
    public long BodyCost => Kind switch
    {
        PatchEntryKind.Move or PatchEntryKind.Copy => 4,
        PatchEntryKind.Rebuild or PatchEntryKind.InPlace or PatchEntryKind.WholeFile => 8 + Body.Length,
        _ => 0,
    };
}
