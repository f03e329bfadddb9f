using System.Numerics;
using DravikScripts;

namespace Ixo.UI;

/// <summary>
/// Follows one pointer that went down on an element: a pointer pressed this frame inside the element's viewport
/// rectangle (scaled about its centre by <see cref="RectScale"/>), and not yet claimed by another tracker, is taken
/// and claimed, then followed until it is released.
/// </summary>
/// <remarks>The owner calls <see cref="Update"/> once a frame. Positions are in the element's root coordinates (y down), or screen pixels outside a root.</remarks>
public sealed class UITouchTracker
{
    public UITouchTracker(UIElement element, float rectScale = 1f)
    {
        Element = element;
        RectScale = rectScale;
    }

    public UIElement Element { get; }

    /// <summary>Scale of the element's rectangle, about its centre, that a pointer must go down in.</summary>
    public float RectScale { get; set; }

    /// <summary>The id of the followed pointer; −1 when none.</summary>
    public int PointerId { get; private set; } = -1;

    public bool IsTracking => PointerId >= 0;

    /// <summary>Set in the frame a pointer was taken.</summary>
    public bool StartedThisFrame { get; private set; }

    /// <summary>Set in the frame the followed pointer was released.</summary>
    public bool EndedThisFrame { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>A press began in this frame or the one before, so a tap shorter than a frame still counts.</summary>
    public bool WasPressed => StartedThisFrame || _startedLastFrame;

    /// <summary>A pointer is being followed.</summary>
    public bool IsHeld => IsTracking;

    private bool _startedLastFrame;

    /// <summary>Forgets the followed pointer and the press flags.</summary>
    public void Reset()
    {
        PointerId = -1;
        StartedThisFrame = EndedThisFrame = _startedLastFrame = false;
    }

    public void Update(InputDeviceManager input)
    {
        _startedLastFrame = StartedThisFrame;
        StartedThisFrame = false;
        EndedThisFrame = false;
        if (IsTracking)
        {
            int index = IndexOfId(input, PointerId);
            if (index >= 0 && input.IsPointerPressed(index))
            {
                Position = Map(input, index);
                return;
            }
            PointerId = -1;
            EndedThisFrame = true;
            return;
        }
        if (Element.IsDestroyed || !Element.IsVisibleInHierarchy)
            return;
        int count = Math.Max(input.GetButtonState(), 1);
        for (int i = 0; i < count; i++)
        {
            int id = IdOf(input, i);
            if (id < 0 || !input.WasMouseButtonPressed(i) || input.IsPointerClaimed(id))
                continue;
            Vector2 at = Map(input, i);
            if (!Contains(at))
                continue;
            PointerId = id;
            Position = at;
            StartedThisFrame = true;
            input.ClaimPointer(id);
            return;
        }
    }

    // Left and top edges belong to the rectangle, right and bottom ones do not.
    private bool Contains(Vector2 at)
    {
        Platform.Graphics.Rect r = UIRoot.GetViewportRect(Element);
        float cx = r.X + r.Width / 2f, cy = r.Y + r.Height / 2f;
        float hw = r.Width * RectScale / 2f, hh = r.Height * RectScale / 2f;
        return at.X >= cx - hw && at.X < cx + hw && at.Y >= cy - hh && at.Y < cy + hh;
    }

    private Vector2 Map(InputDeviceManager input, int index)
    {
        if (Element.OwnerRoot is { } root)
            return UIRoot.PointerToElementPoint(input, index, root);
        Vector3 p = input.GetPointerDelta(index);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The pointer id of an index: the touch's finger id, else the index; −1 out of range.</summary>
    private static int IdOf(InputDeviceManager input, int index)
    {
        if (input.IsTouchInputActive())
            return index >= 0 && index < input.pointers.Count ? input.pointers[index].pointerId : -1;
        return index is >= 0 and <= 2 ? index : -1;
    }

    private static int IndexOfId(InputDeviceManager input, int id)
    {
        if (!input.IsTouchInputActive())
            return id is >= 0 and <= 2 ? id : -1;
        for (int i = 0; i < input.pointers.Count; i++)
        {
            if (input.pointers[i].pointerId == id)
                return i;
        }
        return -1;
    }
}
