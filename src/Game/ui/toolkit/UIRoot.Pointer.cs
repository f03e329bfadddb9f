using System.Numerics;
using DravikScripts;
using Platform.Graphics;
using Platform.Mathematics;

namespace Ixo.UI;

public partial class UIRoot
{
    /// <summary>Pointer movement, in scaled UI units, below which a release is a click at the press point.</summary>
    public const float ClickSlop = 5f;

    private static readonly List<UIRoot> _routedRoots = new();
    private static readonly List<UIPlaneHit> _frameHits = new();
    // Planes at one depth: the deeper element is drawn over its ancestors, so it is hit first.
    private static readonly Comparison<UIPlaneHit> _byDepth = static (a, b) =>
    {
        int c = a.Depth.CompareTo(b.Depth);
        return c != 0 ? c : TreeDepth(b.Element).CompareTo(TreeDepth(a.Element));
    };

    private static int TreeDepth(UIElement? e)
    {
        int n = 0;
        for (; e is not null; e = e.ParentElement)
            n++;
        return n;
    }

    private bool _pointerPending;
    private UIElement? _captured;
    private Vector3 _pressPosition;
    private Plane _dragPlane;
    private Vector3 _lastHitPoint;
    private Dictionary<UIElement, Action<Vector2>>? _pressedHandlers;
    private Dictionary<UIElement, Action<Vector2>>? _clickedHandlers;
    private Dictionary<UIElement, Action<Vector2>>? _cancelledHandlers;
    private Dictionary<UIElement, Action<Vector2>>? _draggedHandlers;

    /// <summary>The non-modal root that holds the pointer capture, or null.</summary>
    public static UIRoot? CapturingRoot { get; private set; }

    /// <summary>The hits of this frame's pointer rays over every routed root, nearest first.</summary>
    public static IReadOnlyList<UIPlaneHit> FrameHits => _frameHits;

    /// <summary>While set the root takes no part in pointer routing.</summary>
    public bool InputSkipped { get; set; }

    /// <summary>The element that received the press and holds the pointer, or null.</summary>
    public UIElement? CapturedElement => _captured;

    /// <summary>Raised with this root when a modal root is pressed outside its child.</summary>
    public event Action<UIRoot>? OutsidePointPressed;

    /// <summary>Raised with this root when a modal root is released outside its child.</summary>
    public event Action<UIRoot>? OutsidePointReleased;

    /// <summary>
    /// Registers pointer handlers of <paramref name="element"/> with <paramref name="root"/>; each receives the point in
    /// the element's coordinates. A handler whose method is declared by a class that already has one of that kind for
    /// the element is not added, so each class registers at most one handler of a kind per element.
    /// </summary>
    public static void RegisterPointerHandlers(UIRoot? root, UIElement? element, Action<Vector2>? pressed,
        Action<Vector2>? clicked, Action<Vector2>? cancelled, Action<Vector2>? dragged)
    {
        if (root is null || element is null)
            return;
        AddHandler(ref root._pressedHandlers, element, pressed);
        AddHandler(ref root._clickedHandlers, element, clicked);
        AddHandler(ref root._cancelledHandlers, element, cancelled);
        AddHandler(ref root._draggedHandlers, element, dragged);
    }

    /// <summary>Removes handlers registered with <see cref="RegisterPointerHandlers"/>.</summary>
    public static void UnregisterPointerHandlers(UIRoot? root, UIElement? element, Action<Vector2>? pressed,
        Action<Vector2>? clicked, Action<Vector2>? cancelled, Action<Vector2>? dragged)
    {
        if (root is null || element is null)
            return;
        RemoveHandler(root._pressedHandlers, element, pressed);
        RemoveHandler(root._clickedHandlers, element, clicked);
        RemoveHandler(root._cancelledHandlers, element, cancelled);
        RemoveHandler(root._draggedHandlers, element, dragged);
    }

    private static void AddHandler(ref Dictionary<UIElement, Action<Vector2>>? table, UIElement element, Action<Vector2>? handler)
    {
        if (handler is null)
            return;
        table ??= new Dictionary<UIElement, Action<Vector2>>();
        if (!table.TryGetValue(element, out Action<Vector2>? entry) || entry is null)
        {
            table[element] = handler;
            return;
        }
        Type? declaring = handler.Method.DeclaringType;
        foreach (Delegate d in entry.GetInvocationList())
        {
            if (d.Method.DeclaringType == declaring)
                return;
        }
        table[element] = entry + handler;
    }

