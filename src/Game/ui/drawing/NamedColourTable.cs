/*
 * Turns short colour keys into palette colours and ready-made rich-text tags. The static data
 * holds the colours and pairs each key with a palette index; two dictionaries are derived from it
 * on first demand. Reading either property runs EnsureColourPalette, which fills both dictionaries
 * in one pass, so callers need no set-up call. Afterwards the maps stay as built: a palette
 * element replaced later does not reach them.
 */
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// The fixed UI palette of 60 colours, and the short colour keys of rich text ("W", "GyL", "R" …) that name palette
/// entries, each with its colour tag.
/// </summary>
public static class NamedColourTable
{
    /// <summary>The palette, channels as bytes over 255.</summary>
    public static readonly Color[] Palette =
    [
        C(0xFF, 0xFF, 0xFF, 0xFF), // 0
        C(0x64, 0x65, 0x67, 0xFF), // 1
        C(0xFF, 0x00, 0x00, 0xFF), // 2
        C(0xFF, 0xAE, 0x00, 0xFF), // 3
        C(0xA1, 0x06, 0x06, 0xFF), // 4
        C(0xD4, 0xAF, 0x37, 0xFF), // 5
        C(0x00, 0xC3, 0xFE, 0xFF), // 6
        C(0x00, 0xAB, 0xFF, 0xFF), // 7
        C(0xF4, 0x55, 0x55, 0xFF), // 8
        C(0xFF, 0xB3, 0x00, 0xFF), // 9
        C(0xFF, 0xFF, 0x54, 0xFF), // 10
        C(0x15, 0x59, 0xA9, 0xFF), // 11
        C(0xE8, 0x00, 0x46, 0xFF), // 12
        C(0x00, 0x00, 0x00, 0xFF), // 13
        C(0xF6, 0x69, 0x00, 0xFF), // 14
        C(0xA6, 0x7D, 0x3D, 0xFF), // 15
        C(0xFF, 0xCE, 0x00, 0xFF), // 16
        C(0xFF, 0xFF, 0x54, 0xFF), // 17
        C(0x00, 0xDD, 0x6F, 0xFF), // 18
        C(0x31, 0xD3, 0xFA, 0x96), // 19
        C(0x94, 0x4E, 0x08, 0xFF), // 20
        C(0x00, 0xCB, 0xFF, 0xFF), // 21
        C(0x38, 0x3D, 0x43, 0xFF), // 22
        C(0xFF, 0x7A, 0x03, 0xFF), // 23
        C(0x00, 0xFF, 0xFF, 0xFF), // 24
        C(0x10, 0xC4, 0x4B, 0xFF), // 25
        C(0xFF, 0xFF, 0xFF, 0xFF), // 26
        C(0x1A, 0x1A, 0x1B, 0xFF), // 27
        C(0x6F, 0xF5, 0xFC, 0xFF), // 28
        C(0x24, 0x24, 0x24, 0xFF), // 29
        C(0xA1, 0x06, 0x06, 0xFF), // 30
        C(0xCE, 0x06, 0x06, 0xFF), // 31
        C(0xFF, 0xFF, 0xFF, 0xFF), // 32
        C(0x09, 0x23, 0x46, 0xFF), // 33
        C(0xFF, 0xFF, 0xFF, 0xFF), // 34
        C(0xFF, 0xFF, 0xFF, 0xFF), // 35
        C(0xFF, 0xFF, 0xFF, 0xFF), // 36
        C(0x00, 0xFF, 0x54, 0xFF), // 37
        C(0x27, 0x6D, 0xA4, 0xFF), // 38
        C(0xFF, 0x29, 0x46, 0xFF), // 39
        C(0xA1, 0x06, 0x06, 0xFF), // 40
        C(0xFA, 0xDE, 0x42, 0xFF), // 41
        C(0xC0, 0xC0, 0xC0, 0xFF), // 42
        C(0x10, 0x58, 0xC4, 0xFF), // 43
        C(0xFF, 0x7A, 0x03, 0xFF), // 44
        C(0xB2, 0xEF, 0xFF, 0xFF), // 45
        C(0xB2, 0xB2, 0xB2, 0xFF), // 46
        C(0x00, 0x00, 0x00, 0xFF), // 47
        C(0xCE, 0xCE, 0xCE, 0xFF), // 48
        C(0x9D, 0xFC, 0x4A, 0xFF), // 49
        C(0x36, 0x5B, 0xFF, 0xFF), // 50
        C(0x00, 0xFF, 0x6B, 0x6F), // 51
        C(0x3C, 0xE0, 0xFC, 0xFF), // 52
        C(0xFC, 0xE7, 0x00, 0xFF), // 53
        C(0x78, 0xA3, 0x76, 0xFF), // 54
        C(0x44, 0xFF, 0xFF, 0xFF), // 55
        C(0x05, 0xBD, 0x4F, 0xFF), // 56
        C(0xFF, 0xFF, 0xFF, 0xFF), // 57
        C(0x86, 0x87, 0x89, 0xFF), // 58
        C(0x06, 0xBB, 0x52, 0xFF), // 59
    ];

