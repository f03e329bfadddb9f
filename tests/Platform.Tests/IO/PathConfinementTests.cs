/*
 * Checks that paths are judged by where their symbolic links lead, not by their text. The
 * constructor builds a small tree with a root, a folder outside it and links between them; xUnit
 * makes a new instance for each row, so each gets its own tree and Dispose removes it. The rows
 * then ask for write and read access separately, since the two differ when the last part of the
 * path is itself a link.
 */
using Platform.IO;

namespace Platform.Tests.IO;

public sealed class PathConfinementTests : IDisposable
{
    private readonly string _base = Directory.CreateTempSubdirectory("motostunt-confine-").FullName;

    public PathConfinementTests()
    {
        Directory.CreateDirectory(Path.Combine(_base, "outside", "sub"));
        Directory.CreateDirectory(Path.Combine(_base, "root", "a"));
        Directory.CreateSymbolicLink(Path.Combine(_base, "root", "link"), Path.Combine(_base, "outside", "sub"));
        // A relative target counts from the folder that holds the link, so this one leads to the
        // outside folder beside root.
        Directory.CreateSymbolicLink(Path.Combine(_base, "root", "relative"), Path.Combine("..", "outside"));
        Directory.CreateSymbolicLink(Path.Combine(_base, "root", "inner"), "a");
        // The two links point at each other, so resolving either never reaches a real file.
        File.CreateSymbolicLink(Path.Combine(_base, "root", "loop1"), "loop2");
        File.CreateSymbolicLink(Path.Combine(_base, "root", "loop2"), "loop1");
        // Lets the root itself be named through a link, so both sides of the comparison need
        // resolving.
        Directory.CreateSymbolicLink(Path.Combine(_base, "rootlink"), Path.Combine(_base, "root"));
    }

    public void Dispose() => Directory.Delete(_base, recursive: true);

    [Theory]
    [InlineData("root/a/file", "root", true, true)]
    [InlineData("root/new/file", "root", true, true)]
    [InlineData("root/a/../file", "root", true, true)]
    [InlineData("root/inner/file", "root", true, true)]
    [InlineData("root/link/file", "root", false, false)]
    [InlineData("root/relative/file", "root", false, false)]
    // The link's ".." is the parent of what it points to, not the folder that holds the link.
    [InlineData("root/link/../a", "root", false, false)]
    // The link itself may be replaced or deleted (the path to act on drops a trailing separator); reading through
    // it leaves the folder.
    [InlineData("root/link", "root", true, false)]
    [InlineData("root/link/", "root", true, false)]
    [InlineData("root", "root", false, false)]
    [InlineData("root/..", "root", false, false)]
    [InlineData("root/loop1/file", "root", false, false)]
    [InlineData("rootlink/a/file", "root", true, true)]
    [InlineData("root/a/file", "rootlink", true, true)]
    [InlineData("outside/file", "root", false, false)]
    public void IsBelow_ResolvesLinksBeforeComparing(string path, string root, bool write, bool read)
    {
        string full = Path.Combine(_base, path);
        string folder = Path.Combine(_base, root);

        // Writing acts on the last entry itself, while reading follows it: root/link is below root
        // for a write but leads to outside/sub for a read.
        Assert.Equal(write, PathConfinement.IsWriteBelow(full, folder, out _));
        Assert.Equal(read, PathConfinement.IsReadBelow(full, folder, out _));
    }

    [Fact]
    public void ResolveLinks_GivesThePathTheFileSystemUses()
    {
        string real = Path.Combine(_base, "outside", "sub", "x");

        // Two links in one path: rootlink leads to root, and the link inside it to outside/sub.
        Assert.Equal(real, PathConfinement.ResolveLinks(Path.Combine(_base, "rootlink", "link", "x")));
        // Following the link first gives outside/sub, and its parent is outside; shortening the
        // text first would wrongly give root/y.
        Assert.Equal(Path.Combine(_base, "outside", "y"), PathConfinement.ResolveLinks(Path.Combine(_base, "root", "link", "..", "y")));
        // A loop is reported as an error, as there is no path to return.
        Assert.Throws<IOException>(() => PathConfinement.ResolveLinks(Path.Combine(_base, "root", "loop1")));
    }
}