    private static void RemoveHandler(Dictionary<UIElement, Action<Vector2>>? table, UIElement element, Action<Vector2>? handler)
    {
        if (handler is null || table is null || !table.TryGetValue(element, out Action<Vector2>? entry))
            return;
        Action<Vector2>? rest = entry - handler;
        if (rest is null)
            table.Remove(element);
        else
            table[element] = rest;
    }

    /// <summary>Number of handlers of <paramref name="kind"/> ("pressed", "clicked", "cancelled", "dragged") for an element.</summary>
    public int PointerHandlerCount(string kind, UIElement element)
    {
        Dictionary<UIElement, Action<Vector2>>? table = kind switch
        {
            "pressed" => _pressedHandlers,
            "clicked" => _clickedHandlers,
            "cancelled" => _cancelledHandlers,
            "dragged" => _draggedHandlers,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a pointer handler kind."),
        };
        return table is not null && table.TryGetValue(element, out Action<Vector2>? entry) ? entry.GetInvocationList().Length : 0;
    }

    /// <summary>
    /// Drops the pressed element of every root without events, so the pointer's release clicks nothing and presses
    /// nothing new until it goes down again.
    /// </summary>
    public static void ClearActive()
    {
        for (int i = 0; i < _enabledRoots.Count; i++)
        {
            if (_enabledRoots[i]._captured is not null)
                _enabledRoots[i].ReleasePointerCapture();
        }
    }

    /// <summary>
    /// Drops the capture without events; a root that goes away while it holds the pointer must not keep every other
    /// root from taking presses.
    /// </summary>
    private void ReleasePointerCapture()
    {
        _captured = null;
        _pointerPending = false;
        if (CapturingRoot == this)
            CapturingRoot = null;
    }

    private static void Invoke(Dictionary<UIElement, Action<Vector2>>? table, UIElement element, Vector2 point)
    {
        if (table is not null && table.TryGetValue(element, out Action<Vector2>? entry))
            entry?.Invoke(point);
    }

    /// <summary>
    /// The per-frame pointer pass over every root: collect the hits of the roots that have collision planes, sort them
    /// nearest first, then let each root route the pointer with the whole list.
    /// </summary>
    public static void ProcessPointerInput(InputDeviceManager input)
    {
        _frameHits.Clear();
        UICollisionPlaneRegistry? registry = UICollisionPlaneRegistry.ExistingInstance;
        if (registry is null)
            return;
        for (int i = 0; i < _enabledRoots.Count; i++)
        {
            UIRoot root = _enabledRoots[i];
            if (registry.PlaneCount(root) == 0 || root.InputSkipped)
                continue;
            _routedRoots.Add(root);
            root.CollectPointerHits(input, registry);
        }
        _frameHits.Sort(_byDepth);
        for (int i = 0; i < _routedRoots.Count; i++)
        {
            if (IsAlive(_routedRoots[i]))
                _routedRoots[i].RoutePointer(input, _frameHits);
        }
        _routedRoots.Clear();
    }

    private void CollectPointerHits(InputDeviceManager input, UICollisionPlaneRegistry registry)
    {
        int count = input.GetButtonState();
        if (input.WasMouseButtonPressed(0) || input.WasMouseButtonReleased(0))
            _pointerPending = true;
        if (AllowMultiTouch)
        {
            for (int i = 0; i < count; i++)
            {
                if (input.WasMouseButtonPressed(i) || input.WasMouseButtonReleased(i))
                    _pointerPending = true;
            }
        }
        if (!_pointerPending || GetCamera() is not { } camera)
            return;
        _frameHits.AddRange(registry.RaycastRoot(this, PointerRay(camera, input, 0)));
        if (AllowMultiTouch)
        {
            for (int i = 0; i < count; i++)
                _frameHits.AddRange(registry.RaycastRoot(this, PointerRay(camera, input, i)));
        }
    }

    private static Ray PointerRay(Camera camera, InputDeviceManager input, int index)
    {
        Vector3 p = input.GetPointerDelta(index);
        return camera.ScreenPointToRay(new Vector2(p.X, p.Y));
    }

    private void RoutePointer(InputDeviceManager input, List<UIPlaneHit> hits)
    {
        if (GetCamera() is not { } camera || !_pointerPending)
            return;
        bool held = input.IsPointerPressed(0) || (AllowMultiTouch && input.GetButtonState() >= 2);
        bool events = ControlEventBlocker.AreEventsEnabled;
        Vector3 pointer = input.GetPointerDelta(0);
        Ray ray = camera.ScreenPointToRay(new Vector2(pointer.X, pointer.Y));
        if (held && _captured is null)
            RoutePress(hits, pointer, events);
        else if (held)
            RouteHeld(hits, ray, pointer);
        else
            RouteRelease(hits, ray, pointer, events);
    }