    // Key and palette index, in the order they are added.
    private static readonly (string Key, int Index)[] Keys =
    [
        ("W", 35),
        ("GyL", 48),
        ("GyM", 58),
        ("GyD", 1),
        ("GyVD", 27),
        ("Bk", 13),
        ("O", 44),
        ("OD", 20),
        ("Y", 9),
        ("YL", 10),
        ("R", 4),
        ("RL", 12),
        ("G", 56),
        ("B", 52),
        ("Gld", 41),
        ("BN", 55),
        ("BNl", 45),
        ("BNd", 50),
        ("StB", 6),
        ("StO", 14),
        ("StG", 59),
        ("McG", 54),
        ("McO", 23),
        ("McR", 40),
        ("Tu", 47),
        ("TuH", 38),
        ("Sec", 28),
        ("SFa", 30),
    ];

    /// <summary>
    /// Null until the first build succeeds; set together with the tag map, so neither is published
    /// from a failed build.
    /// </summary>
    private static Dictionary<string, Color>? _namedColours;
    /// <summary>
    /// Doubles as the "already built" marker that EnsureColourPalette tests.
    /// </summary>
    private static Dictionary<string, string>? _colourTags;

    /// <summary>Key → colour.</summary>
    public static IReadOnlyDictionary<string, Color> NamedColours
    {
        get
        {
            // Must come before the read, because the field is null until the build has run; on
            // later reads this costs one null test.
            EnsureColourPalette();
            return _namedColours!;
        }
    }

    /// <summary>Key → rich-text colour tag, for example "W" → "&lt;#FFFFFF&gt;".</summary>
    public static IReadOnlyDictionary<string, string> ColourTags
    {
        get
        {
            // The same build serves both properties, so whichever is read first also prepares the
            // other.
            EnsureColourPalette();
            return _colourTags!;
        }
    }

    /// <summary>Builds both maps on first use.</summary>
    public static void EnsureColourPalette()
    {
        // Testing this one field is enough, since it is assigned last: when it is set, the colour
        // map is set too.
        if (_colourTags is not null)
            return;
        // Ordinal comparison keeps keys case-sensitive, so "BN", "BNl" and "BNd" stay distinct and
        // "w" does not find "W".
        var named = new Dictionary<string, Color>(StringComparer.Ordinal);
        // Each index must lie within Palette, or the build throws here. For example, "StB" has
        // index 6 and gets bytes 00 C3 FE FF. Assigning through the indexer means a repeated key
        // would take the later entry rather than throw.
        foreach ((string key, int index) in Keys)
            named[key] = Palette[index];
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        // Tags are made from the finished colour map, not from Keys, so both maps hold exactly the
        // same keys and a tag matches the colour its key resolves to.
        foreach (KeyValuePair<string, Color> entry in named)
            tags[entry.Key] = UITextBlock.MakeColourTag(entry.Value);
        // Publishing waits until both local maps are complete; an exception above leaves the
        // fields null and the next call builds again.
        _namedColours = named;
        _colourTags = tags;
    }

    private static Color C(byte r, byte g, byte b, byte a) => Color.FromBytes(r, g, b, a);
}
