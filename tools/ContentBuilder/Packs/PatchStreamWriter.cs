/*
 * Serialises a list of patch operations into one byte array, in the order given. Write finds runs
 * of equal kind, WriteSection puts down a header for each run, and WriteEntry lays out the fields
 * that the kind calls for. Every path passes through WriteName, while two folder slots remember
 * what was last named so that repeats can be left out. That memory runs across sections to the end
 * of the stream, so an entry's bytes can depend on the entries before it.
 */
using System.Buffers.Binary;
using System.Text;

namespace ContentBuilder.Packs;

/// <summary>
/// Writes patch operations as one patch stream: consecutive operations of a kind share a section (at most 65535
/// entries each), path entries name a folder only when it differs from the slot's last one, and kind 8 ends it.
/// </summary>
public sealed class PatchStreamWriter
{
    private const int MaxSectionEntries = ushort.MaxValue;
    /// <summary>
    /// Top bit of a path record's 16-bit length: set for a folder, clear for a file name. The other
    /// 15 bits hold the length, hence the 0x7FFF limit.
    /// </summary>
    private const int FolderRecordBit = 0x8000;
    private const int MaxNameBytes = 0x7FFF;

    private readonly MemoryStream _output = new();

    // The folder each slot last named; null until named, so the first entry always names one and creates the pack
    // folder, which a full install has just deleted.
    private readonly string?[] _slotFolder = new string?[2];

    public static byte[] Write(IReadOnlyList<PatchOperation> operations)
    {
        var writer = new PatchStreamWriter();
        int at = 0;
        while (at < operations.Count)
        {
            PatchEntryKind kind = operations[at].Kind;
            // The run stops at a change of kind or a full section: 70000 deletes in a row give
            // sections of 65535 and 4465 entries.
            int count = 1;
            while (at + count < operations.Count && count < MaxSectionEntries && operations[at + count].Kind == kind)
                count++;
            writer.WriteSection(operations, at, count);
            at += count;
        }
        writer._output.WriteByte((byte)PatchEntryKind.End);
        return writer._output.ToArray();
    }

    private void WriteSection(IReadOnlyList<PatchOperation> operations, int start, int count)
    {
        _output.WriteByte((byte)operations[start].Kind);
        WriteUInt16((ushort)count);
        for (int i = start; i < start + count; i++)
            WriteEntry(operations[i]);
    }

    private void WriteEntry(PatchOperation op)
    {
        switch (op.Kind)
        {
            case PatchEntryKind.Move:
            case PatchEntryKind.Copy:
                // Targets use slot 0 and sources slot 1, so moving many files from one folder to
                // another names each folder once.
                WriteFilePath(0, op.Target);
                WriteFilePath(1, op.Source ?? throw new ArgumentException("a move or copy needs a source: " + op.Target));
                WriteUInt32(op.Crc);
                break;
            case PatchEntryKind.Delete:
                WriteFilePath(0, op.Target);
                break;
            case PatchEntryKind.Rebuild:
            case PatchEntryKind.InPlace:
            case PatchEntryKind.WholeFile:
                WriteFilePath(0, op.Target);
                WriteUInt32(op.Crc);
                WriteInt32(op.Body.Length);
                _output.Write(op.Body.Span);
                break;
            case PatchEntryKind.DeleteFolder:
            case PatchEntryKind.CreateFolder:
                // The reader takes the folder from the folder record; the empty file name is not used.
                WriteFolderRecord(0, op.Target);
                WriteName(string.Empty, isFolder: false);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(op), op.Kind, "not an entry kind");
        }
    }

    private void WriteFilePath(int slot, string path)
    {
        int slash = path.LastIndexOf('/');
        string folder = slash < 0 ? string.Empty : path[..slash];
        string name = path[(slash + 1)..];
        if (name.Length == 0)
            throw new ArgumentException("a file path must end in a file name: " + path);
        // For "a/x" then "a/y" in one slot, the second writes only its name. A file in the pack
        // root has folder "", which differs from null and so still gets a record at first.
        if (!string.Equals(_slotFolder[slot], folder, StringComparison.Ordinal))
            WriteFolderRecord(slot, folder);
        WriteName(name, isFolder: false);
    }

    private void WriteFolderRecord(int slot, string folder)
    {
        WriteName(folder, isFolder: true);
        // Folder entries come through here too, so a later file path in slot 0 is compared with
        // the folder they named.
        _slotFolder[slot] = folder;
    }

    private void WriteName(string text, bool isFolder)
    {
        // Empty text passes the check, which the pack root and the folder entries rely on.
        PackPath.Check(text);
        byte[] bytes = Encoding.ASCII.GetBytes(text);
        if (bytes.Length > MaxNameBytes)
            throw new ArgumentException($"a path of {bytes.Length} bytes is longer than a path record holds: {text}");
        // A folder "data" gets the length word 0x8004, a file "data" 0x0004.
        WriteUInt16((ushort)(bytes.Length | (isFolder ? FolderRecordBit : 0)));
        _output.Write(bytes);
    }

    private void WriteUInt16(ushort value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(b, value);
        _output.Write(b);
    }

    private void WriteInt32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        _output.Write(b);
    }

    private void WriteUInt32(uint value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, value);
        _output.Write(b);
    }
}
