using System.Text;

namespace Game.Delivery;

/// <summary>Folder-form paths: '/' separators (a leading network prefix kept) and a trailing '/'.</summary>
public static class PathText
{
    /// <summary>
    /// Turns backslashes into '/'. A text that begins with two backslashes keeps them, the host name and the backslash
    /// after it (all of it when there is no further backslash).
    /// </summary>
    public static void NormaliseSeparators(StringBuilder sb)
    {
        int start = 0;
        if (sb.Length >= 2 && sb[0] == '\\' && sb[1] == '\\')
        {
            start = sb.Length;
            for (int i = 2; i < sb.Length; i++)
            {
                if (sb[i] == '\\')
                {
                    start = i + 1;
                    break;
                }
            }
        }
        for (int i = start; i < sb.Length; i++)
        {
            if (sb[i] == '\\')
                sb[i] = '/';
        }
    }

    /// <summary>The text with normalised separators and a trailing '/'; "" for empty or null text.</summary>
    /// <param name="sb">Scratch builder; it is cleared first.</param>
    public static string ToFolderForm(string? text, StringBuilder sb)
    {
        sb.Clear();
        sb.Append(text ?? "");
        NormaliseSeparators(sb);
        if (sb.Length > 0 && sb[^1] != '/' && sb[^1] != '\\')
            sb.Append('/');
        return sb.ToString();
    }

    /// <summary>Brings every item of the list into folder form, in place; a null list is left alone.</summary>
    public static void ToFolderFormAll(List<string>? items)
    {
        if (items is null)
            return;
        var sb = new StringBuilder();
        for (int i = 0; i < items.Count; i++)
            items[i] = ToFolderForm(items[i], sb);
    }
}
