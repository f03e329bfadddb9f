using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using Microsoft.Win32.SafeHandles;
using Platform.IO;

namespace Game.Data;

/// <summary>
/// Writes and deletes that must stay inside a folder of the data folder, checked on what the file system really
/// opens rather than on the path beforehand: every folder below the root is opened without following a link, the
/// file is created and renamed inside that opened folder, and the opened handles' real paths are checked again
/// after the write, so a link swapped in at any moment can neither carry a write out nor be written through.
/// </summary>
/// <remarks>
/// A write that the check after it fails is removed again. On systems without handle-relative calls the paths are
/// checked with their links resolved just before acting, which leaves a short window a swapped link could use.
/// </remarks>
public static partial class ConfinedFiles
{
    private const int O_RDONLY = 0, O_WRONLY = 1, O_CREAT = 0x40, O_EXCL = 0x80, O_DIRECTORY = 0x10000,
        O_NOFOLLOW = 0x20000, O_CLOEXEC = 0x80000;
    private const int AT_REMOVEDIR = 0x200;
    private const int ENOENT = 2, EEXIST = 17, ENOTDIR = 20, ELOOP = 40;
    private const int FolderOpen = O_RDONLY | O_DIRECTORY | O_NOFOLLOW | O_CLOEXEC;

    [SupportedOSPlatformGuard("linux")]
    private static bool HandleRelative => OperatingSystem.IsLinux();

