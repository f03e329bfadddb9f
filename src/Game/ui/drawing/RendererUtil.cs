using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>The receive-shadows switch of a UI element's renderer, and the property handlers that apply it.</summary>
public static class RendererUtil
{
    /// <summary>Sets whether the renderer on the component's object receives shadows; nothing without a renderer.</summary>
    public static void SetReceiveShadows(Component component, bool on)
    {
        if (component.SceneObject.GetComponent<Renderer>() is { } renderer)
            renderer.ReceiveShadows = on;
    }

    /// <summary>A text block's receive-shadows handler.</summary>
    public static void ApplyReceiveShadowsA(object? ignored, UITextBlock block) => SetReceiveShadows(block, block.ReceiveShadows);

    /// <summary>A shaped border's receive-shadows handler.</summary>
    public static void ApplyReceiveShadowsB(object? ignored, UIShapedBorder border) => SetReceiveShadows(border, border.ReceiveShadows);
}
