/*
 * Two lookup dictionaries, one for each direction, are filled from a single ordered list of pairs,
 * so both directions stay in step when a row is edited. The list is made once when the class is
 * initialised, while the dictionaries wait for the first lookup in either direction, which fills
 * both. After that, lookups only read them. The step from an input-system key to a platform key is
 * a separate switch that does not consult the list, so a key added to the list gets a platform key
 * only if the switch covers it too.
 */
using Platform.Input;

namespace DravikScripts;

/// <summary>
/// Maps legacy integer key codes to input-system keys and back through one table of pairs, in which the first pair
/// wins in both directions (96 reads as Quote; 313 reads as RightAlt, while RightAlt maps back to 307). Some rows
/// deliberately pair a code with a neighbouring key (96 → Quote, 39 → Backslash, 92 → OEM1); stored bindings rely on them.
/// </summary>
public static class LegacyKeyMap
{
    /// <summary>
    /// Null until the first lookup. Build also tests this field to decide whether its work is done.
    /// </summary>
    private static Dictionary<int, InputSystemKey>? _keyCodeToKey;
    private static Dictionary<InputSystemKey, int>? _keyToKeyCode;

    /// <summary>The pairs in table order.</summary>
    public static IReadOnlyList<(int Code, InputSystemKey Key)> Pairs { get; } = BuildPairs();

    /// <summary>The input-system key of a legacy code; None when unmapped.</summary>
    public static InputSystemKey ToKey(int keyCode)
    {
        // Must come before the read, because the null-forgiving operator below relies on the
        // dictionary having been filled.
        Build();
        // Code 0 has its own row and also gives None, so a caller cannot tell it from an unmapped
        // code by the result.
        return _keyCodeToKey!.TryGetValue(keyCode, out InputSystemKey key) ? key : InputSystemKey.None;
    }

    /// <summary>The legacy code of an input-system key; 0 when unmapped.</summary>
    public static int ToKeyCode(InputSystemKey key)
    {
        Build();
        return _keyToKeyCode!.TryGetValue(key, out int code) ? code : 0;
    }

    /// <summary>The platform key that reads an input-system key; None for keys the desktop keyboard does not report.</summary>
    public static KeyCode ToPlatformKey(InputSystemKey key) => key switch
    {
        InputSystemKey.Space => KeyCode.Space,
        InputSystemKey.Enter => KeyCode.Return,
        InputSystemKey.Tab => KeyCode.Tab,
        InputSystemKey.Backquote => KeyCode.BackQuote,
        InputSystemKey.Quote => KeyCode.Quote,
        InputSystemKey.Semicolon => KeyCode.Semicolon,
        InputSystemKey.Comma => KeyCode.Comma,
        InputSystemKey.Period => KeyCode.Period,
        InputSystemKey.Slash => KeyCode.Slash,
        InputSystemKey.Backslash => KeyCode.Backslash,
        InputSystemKey.LeftBracket => KeyCode.LeftBracket,
        InputSystemKey.RightBracket => KeyCode.RightBracket,
        InputSystemKey.Minus => KeyCode.Minus,
        InputSystemKey.Equals => KeyCode.Equals,
        >= InputSystemKey.A and <= InputSystemKey.Z => KeyCode.A + (key - InputSystemKey.A),
        >= InputSystemKey.Digit1 and <= InputSystemKey.Digit9 => KeyCode.Alpha1 + (key - InputSystemKey.Digit1),
        InputSystemKey.Digit0 => KeyCode.Alpha0,
        InputSystemKey.LeftShift => KeyCode.LeftShift,
        InputSystemKey.RightShift => KeyCode.RightShift,
        InputSystemKey.LeftAlt => KeyCode.LeftAlt,
        InputSystemKey.RightAlt => KeyCode.RightAlt,
        InputSystemKey.LeftCtrl => KeyCode.LeftControl,
        InputSystemKey.RightCtrl => KeyCode.RightControl,
        InputSystemKey.Escape => KeyCode.Escape,
        InputSystemKey.LeftArrow => KeyCode.LeftArrow,
        InputSystemKey.RightArrow => KeyCode.RightArrow,
        InputSystemKey.UpArrow => KeyCode.UpArrow,
        InputSystemKey.DownArrow => KeyCode.DownArrow,
        InputSystemKey.Backspace => KeyCode.Backspace,
        InputSystemKey.PageDown => KeyCode.PageDown,
        InputSystemKey.PageUp => KeyCode.PageUp,
        InputSystemKey.Home => KeyCode.Home,
        InputSystemKey.End => KeyCode.End,
        InputSystemKey.Insert => KeyCode.Insert,
        InputSystemKey.Delete => KeyCode.Delete,
        >= InputSystemKey.F1 and <= InputSystemKey.F12 => KeyCode.F1 + (key - InputSystemKey.F1),
        _ => KeyCode.None,
    };

