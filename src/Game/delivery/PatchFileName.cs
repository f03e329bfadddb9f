using System.Globalization;

namespace Game.Delivery;

/// <summary>Tests on the names of files of a pack.</summary>
public static class PatchFileName
{
    public const string UePrefix = "ue_";

    /// <summary>
    /// True when the file-name part of <paramref name="path"/> (after the last directory separator) begins with
    /// "ue_", by the rules of the current culture. The first argument is not read: the test is handed out as a
    /// callback of that shape.
    /// </summary>
    public static bool HasUePrefix(object? ignored, string path)
    {
        int slash = path.LastIndexOfAny(['/', '\\']);
        string name = slash < 0 ? path : path[(slash + 1)..];
        return name.StartsWith(UePrefix, false, CultureInfo.CurrentCulture);
    }
}
