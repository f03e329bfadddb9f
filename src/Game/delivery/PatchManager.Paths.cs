using System.Text;
using Platform.IO;

namespace Game.Delivery;

public sealed partial class PatchManager
{
    /// <summary>Per path slot (0 is path A, the file written; 1 is path B): the current file name.</summary>
    public string[] slotFileName { get; } = ["", ""];

    /// <summary>Per path slot: the current folder (the base folder joined with the last folder record).</summary>
    public string[] slotFolder { get; } = ["", ""];

    /// <summary>Per path slot: the folder every folder record joins, the apply set's folder.</summary>
    public string[] slotBaseFolder { get; } = ["", ""];

    /// <summary>The folder the interpreter created last, so a run of entries in one folder creates it once.</summary>
    public string lastCreatedFolder { get; set; } = "";

    /// <summary>
    /// <paramref name="folder"/> and <paramref name="name"/> joined by one '/', backslashes turned into '/' (a
    /// leading network prefix kept); a <paramref name="name"/> that begins with '/' or a backslash stands alone.
    /// </summary>
    public static string CombinePath(string? folder, string? name, StringBuilder builder)
    {
        builder.Clear();
        if (!string.IsNullOrEmpty(name) && (name[0] == '\\' || name[0] == '/'))
        {
            builder.Append(name);
        }
        else
        {
            string f = folder ?? "";
            builder.Append(f);
            if (f.Length > 0 && f[^1] != '/' && f[^1] != '\\')
                builder.Append('/');
            builder.Append(name ?? "");
        }
        PathText.NormaliseSeparators(builder);
        return builder.ToString();
    }

    /// <summary>Sets both slots' base and current folders to the apply set's folder (in folder form).</summary>
    public void SetSlotFolders(string folder)
    {
        for (int slot = 0; slot < 2; slot++)
        {
            slotBaseFolder[slot] = folder;
            slotFolder[slot] = folder;
            slotFileName[slot] = "";
        }
    }

    /// <summary>The path of <paramref name="slot"/>: its current folder and file name.</summary>
    public string SlotPath(int slot) => CombinePath(slotFolder[slot], slotFileName[slot], pathBuilder);

    /// <summary>
    /// The path of a file the entry acts on, refused unless it names a file strictly inside the apply set's folder
    /// once links are resolved.
    /// </summary>
    public string CheckedFilePath(int slot)
    {
        string path = SlotPath(slot);
        if (slotFileName[slot].Length == 0)
            throw new InvalidDataException("[pta] patPath no file name in " + path);
        if (!PathConfinement.IsWriteBelow(path, slotBaseFolder[slot], out _))
            throw new InvalidDataException("[pta] patPath outside the pack folder: " + path);
        return path;
    }

    /// <summary>
    /// As <see cref="CheckedFilePath"/>, for a file that is opened rather than renamed or deleted: opening follows a
    /// link at the last name, so the file it leads to must lie inside the apply set's folder as well.
    /// </summary>
    public string CheckedOpenPath(int slot)
    {
        string path = CheckedFilePath(slot);
        CheckOpenPath(path, slotBaseFolder[slot]);
        return path;
    }

    /// <summary>Refuses <paramref name="path"/> when opening it would follow a link out of <paramref name="root"/>.</summary>
    public static void CheckOpenPath(string path, string root)
    {
        if (!PathConfinement.IsReadBelow(path, root, out _))
            throw new InvalidDataException("[pta] patPath a link leads outside the pack folder: " + path);
    }

        /// <summary>The current folder of slot 0, refused unless it is the set's folder or inside it.</summary>
    public string CheckedFolder(int slot, bool allowSetFolder)
    {
        string folder = slotFolder[slot];
        string root = slotBaseFolder[slot];
        bool isRoot = string.Equals(Path.TrimEndingDirectorySeparator(folder), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal);
        if (isRoot ? !allowSetFolder : !PathConfinement.IsWriteBelow(folder, root, out _))
            throw new InvalidDataException("[pta] patPath folder outside the pack folder: " + folder);
        return folder;
    }

    /// <summary>
    /// True when a name record's text is a plain relative path: not rooted, no drive, no "." or ".." part, no control
    /// characters. Patch streams come from the network; these are the only names they may carry.
    /// </summary>
    public static bool IsPlainRelative(string text)
    {
        if (text.Length == 0)
            return true;
        if (text[0] == '/' || text[0] == '\\')
            return false;
        foreach (char c in text)
        {
            if (c < ' ' || c == ':' || c > '~')
                return false;
        }
        foreach (string part in text.Split('/', '\\'))
        {
            if (part is "." or "..")
                return false;
        }
        return true;
    }
}
