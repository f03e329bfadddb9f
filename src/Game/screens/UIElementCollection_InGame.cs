using Ixo.UI;

namespace Ixo;

/// <summary>The ride's elements, bound from its template; the stand-in HUD holds the button that leaves the ride.</summary>
[Serializable]
public sealed class UIElementCollection_InGame : UIElementCollection
{
    /// <summary>The atlases whose materials the mode loads before it first shows; none in the stand-in HUD.</summary>
    public UIAtlas[]? atlases = [];

    public UIButton? buttonPause;
}
