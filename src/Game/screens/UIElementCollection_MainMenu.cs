using Ixo.UI;

namespace Ixo;

/// <summary>
/// The main menu's elements, bound from its template. The stand-in menu fills the main panel and its play button;
/// the other panels join as the menu grows.
/// </summary>
[Serializable]
public sealed class UIElementCollection_MainMenu : UIElementCollection
{
    /// <summary>The atlases whose materials the mode loads before it first shows; none in the stand-in menu.</summary>
    public UIAtlas[]? atlases = [];

    public UIGrid? panelMain;

    public UIButton? buttonPlay;
}
