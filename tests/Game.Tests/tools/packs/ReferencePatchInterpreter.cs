/*
 * Reads a decoded patch stream from front to back and carries out its entries on a tree in memory.
 * Apply copies the old tree and starts Run, which reads one section after another and hands each
 * entry to Entry. Entry reads its paths through PathEntry, its numbers and data through Take, and
 * stores file results through Write, which checks the CRC. The position and the current folders
 * are kept between entries, so nothing can be skipped or read out of order.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using ContentBuilder.Packs;

namespace Game.Tests.tools.packs;

/// <summary>
/// A plain reading of the patch stream format, independent of the builder, applied to a pack tree in memory: the
/// yardstick the builder's streams are checked against. It follows the reader's rules (a folder record joins the
/// base folder, a bare file name keeps the slot's folder, a copy fails onto an existing file, a move deletes its
/// target first) and checks every entry's CRC with System.IO.Hashing's CRC-32.
/// </summary>
public sealed class ReferencePatchInterpreter
{
    private readonly byte[] _stream;
    private readonly PackTree _tree;
    /// <summary>
    /// Slot 0 is the path an entry acts on, slot 1 the source of a move or copy. A folder stays set
    /// over later entries and sections until another folder record replaces it.
    /// </summary>
    private readonly string[] _folder = ["", ""];
    private readonly string[] _name = ["", ""];
    private int _at;

    private ReferencePatchInterpreter(byte[] stream, PackTree tree)
    {
        _stream = stream;
        _tree = tree;
    }

    /// <summary>The section kinds in stream order, the end mark included.</summary>
    public List<int> Kinds { get; } = new();

    /// <summary>Applies <paramref name="stream"/> to a copy of <paramref name="old"/>; throws on any fault.</summary>
    public static (PackTree Tree, List<int> Kinds) Apply(byte[] stream, PackTree old)
    {
        // The entries swap whole arrays in the tree and do not write into existing ones, so the
        // caller's old tree stays as it was and can serve again.
        var copy = new PackTree();
        foreach (string f in old.Folders)
            copy.AddFolder(f);
        foreach ((string p, byte[] d) in old.Files)
            copy.Add(p, d);
        var run = new ReferencePatchInterpreter(stream, copy);
        run.Run();
        // The end mark must be the last byte; anything after it means that builder and reader
        // disagree on the length of something.
        if (run._at != stream.Length)
            throw new InvalidDataException($"{stream.Length - run._at} bytes after the end of the stream");
        return (copy, run.Kinds);
    }

    private void Run()
    {
        while (true)
        {
            int kind = Byte();
            Kinds.Add(kind);
            // The end mark stands alone, with no entry count after it, so this test has to come
            // before the count is read.
            if (kind == 8)
                return;
            int count = UInt16();
            if (kind > 8)
                return;
            for (int i = 0; i < count; i++)
                Entry(kind);
        }
    }

    private void Entry(int kind)
    {
        switch (kind)
        {
            case 0:
            {
                string a = PathEntry(0, true), b = PathEntry(1, false);
                uint crc = UInt32();
                // The data is taken before both paths are removed. The target goes too, so a move
                // may land on an existing file.
                byte[] data = _tree.Files[b];
                _tree.Files.Remove(a);
                _tree.Files.Remove(b);
                Write(a, data, crc);
                break;
            }
            case 1:
                _tree.Files.Remove(PathEntry(0, true));
                break;
            case 2:
            {
                string a = PathEntry(0, true), b = PathEntry(1, false);
                uint crc = UInt32();
                if (_tree.Files.ContainsKey(a))
                    throw new InvalidDataException("copy onto an existing file " + a);
                Write(a, _tree.Files[b], crc);
                break;
            }
            case 3:
            {
                string a = PathEntry(0, true);
                uint crc = UInt32();
                // The stored length includes the delta's header, which is stepped over unread.
                // What is left counts down by the bytes used: 1 for the operation, 16 more for a
                // copy's offset and length, or 8 plus the data for literal bytes. A literal of 700
                // bytes thus takes 709.
                int remaining = Int32() - BlockDelta.HeaderBytes;
                Take(BlockDelta.HeaderBytes);
                byte[] old = _tree.Files[a];
                var rebuilt = new MemoryStream();
                while (remaining > 0)
                {
                    int op = Byte();
                    remaining--;
                    if (op == 0x60)
                    {
                        int offset = Int64Low(), len = Int64Low();
                        remaining -= 16;
                        // Comparing with old.Length - len, rather than adding offset and len,
                        // avoids integer overflow for large values.
                        if (offset < 0 || len < 0 || offset > old.Length - len)
                            throw new InvalidDataException($"copy {offset}+{len} outside the old file of {old.Length} bytes");
                        rebuilt.Write(old, offset, len);
                    }
                    else if (op == 0x80)
                    {
                        int len = Int64Low();
                        remaining -= len + 8;
                        rebuilt.Write(Take(len));
                    }
                }
                Write(a, rebuilt.ToArray(), crc);
                break;
            }
            case 4:
            {
                string a = PathEntry(0, true);
                uint crc = UInt32();
                int remaining = Int32();
                var file = new MemoryStream();
                // Starts from the present content, or from nothing when the file is missing. Runs
                // only overwrite or extend, so the result is never shorter than the old file.
                if (_tree.Files.TryGetValue(a, out byte[]? existing))
                    file.Write(existing);
                while (remaining > 0)
                {
                    int position = Int32();
                    // The count is stored less one: 0 means one byte and 65535 means 65536. A run
                    // therefore takes 4 + 2 + cnt + 1 bytes, the cnt + 7 subtracted below;
                    // changing a single byte costs 7.
                    int cnt = UInt16();
                    remaining -= cnt + 7;
                    file.Position = position;
                    file.Write(Take(cnt + 1));
                }
                Write(a, file.ToArray(), crc);
                break;
            }
            case 5:
            {
                string a = PathEntry(0, true);
                uint crc = UInt32();
                // The argument is evaluated first, so the length is read and then that many bytes
                // after it. Zero gives an empty file.
                Write(a, Take(Int32()).ToArray(), crc);
                break;
            }
            case 6:
            {
                // With false, reading the path does not create the folder about to be deleted. The
                // file name that ends the path is read but has no effect.
                PathEntry(0, false);
                string folder = _folder[0];
                if (folder.Length == 0)
                    throw new InvalidDataException("the stream deletes the pack folder itself");
                // The added slash keeps Assets/Older when Assets/Old is deleted. ToList finishes
                // the search before the removals, which would otherwise change the collection
                // while it is being enumerated.
                foreach (string f in _tree.Folders.Where(f => f == folder || f.StartsWith(folder + "/", StringComparison.Ordinal)).ToList())
                    _tree.Folders.Remove(f);
                foreach (string p in _tree.Files.Keys.Where(p => p.StartsWith(folder + "/", StringComparison.Ordinal)).ToList())
                    _tree.Files.Remove(p);
                break;
            }
            case 7:
                PathEntry(0, true);
                // PathEntry adds a folder only when it meets a folder record. An entry with just a
                // name uses the folder kept from before, which may have been deleted since, so it
                // is added here.
                if (_folder[0].Length > 0)
                    _tree.AddFolder(_folder[0]);
                break;
            default:
                throw new InvalidDataException("entry of kind " + kind);
        }
    }

    /// <summary>
    /// Stores a result only once its folder exists and its CRC matches, so a wrong file never
    /// enters the tree. A path without a slash lies in the pack's root and needs no folder.
    /// </summary>
    private void Write(string path, byte[] data, uint expected)
    {
        int slash = path.LastIndexOf('/');
        if (slash > 0 && !_tree.Folders.Contains(path[..slash]))
            throw new InvalidDataException("write into a missing folder: " + path);
        uint actual = Crc32.HashToUInt32(data);
        if (actual != expected)
            throw new InvalidDataException($"crcFile exp=0x{expected:x8} act=0x{actual:x8} {path}");
        _tree.Files[path] = data;
    }

    /// <summary>
    /// The top bit of the head marks a folder record and the low 15 bits give the text's length.
    /// 0x800A with Assets/Big, then 0x0009 with level.bin, gives Assets/Big/level.bin. Folder
    /// records may repeat; the first name record ends the path. An empty folder text leads back to
    /// the root.
    /// </summary>
    private string PathEntry(int slot, bool mkDir)
    {
        while (true)
        {
            int head = UInt16();
            string text = Encoding.ASCII.GetString(Take(head & 0x7FFF));
            if ((head & 0x8000) == 0)
            {
                _name[slot] = text;
                return _folder[slot].Length == 0 ? text : _folder[slot] + "/" + text;
            }
            if (text.StartsWith('/') || text.Contains('\\') || text.Split('/').Contains(".."))
                throw new InvalidDataException("a folder outside the pack: " + text);
            _folder[slot] = text;
            if (mkDir && text.Length > 0)
                _tree.AddFolder(text);
        }
    }

    /// <summary>
    /// The only place where the position moves, so this one check guards all reads. Comparing n
    /// with the bytes left avoids the overflow that _at + n could cause.
    /// </summary>
    private ReadOnlySpan<byte> Take(int n)
    {
        if (n < 0 || n > _stream.Length - _at)
            throw new InvalidDataException($"the stream ends inside an entry (need {n} bytes at {_at})");
        var span = new ReadOnlySpan<byte>(_stream, _at, n);
        _at += n;
        return span;
    }

    private int Byte() => Take(1)[0];

    private int UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    private int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    private uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    /// <summary>
    /// Offsets and lengths index arrays here, so a value above int.MaxValue is refused rather than
    /// cut down to a wrong but plausible one.
    /// </summary>
    private int Int64Low()
    {
        long v = BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        if (v is < 0 or > int.MaxValue)
            throw new InvalidDataException("a 64-bit field beyond 31 bits: " + v);
        return (int)v;
    }
}