    private void RoutePress(List<UIPlaneHit> hits, Vector3 pointer, bool events)
    {
        _pointerPending = false;
        if (!_modal && CapturingRoot is not null)
            return;
        RaiseIfOutsideChild(hits, OutsidePointPressed);
        UIPlaneHit candidate = default;
        for (int i = 0; i < hits.Count; i++)
        {
            if (HitTestElement(hits[i].RootPoint, hits[i].Element))
            {
                candidate = hits[i];
                break;
            }
        }
        UIElement? e = candidate.Element;
        if (e is null || !e.IsVisibleInHierarchy || !BelongsToRoot(this, e))
            return;
        _dragPlane = PlaneFacingForward(e);
        _pointerPending = true;
        _captured = e;
        _pressPosition = pointer;
        _lastHitPoint = candidate.WorldPoint;
        if (!_modal)
            CapturingRoot = this;
        if (events)
            Invoke(_pressedHandlers, e, candidate.ElementPoint);
    }

    private void RouteHeld(List<UIPlaneHit> hits, in Ray ray, Vector3 pointer)
    {
        UIElement captured = _captured!;
        bool mayHandOver = captured is not IUIScrollTarget && !(captured is UIControl c && !c.AllowScrollTakeover);
        if (mayHandOver)
            TryScrollTakeover(hits, ray, pointer);
        if (TryMeetPlane(_dragPlane, ray, out Vector3 onPlane))
            Invoke(_draggedHandlers, _captured!, UIElement.WorldToElementPoint(_captured, onPlane));
    }

