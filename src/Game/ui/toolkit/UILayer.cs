using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>A plain decorator that names a layer of the layout; nothing reads the name while the game runs.</summary>
public class UILayer : UIDecorator
{
    [SerializeField] public string layerName = string.Empty;
}
