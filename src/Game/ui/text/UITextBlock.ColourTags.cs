/*
 * Expands named colour tags in a string and lets the block be handled through IUITextColourBlock.
 * The interface members are explicit, so they are reached only through that interface, and their
 * setters go through the block's own Set methods instead of writing its fields. ParseColourTags is
 * static and needs no block: it works from its argument and the palette table.
 */
using System.Text;
using Platform.Graphics;

namespace Ixo.UI;

public partial class UITextBlock : IUITextColourBlock
{
    private const int MaxColourNameTags = 100;

    /// <summary>
    /// Replaces the palette's colour-name tags ("&lt;C:name&gt;") in <paramref name="text"/> by their colour tags; an
    /// unknown name's tag is removed. At most 100 tags are replaced, later ones stay as they are.
    /// </summary>
    public static string ParseColourTags(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return text ?? string.Empty;
        IReadOnlyDictionary<string, string> tags = NamedColourTable.ColourTags;
        var b = new StringBuilder(text);
        int from = 0;
        for (int n = 0; n < MaxColourNameTags; n++)
        {
            // StringBuilder has no IndexOf, so the search runs on a snapshot whose indexes hold
            // until the edit below.
            string s = b.ToString();
            int open = s.IndexOf("<C:", from, StringComparison.Ordinal);
            if (open < 0)
                break;
            int close = s.IndexOf('>', open + 3);
            if (close < 0)
                break;
            // For "<C:red>" at index 0 close is 6, so the name takes 3 characters and 7 are
            // removed.
            string name = s.Substring(open + 3, close - open - 3);
            b.Remove(open, close - open + 1);
            if (tags.TryGetValue(name, out string? tag))
                b.Insert(open, tag);
            from = open + 1;
        }
        return b.ToString();
    }

    string IUITextColourBlock.Text
    {
        get => text;
        set => SetText(value);
    }

    string? IUITextColourBlock.LocalisationKey
    {
        get => textManagerMessage.Length == 0 ? null : textManagerMessage;
        set => SetTextManagerMessage(value);
    }

    Color IUITextColourBlock.FontColour
    {
        get => fontColour;
        set => SetFontColour(value);
    }

    string IUITextColourBlock.MakeColourTag(Color colour) => MakeColourTag(colour);

    string IUITextColourBlock.Localise(string key) => TextManager.Msg(key);
}
