/*
 * Binds the native bidirectional text library and finds out once whether it can be loaded. A
 * caller checks IsAvailable first, then gets the bidi and bracket types, from them the embedding
 * levels, and for Arabic the joining types before joining and shaping. All arrays belong to the
 * caller and hold one entry per code point.
 */
using System.Runtime.InteropServices;

namespace Ixo.UI;

/// <summary>
/// The C interface of GNU FriBidi (the Debian package libfribidi0): Unicode bidirectional classes, the bidirectional
/// algorithm's embedding levels, mirroring and Arabic joining and shaping.
/// </summary>
internal static unsafe partial class FriBidi
{
    private const string Library = "libfribidi.so.0";

    /// <summary>
    /// The lowest bit marks right to left: 0x111 has it and 0x110 does not.
    /// </summary>
    public const uint TypeLtr = 0x110;
    public const uint TypeRtl = 0x111;
    public const uint TypeArabicLetter = 0x113;
    public const uint TypeEuropeanNumber = 0x220;
    public const uint TypeNonSpacingMark = 0x80020;
    public const uint TypeWhitespace = 0x800840;
    public const uint TypeRle = 0x1011;
    public const uint TypeRlo = 0x5011;
    public const uint TypeRli = 0x8041;

    /// <summary>Presentation forms and ligatures of Arabic shaping.</summary>
    public const uint FlagsArabic = 0x100 | 0x200;

    [LibraryImport(Library, EntryPoint = "fribidi_get_bidi_type")]
    public static partial uint GetBidiType(uint ch);

    [LibraryImport(Library, EntryPoint = "fribidi_get_bidi_types")]
    public static partial void GetBidiTypes(int* str, int len, uint* types);

    [LibraryImport(Library, EntryPoint = "fribidi_get_bracket_types")]
    public static partial void GetBracketTypes(int* str, int len, uint* types, uint* brackets);

    /// <summary>
    /// Returns a neutral type when no strong character decides the direction.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "fribidi_get_par_direction")]
    public static partial uint GetParDirection(uint* types, int len);

    /// <returns>The highest level plus one, or 0 on failure.</returns>
    [LibraryImport(Library, EntryPoint = "fribidi_get_par_embedding_levels_ex")]
    public static partial sbyte GetParEmbeddingLevels(uint* types, uint* brackets, int len, uint* baseDirection, sbyte* levels);

    [LibraryImport(Library, EntryPoint = "fribidi_get_joining_types")]
    public static partial void GetJoiningTypes(int* str, int len, byte* joiningTypes);

    /// <summary>
    /// Updates arabicProps in place, so it needs the output of GetJoiningTypes and must run before
    /// ShapeArabic.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "fribidi_join_arabic")]
    public static partial void JoinArabic(uint* types, int len, sbyte* levels, byte* arabicProps);

    /// <summary>
    /// Overwrites str in place and keeps its length; places freed by ligatures hold a fill
    /// character.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "fribidi_shape_arabic")]
    public static partial void ShapeArabic(uint flags, sbyte* levels, int len, byte* arabicProps, int* str);

    /// <summary>
    /// Returns 0 when ch has no mirror image; '(' gives ')'.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "fribidi_get_mirror_char")]
    public static partial int GetMirrorChar(uint ch, uint* mirrored);

    /// <summary>Whether the library can be loaded on this machine.</summary>
    public static bool IsAvailable => _available ??= Probe();

    /// <summary>
    /// Null until the first probe. A failure is kept too, so the error is logged once.
    /// </summary>
    private static bool? _available;

    private static bool Probe()
    {
        try
        {
            // The first call loads the library, so a missing one throws here.
            return GetBidiType('A') == TypeLtr;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Platform.Diagnostics.Log.Error("[TEXT] libfribidi.so.0 is missing (Debian package libfribidi0): right-to-left text is laid out left to right");
            return false;
        }
    }
}
