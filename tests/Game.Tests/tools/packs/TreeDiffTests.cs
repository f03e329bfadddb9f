/*
 * Checks which patch operations a diff between two pack trees yields, and that they lead to the
 * new tree. A replay test turns trees into operations with TreeDiff, the operations into bytes
 * with PatchStreamWriter, and applies those bytes with ReferencePatchInterpreter before comparing
 * trees. Other tests look only at the operations, the size of the stream or the refusals. Calling
 * Noise with the same arguments is how two files are given equal bytes, which the move and copy
 * cases rest on.
 */
using ContentBuilder.Packs;
using static Game.Tests.tools.packs.PackFixtureTrees;

namespace Game.Tests.tools.packs;

public sealed class TreeDiffTests
{
    /// <summary>
    /// The expected kind depends on whether old bytes keep their offsets. Pokes and growth at the
    /// end leave them in place, while inserting 300 bytes at 20,000 shifts everything behind it, so
    /// that file is rebuilt. With nothing worth reusing, the whole file is sent. The kind travels
    /// as an int and is cast back in the test.
    /// </summary>
    public static TheoryData<string, byte[], byte[], int> ChangedFiles()
    {
        byte[] big = Noise(11, 60_000);
        return new TheoryData<string, byte[], byte[], int>
        {
            { "a few bytes poked", big, Poke(big, 5, 30_000, 59_999), (int)PatchEntryKind.InPlace },
            { "grown at the end", big, [.. big, .. Noise(12, 100)], (int)PatchEntryKind.InPlace },
            { "bytes inserted in the middle", big, Insert(big, 20_000, Noise(13, 300)), (int)PatchEntryKind.Rebuild },
            { "shrunk in the middle", big, [.. big[..10_000], .. big[12_000..]], (int)PatchEntryKind.Rebuild },
            { "blocks reordered", big, [.. big[30_000..], .. big[..30_000]], (int)PatchEntryKind.Rebuild },
            { "rewritten", big, RandomBytes(14, 60_000), (int)PatchEntryKind.WholeFile },
            { "emptied", big, [], (int)PatchEntryKind.WholeFile },
            { "small and changed", Text("abc"), Text("xyz!"), (int)PatchEntryKind.WholeFile },
        };
    }

    [Theory]
    [MemberData(nameof(ChangedFiles))]
    public void ChangedFile_TakesTheCheapestEntry_AndReplaysToTheNewBytes(string why, byte[] before, byte[] after, int kind)
    {
        PackTree old = Tree(("Assets/file.bin", before));
        PackTree updated = Tree(("Assets/file.bin", after));

        List<PatchOperation> ops = TreeDiff.Diff(old, updated);

        // Comparing with a one-element list also proves that a single operation was made, so
        // ops[0] below stands for the whole change.
        Assert.Equal([(PatchEntryKind)kind], ops.Select(o => o.Kind));
        PackTreeAssert.Same(updated, ReferencePatchInterpreter.Apply(PatchStreamWriter.Write(ops), old).Tree);
        // The body may not outgrow the new file; for the emptied file this means a body of zero
        // bytes.
        Assert.True(ops[0].Body.Length <= after.Length, why);
    }

    /// <summary>
    /// These cases are about the order of operations. In the swap, for example, writing "a" first
    /// would destroy the bytes that "b" still needs, unless the diff provides for it.
    /// </summary>
    public static TheoryData<string, PackTree, PackTree> TreeChanges() => new()
    {
        { "two files swap contents", Tree(("a", Noise(1, 500)), ("b", Noise(2, 500))), Tree(("a", Noise(2, 500)), ("b", Noise(1, 500))) },
        { "a removed file lands in two places", Tree(("x/old", Noise(3, 800))), Tree(("y/one", Noise(3, 800)), ("z/two", Noise(3, 800))) },
        { "a copy replaces a changed file", Tree(("keep", Noise(4, 700)), ("target", Noise(5, 700))), Tree(("keep", Noise(4, 700)), ("target", Noise(4, 700))) },
        { "a file moves out of a removed folder", Tree(("gone/deep/f", Noise(6, 400)), ("gone/g", Noise(7, 10))), Tree(("kept/f", Noise(6, 400))) },
        { "everything removed", Tree(("a/b/c", Noise(8, 10)), ("d", Noise(9, 10))), Tree() },
        { "empty files and folders", Tree(("e1", [])), TreeWithFolders(["n/m", "o"], ("e1", []), ("e2", [])) },
        { "root files beside nested ones", Tree(("r", Noise(10, 20))), Tree(("r", Noise(10, 20)), ("s", Noise(11, 20)), ("p/q/r", Noise(10, 20))) },
    };