    /// <summary>
    /// Fills both dictionaries in one pass over Pairs and returns at once on later calls, so a
    /// change to the pairs after the first lookup would not be seen.
    /// </summary>
    private static void Build()
    {
        if (_keyCodeToKey is not null)
            return;
        var toKey = new Dictionary<int, InputSystemKey>();
        var toCode = new Dictionary<InputSystemKey, int>();
        foreach ((int code, InputSystemKey key) in Pairs)
        {
            // TryAdd keeps the existing entry and does not throw on a duplicate, which makes row
            // order significant. For 96, Quote is stored first and the Backquote row is ignored
            // here.
            toKey.TryAdd(code, key);
            // Duplicates are judged separately in this direction: Quote and Backquote are
            // different keys, so both map to 96. Backquote therefore goes to 96 and comes back as
            // Quote.
            toCode.TryAdd(key, code);
        }
        // Assigned before the field that the guard tests, so once the guard sees a filled
        // dictionary this one has been set as well.
        _keyToKeyCode = toCode;
        _keyCodeToKey = toKey;
    }

    private static List<(int, InputSystemKey)> BuildPairs()
    {
        // Quote must stay ahead of Backquote, since the earlier row decides what 96 reads as.
        var pairs = new List<(int, InputSystemKey)>
        {
            (0, InputSystemKey.None), (32, InputSystemKey.Space), (13, InputSystemKey.Enter), (9, InputSystemKey.Tab),
            (96, InputSystemKey.Quote), (96, InputSystemKey.Backquote), (39, InputSystemKey.Backslash),
            (59, InputSystemKey.Semicolon), (44, InputSystemKey.Comma), (46, InputSystemKey.Period), (47, InputSystemKey.Slash),
            (92, InputSystemKey.OEM1), (91, InputSystemKey.LeftBracket), (93, InputSystemKey.RightBracket),
            (45, InputSystemKey.Minus), (61, InputSystemKey.Equals),
        };
        // Codes 97 to 122 pair with A to Z; the addition relies on the letter keys having
        // consecutive enum values.
        for (int i = 0; i < 26; i++)
            pairs.Add((97 + i, InputSystemKey.A + i));
        // Codes 49 to 57 pair with Digit1 to Digit9. Zero has the code just below, 48, and is
        // added on its own after the loop.
        for (int i = 0; i < 9; i++)
            pairs.Add((49 + i, InputSystemKey.Digit1 + i));
        pairs.Add((48, InputSystemKey.Digit0));
        // The 307 row must stay before the 313 row, so that RightAlt maps back to 307 while both
        // codes still read as RightAlt.
        pairs.AddRange(new (int, InputSystemKey)[]
        {
            (304, InputSystemKey.LeftShift), (303, InputSystemKey.RightShift), (308, InputSystemKey.LeftAlt),
            (307, InputSystemKey.RightAlt), (313, InputSystemKey.RightAlt), (306, InputSystemKey.LeftCtrl),
            (305, InputSystemKey.RightCtrl), (311, InputSystemKey.LeftMeta), (312, InputSystemKey.RightMeta),
            (319, InputSystemKey.ContextMenu), (27, InputSystemKey.Escape), (276, InputSystemKey.LeftArrow),
            (275, InputSystemKey.RightArrow), (273, InputSystemKey.UpArrow), (274, InputSystemKey.DownArrow),
            (8, InputSystemKey.Backspace), (281, InputSystemKey.PageDown), (280, InputSystemKey.PageUp),
            (278, InputSystemKey.Home), (279, InputSystemKey.End), (277, InputSystemKey.Insert), (127, InputSystemKey.Delete),
            (301, InputSystemKey.CapsLock), (300, InputSystemKey.NumLock), (316, InputSystemKey.PrintScreen),
            (302, InputSystemKey.ScrollLock), (19, InputSystemKey.Pause), (271, InputSystemKey.NumpadEnter),
            (267, InputSystemKey.NumpadDivide), (268, InputSystemKey.NumpadMultiply), (270, InputSystemKey.NumpadPlus),
            (269, InputSystemKey.NumpadMinus), (266, InputSystemKey.NumpadPeriod), (272, InputSystemKey.NumpadEquals),
        });
        // Codes 256 to 265 pair with Numpad0 to Numpad9, ending just before the 266 used for
        // NumpadPeriod.
        for (int i = 0; i < 10; i++)
            pairs.Add((256 + i, InputSystemKey.Numpad0 + i));
        // Codes 282 to 293 pair with F1 to F12, for example 282 + 4 = 286 for F5.
        for (int i = 0; i < 12; i++)
            pairs.Add((282 + i, InputSystemKey.F1 + i));
        return pairs;
    }
}
