using Ixo.UI;

namespace Game.Tests.UI;

/// <summary>A vertical stack: children one under another, each as wide as the stack.</summary>
internal class StackElement : UIElement
{
    private UIElement?[] _children = [];

    public int CellChanges;

    public override UIElement?[] GetChildren() => _children;

    public override bool HasChild(UIElement element) => Array.IndexOf(_children, element) >= 0;

    public override void AttachChild(UIElement? child)
    {
        if (IsAlive(child))
        {
            child.Transform.SetParent(Transform, keepWorldPose: false);
            _children = [.. _children, child];
            InvalidateMeasure();
        }
        base.AttachChild(child);
    }

    protected override Size MeasureOverride(Size available) => ColumnLayout.Measure(_children, available);

    protected override Size ArrangeOverride(Size final) => ColumnLayout.Arrange(_children, final);

    protected override void UpdateClip()
    {
        foreach (UIElement? c in _children)
            c?.UpdateTransform();
    }

    protected internal override void OnChildCellChanged(UIElement child) => CellChanges++;
}

/// <summary>Children one under another, each as wide as their container.</summary>
internal static class ColumnLayout
{
    public static Size Measure(UIElement?[] children, Size available)
    {
        float w = 0, h = 0;
        foreach (UIElement? c in children)
        {
            if (c is null)
                continue;
            c.Measure(new Size(available.Width, float.PositiveInfinity));
            w = MathF.Max(w, c.DesiredSize.Width);
            h += c.DesiredSize.Height;
        }
        return new Size(w, h);
    }

    public static Size Arrange(UIElement?[] children, Size final)
    {
        float y = 0;
        foreach (UIElement? c in children)
        {
            if (c is null)
                continue;
            c.Arrange(new FloatRect(0, y, final.Width, c.DesiredSize.Height));
            y += c.DesiredSize.Height;
        }
        return final;
    }
}
