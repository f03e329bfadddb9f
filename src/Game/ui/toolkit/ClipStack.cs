using System.Numerics;

namespace Ixo.UI;

/// <summary>
/// The clip regions of the clipping containers being walked: each entry is a polygon in root coordinates (y down)
/// and the clip method handed to the drawing code (0, 1 or 2).
/// </summary>
/// <remarks>
/// Process-wide and main thread only; cleared at the start of every layout run. Clip method 1 is inherited: once
/// an entry has it, every entry pushed above it has it too.
/// </remarks>
public static class ClipStack
{
    private static readonly List<(Vector2[] Polygon, byte Method)> _entries = new();

    /// <summary>Number of entries pushed.</summary>
    public static int Count => _entries.Count;

    public static void Push(Vector2[] polygon, byte method)
    {
        ArgumentNullException.ThrowIfNull(polygon);
        if (_entries.Count > 0 && _entries[^1].Method == 1)
            method = 1;
        _entries.Add((polygon, method));
    }

    /// <summary>The polygon on top, or null when the stack is empty.</summary>
    public static Vector2[]? Peek() => _entries.Count > 0 ? _entries[^1].Polygon : null;

    /// <summary>The clip method of the top entry; 0 when the stack is empty.</summary>
    public static byte PeekMethod() => _entries.Count > 0 ? _entries[^1].Method : (byte)0;

    public static void Pop()
    {
        if (_entries.Count > 0)
            _entries.RemoveAt(_entries.Count - 1);
    }

    public static void Clear() => _entries.Clear();

    /// <summary>
    /// Pushes the intersection of the current clip with <paramref name="element"/>'s corner points (shrunk by its clip
    /// inset when <paramref name="useInset"/>), with <paramref name="method"/>.
    /// </summary>
    public static void PushIntersection(UIElement element, bool useInset, byte method)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        element.GetCornerPoints(useInset, corners);
        Push(UIGeometry.ClipBounds(Peek(), corners), method);
    }

    /// <summary>Where <paramref name="element"/> lies against the top region; inside when the stack is empty.</summary>
    public static byte Classify(UIElement element) => (byte)UIGeometry.ComputeClipState(element, Peek());
}
