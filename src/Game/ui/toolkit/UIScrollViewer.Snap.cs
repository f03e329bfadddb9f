using System.Numerics;

namespace Ixo.UI;

public partial class UIScrollViewer
{
    /// <summary>Speed, in UI units per second, below which a released list settles on its nearest child.</summary>
    public float SnapVelocity = 50f;

    /// <summary>The child of the content the offset is nearest to; none without a snap or a content panel.</summary>
    public UIElement? NearestChildElement { get; private set; }

    /// <summary>The index of <see cref="NearestChildElement"/> among the content's children; −1 with none.</summary>
    public int NearestChildIndex { get; private set; } = -1;

    /// <summary>
    /// Finds the content's child nearest to the target and, once the pointer is up and the coasting has slowed below
    /// <see cref="SnapVelocity"/>, eases the target onto it.
    /// </summary>
    /// <remarks>
    /// Locations 0 to 2 line a child up with the viewer's top, middle or bottom; 3 to 5 with its left, centre or right.
    /// </remarks>
    private void SnapStep(bool held)
    {
        NearestChildElement = null;
        NearestChildIndex = -1;
        if (!IsAlive(Child) || Child is not UIPanel panel)
            return;
        int axis = SnapLocation >= 3 ? 0 : 1;
        float anchor = (SnapLocation % 3) * 0.5f;
        Size view = LessBars(RenderSize);
        float viewLength = axis == 0 ? view.Width : view.Height;
        float target = axis == 0 ? _motion.Target.X : _motion.Target.Y;
        float best = float.PositiveInfinity;
        float snapped = 0f;
        UIElement?[] children = panel.Children;
        for (int i = 0; i < children.Length; i++)
        {
            if (children[i] is not { } c || c.Visibility == Visibility.Collapsed)
                continue;
            FloatRect r = c.LastArrangeRect;
            float start = axis == 0 ? r.X : r.Y;
            float length = axis == 0 ? r.Width : r.Height;
            float offset = -(start + anchor * (length - viewLength));
            float distance = MathF.Abs(offset - target);
            if (distance >= best)
                continue;
            best = distance;
            snapped = offset;
            NearestChildElement = c;
            NearestChildIndex = i;
        }
        Vector2 velocity = _motion.Velocity;
        if (held || NearestChildElement is null || MathF.Abs(axis == 0 ? velocity.X : velocity.Y) > SnapVelocity)
            return;
        _motion.SnapTo(axis, snapped);
    }
}
