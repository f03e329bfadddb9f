using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>A text block in a scroll viewer that keeps the end of its text in view as the text is set.</summary>
/// <remarks>Main thread only; the viewer and the block are the ones on this object and below it when not set.</remarks>
public sealed class UIScrollingTextView : Behaviour
{
    public UIScrollViewer? scrollViewer;
    public UITextBlock? textBlock;

    private UIScrollViewer? Viewer => scrollViewer ??= SceneObject.GetComponent<UIScrollViewer>();

    private UITextBlock? Block => textBlock ??= SceneObject.GetComponentInChildren<UITextBlock>();

    /// <summary>Shows <paramref name="text"/> and scrolls at once so that its last line sits at the viewer's bottom.</summary>
    public void SetText(string? text)
    {
        if (Block is not { } block)
            return;
        block.SetText(text ?? string.Empty);
        if (Viewer is not { } viewer)
            return;
        float y = MathF.Abs(UIRoot.GetScreenRect(viewer, inRoot: true).Height) - MathF.Abs(UIRoot.GetScreenRect(block, inRoot: true).Height);
        viewer.SetScrollOffset(new Vector2(0f, y));
        viewer.SetScrollTarget(new Vector2(0f, y), immediate: true);
    }
}