    /// <summary>
    /// Writes <paramref name="bytes"/> as the whole file at <paramref name="path"/>, which must lie below
    /// <paramref name="root"/> with no link on the way, through <paramref name="tempPath"/> in the same folder (created
    /// new, flushed to disk, then renamed over the file), creating missing folders.
    /// </summary>
    /// <exception cref="IOException">A folder on the way is a link or not a folder, the file would land outside the
    /// root, or the write failed; the file that was there before is then unchanged.</exception>
    public static void WriteAllBytes(string path, string tempPath, string root, ReadOnlySpan<byte> bytes)
    {
        string name = Path.GetFileName(path);
        string tempName = Path.GetFileName(tempPath);
        if (!string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetDirectoryName(Path.GetFullPath(tempPath)), StringComparison.Ordinal))
            throw new ArgumentException("The temporary file must be in the file's folder: " + tempPath, nameof(tempPath));
        if (!HandleRelative)
        {
            if (!PathConfinement.IsWriteBelow(path, root, out string resolved))
                throw new IOException("Refused to write outside the data folder: " + path);
            AtomicFile.WriteAllBytes(resolved, Path.Combine(Path.GetDirectoryName(resolved)!, tempName), bytes);
            return;
        }
        string realRoot = RealRoot(root);
        using SafeFileHandle folder = OpenFolder(Path.GetDirectoryName(Path.GetFullPath(path))!, root, realRoot, create: true);
        // A leftover at the temporary name (a torn save, or a planted link) is removed, never written through.
        UnlinkAt(folder, tempName, 0, missingIsFine: true);
        int fd = openat(folder, tempName, O_WRONLY | O_CREAT | O_EXCL | O_NOFOLLOW | O_CLOEXEC, 0x1B6);
        if (fd < 0)
            throw Failure("create", tempPath);
        bool renamed = false;
        using var file = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            RandomAccess.Write(file, bytes, 0);
            if (fsync(file) != 0)
                throw Failure("flush", tempPath);
            RequireBelow(file, realRoot, tempPath);
            if (renameat(folder, tempName, folder, name) != 0)
                throw Failure("rename", path);
            renamed = true;
            // The folder may have been moved out while it was written: the handle tells where the file is now.
            RequireBelow(file, realRoot, path);
        }
        catch
        {
            // Best effort: the error that got here is the one to report.
            _ = unlinkat(folder, renamed ? name : tempName, 0);
            throw;
        }
    }

    /// <summary>
    /// Deletes the file (or link) at <paramref name="path"/> below <paramref name="root"/>; nothing when it or its
    /// folder does not exist.
    /// </summary>
    /// <exception cref="IOException">A folder on the way is a link or not a folder, or the delete failed.</exception>
    public static void DeleteFile(string path, string root)
    {
        if (!HandleRelative)
        {
            if (!PathConfinement.IsWriteBelow(path, root, out string resolved))
                throw new IOException("Refused to delete outside the data folder: " + path);
            File.Delete(resolved);
            return;
        }
        SafeFileHandle folder;
        try
        {
            folder = OpenFolder(Path.GetDirectoryName(Path.GetFullPath(path))!, root, RealRoot(root), create: false);
        }
        catch (DirectoryNotFoundException)
        {
            return;
        }
        using (folder)
            UnlinkAt(folder, Path.GetFileName(path), 0, missingIsFine: true);
    }

    /// <summary>
    /// Renames the file at <paramref name="path"/> below <paramref name="root"/> to <paramref name="newName"/> in the
    /// same folder, replacing a file of that name.
    /// </summary>
    /// <exception cref="IOException">A folder on the way is a link or not a folder, or the rename failed.</exception>
    public static void Rename(string path, string newName, string root)
    {
        if (!HandleRelative)
        {
            if (!PathConfinement.IsWriteBelow(path, root, out string resolved))
                throw new IOException("Refused to rename outside the data folder: " + path);
            File.Move(resolved, Path.Combine(Path.GetDirectoryName(resolved)!, newName), overwrite: true);
            return;
        }
        using SafeFileHandle folder = OpenFolder(Path.GetDirectoryName(Path.GetFullPath(path))!, root, RealRoot(root), create: false);
        if (renameat(folder, Path.GetFileName(path), folder, newName) != 0)
            throw Failure("rename", path);
    }

    /// <summary>
    /// Deletes the folder at <paramref name="path"/> below <paramref name="root"/>, with everything in it when
    /// <paramref name="recursive"/>. A link, at the top or inside, is removed as a link; what it points to is left
    /// alone. Entries that cannot be deleted are reported to <paramref name="failed"/> (whether it is a file, its
    /// full name, the message) and the next one follows.
    /// </summary>
    /// <returns>False when a folder above the path is a link or not a folder, so nothing was deleted.</returns>
    public static bool DeleteTree(string path, string root, bool recursive, Action<bool, string, string> failed)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        if (!HandleRelative)
        {
            if (!PathConfinement.IsWriteBelow(full, root, out string resolved))
                return false;
            if (Directory.Exists(resolved))
                Directory.Delete(resolved, recursive);
            return true;
        }
        SafeFileHandle parent;
        try
        {
            parent = OpenFolder(Path.GetDirectoryName(full)!, root, RealRoot(root), create: false);
        }
        catch (DirectoryNotFoundException)
        {
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        using (parent)
            DeleteEntry(parent, Path.GetFileName(full), full, recursive, failed);
        return true;
    }

    [SupportedOSPlatform("linux")]
    private static void DeleteEntry(SafeFileHandle parent, string name, string full, bool recursive, Action<bool, string, string> failed)
    {
        int fd = openat(parent, name, FolderOpen, 0);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is ELOOP or ENOTDIR)
                Remove(parent, name, full, 0, failed, file: true);
            return;
        }
        using (var folder = new SafeFileHandle(fd, ownsHandle: true))
        {
            if (recursive)
            {
                try
                {
                    UnixFileMode mode = File.GetUnixFileMode(folder);
                    if ((mode & UnixFileMode.UserWrite) == 0)
                        File.SetUnixFileMode(folder, mode | UnixFileMode.UserWrite);
                    // Listed through the opened handle, so the names are those of this very folder.
                    string listed = "/proc/self/fd/" + folder.DangerousGetHandle();
                    foreach (string entry in Directory.EnumerateFileSystemEntries(Directory.Exists(listed) ? listed : full))
                    {
                        string child = Path.GetFileName(entry);
                        DeleteEntry(folder, child, Path.Combine(full, child), recursive: true, failed);
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    failed(false, full, ex.Message);
                }
            }
        }
        Remove(parent, name, full, AT_REMOVEDIR, failed, file: false);
    }

    private static void Remove(SafeFileHandle parent, string name, string full, int flags, Action<bool, string, string> failed, bool file)
    {
        if (unlinkat(parent, name, flags) != 0 && Marshal.GetLastPInvokeError() is var error && error != ENOENT)
            failed(file, full, Marshal.GetPInvokeErrorMessage(error));
    }

    private static string RealRoot(string root)
    {
        Directory.CreateDirectory(root);
        return Path.TrimEndingDirectorySeparator(PathConfinement.ResolveLinks(root));
    }

    /// <summary>
    /// Opens <paramref name="folder"/> by walking down from the root one name at a time, never following a link.
    /// </summary>
    private static SafeFileHandle OpenFolder(string folder, string root, string realRoot, bool create)
    {
        string relative = Path.GetRelativePath(Path.GetFullPath(root), folder);
        if (relative == ".")
            relative = "";
        if (Path.IsPathRooted(relative) || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new IOException("Refused: not inside the data folder: " + folder);
        int fd = open(realRoot, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
        if (fd < 0)
            throw Failure("open", realRoot);
        var current = new SafeFileHandle(fd, ownsHandle: true);
        string walked = realRoot;
        try
        {
            foreach (string part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                walked = Path.Combine(walked, part);
                if (create && mkdirat(current, part, 0x1FF) != 0 && Marshal.GetLastPInvokeError() != EEXIST)
                    throw Failure("create", walked);
                int next = openat(current, part, FolderOpen, 0);
                if (next < 0)
                {
                    int error = Marshal.GetLastPInvokeError();
                    if (error == ENOENT)
                        throw new DirectoryNotFoundException("No folder " + walked);
                    if (error is ELOOP or ENOTDIR)
                        throw new IOException("Refused: " + walked + " is a link or not a folder");
                    throw Failure("open", walked);
                }
                current.Dispose();
                current = new SafeFileHandle(next, ownsHandle: true);
            }
            return current;
        }
        catch
        {
            current.Dispose();
            throw;
        }
    }

    private static void RequireBelow(SafeFileHandle file, string realRoot, string path)
    {
        // Without the process file table the walk alone keeps the write inside.
        if (HandlePath(file) is { } real && !real.StartsWith(realRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new IOException("Refused: " + path + " was written at " + real + ", outside the data folder");
    }

    /// <summary>The path the kernel holds for an open handle (it follows renames and moves); null when unknown.</summary>
    private static string? HandlePath(SafeFileHandle handle)
    {
        try
        {
            return new FileInfo("/proc/self/fd/" + handle.DangerousGetHandle()).LinkTarget;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void UnlinkAt(SafeFileHandle folder, string name, int flags, bool missingIsFine)
    {
        if (unlinkat(folder, name, flags) != 0 && !(missingIsFine && Marshal.GetLastPInvokeError() == ENOENT))
            throw Failure("delete", name);
    }

    private static IOException Failure(string what, string path)
    {
        int error = Marshal.GetLastPInvokeError();
        return new IOException($"Could not {what} {path}: {Marshal.GetPInvokeErrorMessage(error)}", error);
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int openat(SafeFileHandle folder, string name, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "mkdirat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkdirat(SafeFileHandle folder, string name, int mode);

    [LibraryImport("libc", EntryPoint = "unlinkat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unlinkat(SafeFileHandle folder, string name, int flags);

    [LibraryImport("libc", EntryPoint = "renameat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int renameat(SafeFileHandle fromFolder, string from, SafeFileHandle toFolder, string to);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(SafeFileHandle file);
}
