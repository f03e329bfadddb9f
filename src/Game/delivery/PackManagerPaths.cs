using Platform.IO;

namespace Game.Delivery;

/// <summary>Paths read from a pack's own files ("contentinfo.txt"), kept inside the pack's folder.</summary>
public static class PackManagerPaths
{
    /// <summary>
    /// The file <paramref name="relative"/> names inside <paramref name="folder"/>; false for an empty, rooted, drive or
    /// ".." path, or one that leads out through a link.
    /// </summary>
    public static bool TryResolve(string folder, string relative, out string path)
    {
        path = "";
        if (string.IsNullOrEmpty(relative) || !PatchManager.IsPlainRelative(relative))
            return false;
        return PathConfinement.IsWriteBelow(Path.Combine(folder, relative), folder, out path);
    }
}
