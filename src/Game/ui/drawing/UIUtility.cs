using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>Small settings on a UI element's renderer.</summary>
public static class UIUtility
{
    /// <summary>Switches shadow casting of the component's renderer (mode 1 on, 0 off), when it has one.</summary>
    public static void SetShadowCasting(Component component, int mode)
    {
        if (component.SceneObject.GetComponent<Renderer>() is { } renderer)
            renderer.CastShadows = mode != 0;
    }
}
