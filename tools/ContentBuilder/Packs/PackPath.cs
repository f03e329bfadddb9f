namespace ContentBuilder.Packs;

/// <summary>The rule for paths inside a pack: relative, '/' between names, printable ASCII, no "." or ".." names.</summary>
public static class PackPath
{
    /// <exception cref="ArgumentException">The path breaks the rule.</exception>
    public static void Check(string path)
    {
        if (path.Length == 0)
            return;
        foreach (char c in path)
        {
            if (c < ' ' || c > '~' || c == '\\')
                throw new ArgumentException($"pack paths must be printable ASCII without backslashes: '{path}'");
        }
        if (path[0] == '/')
            throw new ArgumentException("pack paths must be relative: " + path);
        foreach (string name in path.Split('/'))
        {
            if (name is "" or "." or "..")
                throw new ArgumentException("pack paths may not hold empty, '.' or '..' names: " + path);
        }
    }
}