    [Theory]
    [MemberData(nameof(TreeChanges))]
    public void TreeChange_ReplaysToTheNewTree_AndAFullBuildGivesItFromNothing(string why, PackTree old, PackTree updated)
    {
        PackTreeAssert.Same(updated, ReferencePatchInterpreter.Apply(PatchStreamWriter.Write(TreeDiff.Diff(old, updated)), old).Tree);
        // A full build has no old tree to lean on, so it is replayed onto an empty one.
        PackTreeAssert.Same(updated, ReferencePatchInterpreter.Apply(PatchStreamWriter.Write(TreeDiff.Full(updated)), new PackTree()).Tree);
        Assert.NotNull(why);
    }

    [Fact]
    public void Diff_OfARemovedFileNeededTwice_MovesItOnceAndCopiesTheMovedFile()
    {
        PackTree old = Tree(("x/old", Noise(3, 800)));
        PackTree updated = Tree(("y/one", Noise(3, 800)), ("z/two", Noise(3, 800)));

        List<PatchOperation> ops = TreeDiff.Diff(old, updated);

        // The order matters: once the move has taken x/old away, the second file can only be
        // copied from y/one, and folder x can go only after its file has left.
        Assert.Equal([PatchEntryKind.Move, PatchEntryKind.Copy, PatchEntryKind.DeleteFolder], ops.Select(o => o.Kind));
        Assert.Equal(("y/one", "x/old"), (ops[0].Target, ops[0].Source));
        Assert.Equal(("z/two", "y/one"), (ops[1].Target, ops[1].Source));
    }

    [Fact]
    public void Stream_OfMoreThan65535Entries_SplitsTheSection()
    {
        var old = new PackTree();
        // 70,000 entries are 4,465 more than the 65,535 one section can hold, so the first kind
        // has to show up twice in the list of kinds.
        for (int i = 0; i < 70_000; i++)
            old.Add("f" + i, []);

        byte[] stream = PatchStreamWriter.Write(TreeDiff.Diff(old, new PackTree()));
        (PackTree result, List<int> kinds) = ReferencePatchInterpreter.Apply(stream, old);

        Assert.Equal([1, 1, 8], kinds);
        Assert.Empty(result.Files);
    }

    [Fact]
    public void Stream_ForBareFileNames_NamesEachFolderOnce()
    {
        // Three files share one folder, so its name is paid for once and the sum below comes to 43
        // bytes. Writing "a/x" instead of "x" would make each entry two bytes longer.
        PackTree updated = Tree(("a/x", [1]), ("a/y", [2]), ("a/z", [3]));

        byte[] stream = PatchStreamWriter.Write(TreeDiff.Full(updated));

        // kind, count, one folder record "a" (2 + 1), three entries of name (2 + 1), CRC (4), size (4) and a byte.
        Assert.Equal(1 + 2 + 3 + 3 * (3 + 4 + 4 + 1) + 1, stream.Length);
    }

    [Theory]
    [InlineData("../up")]
    [InlineData("/abs")]
    [InlineData("a\\b")]
    [InlineData("caf\u00e9")]
    [InlineData("a//b")]
    public void Tree_RefusesPathsOutsideThePackOrNotAscii(string path) =>
        Assert.Throws<ArgumentException>(() => new PackTree().Add(path, []));

    /// <summary>
    /// The name "a" is a file in the old tree and a folder in the new one; Diff throws rather than
    /// returning operations for it.
    /// </summary>
    [Fact]
    public void Diff_WhereAFileBecomesAFolder_IsRefused() =>
        Assert.Throws<NotSupportedException>(() => TreeDiff.Diff(Tree(("a", [1])), Tree(("a/b", [1]))));

    private static PackTree Tree(params (string Path, byte[] Data)[] files) => TreeWithFolders([], files);

    /// <summary>
    /// Folders are added by themselves so that a tree can hold empty ones, which no file path would
    /// bring in.
    /// </summary>
    private static PackTree TreeWithFolders(string[] folders, params (string Path, byte[] Data)[] files)
    {
        var tree = new PackTree();
        foreach (string f in folders)
            tree.AddFolder(f);
        foreach ((string p, byte[] d) in files)
            tree.Add(p, d);
        return tree;
    }
}
