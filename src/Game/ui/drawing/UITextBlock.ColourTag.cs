using Platform.Graphics;

namespace Ixo.UI;

public partial class UITextBlock
{
    /// <summary>The rich-text tag that sets <paramref name="colour"/>: "&lt;#RRGGBB&gt;".</summary>
    public static string MakeColourTag(Color colour) => "<#" + ColourUtil.ToHexRGB(colour) + ">";
}