    private void TryScrollTakeover(List<UIPlaneHit> hits, in Ray ray, Vector3 pointer)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            UIPlaneHit hit = hits[i];
            UIElement? e = hit.Element;
            if (e is null || !e.IsVisibleInHierarchy || !BelongsToRoot(this, e))
                continue;
            if (e is not IUIScrollTarget viewer)
                continue;
            Vector3 drag;
            UICollisionPlane? plane = e.SceneObject.GetComponent<UICollisionPlane>();
            if (plane is not null)
                drag = plane.ScreenToUiPoint(false, pointer) - plane.ScreenToUiPoint(false, _pressPosition);
            else
                drag = pointer - _pressPosition;
            if (viewer.IgnoreDisabledScrollTolerance)
            {
                if (viewer.HorizontalScrollBarVisibility == 0)
                    drag.X = 0;
                if (viewer.VerticalScrollBarVisibility == 0)
                    drag.Y = 0;
            }
            if (drag.Length() > ScrollTolerance * UIManager.UiScaleFactor || (viewer.IsMoving && viewer.TakeInputWhilstMoving))
            {
                if (TryMeetPlane(_dragPlane, ray, out Vector3 old))
                    Invoke(_cancelledHandlers, _captured!, UIElement.WorldToElementPoint(_captured, old));
                _dragPlane = PlaneFacingForward(e);
                _captured = e;
                _pressPosition = pointer;
                _lastHitPoint = hit.WorldPoint;
                Invoke(_pressedHandlers, e, UIElement.WorldToElementPoint(e, ray.GetPoint(hit.Distance)));
            }
            return;
        }
    }

    /// <summary>
    /// Hands the held pointer from <paramref name="from"/> to <paramref name="to"/>, pressing it at
    /// <paramref name="point"/> (its own coordinates); nothing when <paramref name="from"/> does not hold it.
    /// </summary>
    internal void PassCapture(UIElement from, UIElement to, Vector2 point)
    {
        if (!ReferenceEquals(_captured, from))
            return;
        _captured = to;
        _dragPlane = PlaneFacingForward(to);
        Invoke(_pressedHandlers, to, point);
    }

    private void RouteRelease(List<UIPlaneHit> hits, in Ray ray, Vector3 pointer, bool events)
    {
        RaiseIfOutsideChild(hits, OutsidePointReleased);
        UIElement? captured = _captured;
        if (captured is not null)
        {
            Vector3 moved;
            UICollisionPlane? plane = IsAlive(captured) ? captured.SceneObject.GetComponent<UICollisionPlane>() : null;
            moved = plane is not null
                ? plane.ScreenToUiPoint(false, _pressPosition) - plane.ScreenToUiPoint(false, pointer)
                : _pressPosition - pointer;
            Vector3 at = _lastHitPoint;
            bool click = true;
            if (moved.Length() >= ClickSlop * UIManager.UiScaleFactor)
            {
                int k = IndexOfElement(hits, captured);
                if (k < 0)
                {
                    click = false;
                    if (events && TryMeetPlane(_dragPlane, ray, out Vector3 off))
                        Invoke(_cancelledHandlers, captured, UIElement.WorldToElementPoint(captured, off));
                }
                else
                {
                    at = hits[k].WorldPoint;
                }
            }
            if (click && events)
                Invoke(_clickedHandlers, captured, UIElement.WorldToElementPoint(captured, at));
            _captured = null;
        }
        if (!_modal)
            CapturingRoot = null;
        _pointerPending = false;
    }

    // A modal root's own plane spans twice its size, so a hit on it tells where the pointer is against its child.
    private void RaiseIfOutsideChild(List<UIPlaneHit> hits, Action<UIRoot>? handler)
    {
        if (!_modal || handler is null || Child is not { } child)
            return;
        int k = IndexOfElement(hits, this);
        if (k >= 0 && !HitTestElement(hits[k].RootPoint, child))
            handler(this);
    }

    private static int IndexOfElement(List<UIPlaneHit> hits, UIElement element)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            if (ReferenceEquals(hits[i].Element, element))
                return i;
        }
        return -1;
    }

    private static Plane PlaneFacingForward(UIElement e)
    {
        Vector3 forward = e.Transform.Forward;
        Vector3 n = forward.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(forward);
        return new Plane(n, -Vector3.Dot(n, e.Transform.Position));
    }

    /// <summary>Where <paramref name="ray"/> meets <paramref name="plane"/> ahead of its origin; false when parallel or behind.</summary>
    private static bool TryMeetPlane(Plane plane, in Ray ray, out Vector3 point)
    {
        float facing = Vector3.Dot(plane.Normal, ray.Direction);
        point = default;
        if (MathF.Abs(facing) < MathF.Max(0.000001f * MathF.Abs(facing), 8f * float.Epsilon))
            return false;
        float distance = (-Vector3.Dot(plane.Normal, ray.Origin) - plane.D) / facing;
        if (!(distance > 0f))
            return false;
        point = ray.GetPoint(distance);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="rootPoint"/> (root coordinates, y down) lies on <paramref name="element"/> inside the
    /// clips of all its clipping ancestors; edges count as inside. Elements scaled below 0.001 are never hit.
    /// </summary>
    public static bool HitTestElement(Vector2 rootPoint, UIElement? element)
    {
        if (element is null || element.IsDestroyed)
            return false;
        Vector3 scale = element.Transform.LossyScale;
        if (scale.X < 0.001f || scale.Y < 0.001f)
            return false;
        var polygons = new List<Clipper2Lib.Path64>(2);
        Span<Vector2> corners = stackalloc Vector2[4];
        for (UIElement? e = element; e is not null; e = e.ParentElement)
        {
            if (!ReferenceEquals(e, element) && !e.ClipsContents)
                continue;
            e.GetCornerPoints(false, corners);
            polygons.Add(ClipPolygons.ToHitPath(corners));
        }
        Clipper2Lib.Path64 area = ClipPolygons.IntersectAll(polygons);
        return ClipPolygons.Contains(area, rootPoint);
    }

    /// <summary>
    /// True when <paramref name="element"/> is routed by <paramref name="root"/>: owned by it, or reaching it through
    /// pass-through roots only.
    /// </summary>
    public static bool BelongsToRoot(UIRoot root, UIElement? element)
    {
        if (element is null)
            return false;
        if (ReferenceEquals(element.OwnerRoot, root))
            return true;
        for (UIElement? e = element.ParentElement; e is not null; e = e.ParentElement)
        {
            if (e is UIRoot other && !ReferenceEquals(other, root) && !other.Passthrough)
                return false;
        }
        return true;
    }

    /// <summary>
    /// The offset from an element's own coordinates to its root's: its position in the root, plus
    /// <paramref name="offset"/>, plus the root's pivot point, less its own pivot point, with y pointing down.
    /// </summary>
    internal static Vector2 ElementOffsetInRoot(UIRoot root, UIElement element, Vector3 offset)
    {
        Vector3 q = root.Transform.InverseTransformPoint(element.Transform.Position) + offset;
        Size rs = root.RenderSize, es = element.RenderSize;
        Vector2 rp = root.RenderPivot, ep = element.RenderPivot;
        return new Vector2(q.X + rp.X * rs.Width - ep.X * es.Width, -q.Y + rp.Y * rs.Height - ep.Y * es.Height);
    }
}
