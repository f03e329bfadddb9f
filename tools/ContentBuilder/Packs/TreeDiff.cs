/*
 * Compares two pack trees by content and lists the operations that carry the first to the second.
 * Diff indexes the old files that may serve as sources, gives each new or changed file a copy, a
 * move or a payload of its own, and then works out which files and folders to remove or create.
 * Operations are collected in separate lists and joined at the end, because the finished order is
 * what keeps sources readable until they are used. Full takes the same path with an empty old
 * tree.
 */
using Game.Delivery;

namespace ContentBuilder.Packs;

/// <summary>
/// The patch operations that turn one version of a pack into the next, or build a version from nothing.
/// </summary>
/// <remarks>
/// Only files the new version keeps unchanged, and removed files, serve as move and copy sources, and no entry writes
/// to them before they are read, so the order below is safe: moves, deletes (removed files and copy targets that
/// exist), copies, rebuilds, in-place runs, whole files, removed folders, new empty folders.
/// </remarks>
public static class TreeDiff
{
    /// <summary>Every file written whole, plus the empty folders.</summary>
    public static List<PatchOperation> Full(PackTree tree) => Diff(new PackTree(), tree);

    public static List<PatchOperation> Diff(PackTree old, PackTree updated)
    {
        CheckKinds(old, updated);
        var moves = new List<PatchOperation>();
        var deletes = new List<PatchOperation>();
        var copies = new List<PatchOperation>();
        var changes = new List<PatchOperation>();
        var wholes = new List<PatchOperation>();

        // Changed files go into neither index, since their old bytes may be deleted or replaced
        // before a copy would read them.
        var stable = new ContentIndex();
        var removed = new ContentIndex();
        foreach ((string path, byte[] data) in old.Files)
        {
            if (!updated.Files.TryGetValue(path, out byte[]? now))
                removed.Add(path, data);
            else if (now.AsSpan().SequenceEqual(data))
                stable.Add(path, data);
        }

        var movedTo = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string path, byte[] data) in updated.Files)
        {
            old.Files.TryGetValue(path, out byte[]? before);
            if (before is not null && before.AsSpan().SequenceEqual(data))
                continue;
            uint crc = CrcService.crc32Update(data, 0, data.Length);
            // Kept files are tried first: they can be copied any number of times, while a removed
            // file can be moved only once.
            if (stable.Find(data) is { } same)
            {
                AddCopy(path, same, crc, before is not null);
            }
            else if (removed.Find(data) is { } gone)
            {
                if (movedTo.TryGetValue(gone, out string? first))
                {
                    // The old path is empty after the move, so the copy reads from where the file
                    // went: if x is removed and new files a and b both hold its bytes, a is moved
                    // from x and b is copied from a.
                    AddCopy(path, first, crc, before is not null);
                }
                else
                {
                    moves.Add(PatchOperation.Move(path, gone, crc));
                    movedTo[gone] = path;
                }
            }
            else
            {
                PatchOperation op = before is null ? PatchOperation.WholeFile(path, crc, data) : Cheapest(path, crc, before, data);
                (op.Kind == PatchEntryKind.WholeFile ? wholes : changes).Add(op);
            }
        }

        var removedFolders = TopMost(old.Folders.Where(f => !updated.Folders.Contains(f)));
        foreach (string path in old.Files.Keys)
        {
            // Moved files have already left their old path, and files inside a removed folder are
            // covered by that folder's entry.
            if (!updated.Files.ContainsKey(path) && !movedTo.ContainsKey(path) && !IsInside(path, removedFolders))
                deletes.Add(PatchOperation.Delete(path));
        }

        var result = new List<PatchOperation>();
        result.AddRange(moves);
        result.AddRange(deletes);
        result.AddRange(copies);
        // Splitting the two kinds keeps each in one run, so the stream writer can share sections.
        result.AddRange(changes.Where(c => c.Kind == PatchEntryKind.Rebuild));
        result.AddRange(changes.Where(c => c.Kind == PatchEntryKind.InPlace));
        result.AddRange(wholes);
        result.AddRange(removedFolders.Select(PatchOperation.DeleteFolder));
        result.AddRange(NewEmptyFolders(old, updated).Select(PatchOperation.CreateFolder));
        return result;

        void AddCopy(string target, string source, uint crc, bool targetExists)
        {
            // A copy fails when its target exists.
            if (targetExists)
                deletes.Add(PatchOperation.Delete(target));
            copies.Add(PatchOperation.Copy(target, source, crc));
        }
    }

    /// <summary>The smallest of the rebuild, in-place and whole-file entries for a changed file.</summary>
    public static PatchOperation Cheapest(string path, uint crc, byte[] before, byte[] data)
    {
        // The three kinds cost the same beyond the body, so comparing body lengths is enough.
        // Strict comparisons let the earlier choice win a tie: with 900 whole bytes, 400 bytes of
        // runs and a delta of 400, the in-place entry stays.
        PatchOperation best = PatchOperation.WholeFile(path, crc, data);
        if (InPlaceRuns.Make(before, data) is { } runs && runs.Length < best.Body.Length)
            best = PatchOperation.InPlace(path, crc, runs);
        byte[] delta = BlockDelta.Make(before, data);
        if (delta.Length < best.Body.Length)
            best = PatchOperation.Rebuild(path, crc, delta);
        return best;
    }

    /// <summary>
    /// Rejects paths that change between file and folder: new files are written before old folders
    /// are removed, so the two would meet at one path.
    /// </summary>
    private static void CheckKinds(PackTree old, PackTree updated)
    {
        foreach (string path in updated.Files.Keys)
        {
            if (old.Folders.Contains(path))
                throw new NotSupportedException("a folder of the old version is a file of the new one: " + path);
        }
        foreach (string folder in updated.Folders)
        {
            if (old.Files.ContainsKey(folder))
                throw new NotSupportedException("a file of the old version is a folder of the new one: " + folder);
        }
    }

    private static List<string> TopMost(IEnumerable<string> folders)
    {
        // Ordinal order puts a parent before everything below it, though not always directly
        // before: "a-b" sorts between "a" and "a/b". So each folder is tested against all those
        // kept so far.
        var sorted = folders.OrderBy(f => f, StringComparer.Ordinal).ToList();
        var top = new List<string>();
        foreach (string f in sorted)
        {
            if (!IsInside(f, top))
                top.Add(f);
        }
        return top;
    }

    private static bool IsInside(string path, List<string> folders)
    {
        foreach (string f in folders)
        {
            // The '/' test keeps "ab/c" out of "a"; the length test keeps the index in range and
            // means a folder is not inside itself.
            if (path.Length > f.Length && path[f.Length] == '/' && path.StartsWith(f, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    // Folders that gain files are made by their files' path entries; only empty new leaves need an entry.
    private static IEnumerable<string> NewEmptyFolders(PackTree old, PackTree updated)
    {
        foreach (string folder in updated.Folders)
        {
            if (old.Folders.Contains(folder))
                continue;
            string prefix = folder + "/";
            bool hasChildren = updated.Folders.GetViewBetween(prefix, prefix + '\uffff').Count > 0
                || updated.Files.Keys.Any(p => p.StartsWith(prefix, StringComparison.Ordinal));
            if (!hasChildren)
                yield return folder;
        }
    }

    /// <summary>Paths by content, for finding a file with the same bytes.</summary>
    private sealed class ContentIndex
    {
        private readonly Dictionary<(int Length, uint Crc), List<(string Path, byte[] Data)>> _byKey = new();

        public void Add(string path, byte[] data)
        {
            var key = (data.Length, CrcService.crc32Update(data, 0, data.Length));
            if (!_byKey.TryGetValue(key, out List<(string, byte[])>? list))
                _byKey[key] = list = new List<(string, byte[])>();
            list.Add((path, data));
        }

        public string? Find(byte[] data)
        {
            if (!_byKey.TryGetValue((data.Length, CrcService.crc32Update(data, 0, data.Length)), out List<(string Path, byte[] Data)>? list))
                return null;
            foreach ((string path, byte[] candidate) in list)
            {
                // Length and CRC only narrow the search, as different bytes can share both. Among
                // equal files the first added wins.
                if (candidate.AsSpan().SequenceEqual(data))
                    return path;
            }
            return null;
        }
    }
}
