namespace Ixo.UI;

/// <summary>
/// The one style stack of all text blocks, with the template entry that tag parsing fills before a push. A build
/// pushes its base entry first and clears the stack when it ends; popping never removes the base.
/// </summary>
/// <remarks>Main thread only: builds of different blocks never overlap.</remarks>
public static class TextStyleStack
{
    private static readonly List<TextStyleState> _stack = new(8);

    /// <summary>Filled by a tag before <see cref="Push"/>; the fields named by the pushed kind come from here.</summary>
    public static TextStyleState Template { get; } = new();

    public static int Count => _stack.Count;

    public static TextStyleState Top => _stack[^1];

    public static void PushBase(TextStyleState baseEntry)
    {
        _stack.Clear();
        _stack.Add(baseEntry);
    }

    /// <summary>Pushes an entry taking the fields of <paramref name="kind"/> from the template, the rest from the top.</summary>
    public static TextStyleState Push(byte kind)
    {
        TextStyleState below = Top;
        TextStyleState t = Template;
        var entry = new TextStyleState
        {
            kind = kind,
            flags = (byte)(below.flags | (kind & 0x0F)),
            maxWidth = (kind & TextStyleState.KindMaxWidth) != 0 ? t.maxWidth : below.maxWidth,
            size = (kind & TextStyleState.KindSize) != 0 ? t.size : below.size,
            colour = (kind & TextStyleState.KindColour) != 0 ? t.colour : below.colour,
            fontStyle = (kind & TextStyleState.KindFontStyle) != 0 ? t.fontStyle : below.fontStyle,
        };
        _stack.Add(entry);
        return entry;
    }

    /// <returns>The popped entry, or null when only the base is left.</returns>
    public static TextStyleState? Pop()
    {
        if (_stack.Count <= 1)
            return null;
        TextStyleState top = _stack[^1];
        _stack.RemoveAt(_stack.Count - 1);
        return top;
    }

    public static void Clear() => _stack.Clear();
}
