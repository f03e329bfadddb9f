namespace Ixo.UI;

/// <summary>
/// The bidirectional services of the text renderer, over FriBidi: classes, paragraph direction, embedding levels
/// with mirroring and Arabic joining, Arabic shaping of unshaped runs and single mirrors.
/// </summary>
/// <remarks>
/// The result buffers are shared and reused by the next call (main thread only). Levels follow the Unicode
/// Bidirectional Algorithm in full, bracket pairs included.
/// </remarks>
public static unsafe partial class NativeText
{
    public const int DirectionLtr = 272;
    public const int DirectionRtl = 273;
    public const int DirectionNeutral = 64;
    public const int DirectionWeakRtl = 33;

    /// <summary><see cref="ReorderRun"/> option: Arabic joining types and properties.</summary>
    public const int ReorderJoining = 1;

    /// <summary><see cref="ReorderRun"/> option: code points at odd levels are replaced by their mirrors.</summary>
    public const int ReorderMirror = 2;

    private static uint[] _types = new uint[64];
    private static uint[] _brackets = new uint[64];
    private static sbyte[] _levels = new sbyte[64];

    /// <summary>Embedding levels written by the last <see cref="ReorderRun"/>.</summary>
    public static byte[] Levels { get; private set; } = new byte[64];

    /// <summary>Arabic joining types written by the last <see cref="ReorderRun"/> with joining.</summary>
    public static byte[] JoiningTypes { get; private set; } = new byte[64];

    /// <summary>Joining properties after Arabic joining: 0x01 joins right, 0x02 joins left, 0x04 shapes.</summary>
    public static byte[] JoiningProperties { get; private set; } = new byte[64];

    /// <summary>The run flags StrongRtl, Whitespace, EuropeanDigit and NonSpacingMark of a code point.</summary>
    public static int GetBidiFlags(int codePoint)
    {
        if ((uint)codePoint > 0x10FFFF || !FriBidi.IsAvailable)
            return 0;
        return FriBidi.GetBidiType((uint)codePoint) switch
        {
            FriBidi.TypeRtl or FriBidi.TypeArabicLetter or FriBidi.TypeRle or FriBidi.TypeRlo or FriBidi.TypeRli => TextRunFlags.StrongRtl,
            FriBidi.TypeWhitespace => TextRunFlags.Whitespace,
            FriBidi.TypeEuropeanNumber => TextRunFlags.EuropeanDigit,
            FriBidi.TypeNonSpacingMark => TextRunFlags.NonSpacingMark,
            _ => 0,
        };
    }

    /// <summary>272 or 273 from the first strong character outside isolates; 64 without one (or without FriBidi).</summary>
    public static int GetParagraphDirection(ReadOnlySpan<int> codePoints)
    {
        if (codePoints.IsEmpty || !FriBidi.IsAvailable)
            return DirectionNeutral;
        EnsureBuffers(codePoints.Length);
        fixed (int* str = codePoints)
        fixed (uint* types = _types)
        {
            FriBidi.GetBidiTypes(str, codePoints.Length, types);
            return (int)FriBidi.GetParDirection(types, codePoints.Length);
        }
    }

    /// <summary>
    /// Embedding levels of <paramref name="codePoints"/> under <paramref name="baseDirection"/> into <see cref="Levels"/>;
    /// with <see cref="ReorderJoining"/> also <see cref="JoiningTypes"/> and <see cref="JoiningProperties"/>; with
    /// <see cref="ReorderMirror"/> the code points below U+10000 at odd levels are mirrored in place.
    /// </summary>
    /// <returns>The resolved base direction (272 or 273), or 0 when there is no result.</returns>
    public static int ReorderRun(Span<int> codePoints, int baseDirection, int options)
    {
        int n = codePoints.Length;
        if (n == 0 || !FriBidi.IsAvailable)
            return 0;
        EnsureBuffers(n);
        fixed (int* str = codePoints)
        fixed (uint* types = _types)
        fixed (uint* brackets = _brackets)
        fixed (sbyte* levels = _levels)
        {
            FriBidi.GetBidiTypes(str, n, types);
            FriBidi.GetBracketTypes(str, n, types, brackets);
            uint direction = (uint)baseDirection;
            if (FriBidi.GetParEmbeddingLevels(types, brackets, n, &direction, levels) == 0)
                return 0;
            for (int i = 0; i < n; i++)
                Levels[i] = (byte)levels[i];
            if ((options & ReorderJoining) != 0)
            {
                fixed (byte* joining = JoiningTypes)
                fixed (byte* props = JoiningProperties)
                {
                    FriBidi.GetJoiningTypes(str, n, joining);
                    new ReadOnlySpan<byte>(joining, n).CopyTo(new Span<byte>(props, n));
                    FriBidi.JoinArabic(types, n, levels, props);
                }
            }
            if ((options & ReorderMirror) != 0)
            {
                for (int i = 0; i < n; i++)
                {
                    uint mirrored;
                    if ((levels[i] & 1) != 0 && (uint)str[i] < 0x10000 && FriBidi.GetMirrorChar((uint)str[i], &mirrored) != 0)
                        str[i] = (int)mirrored;
                }
            }
            return (direction & 1) != 0 ? DirectionRtl : DirectionLtr;
        }
    }

    /// <summary>
    /// Arabic shaping of <paramref name="codePoints"/> in place for direction 272 or 273: presentation forms and
    /// ligatures, a character absorbed by a ligature becoming U+FEFF.
    /// </summary>
    /// <returns>False when there is no result.</returns>
    public static bool AnalyseRun(Span<int> codePoints, int direction)
    {
        int n = codePoints.Length;
        if (n == 0 || !FriBidi.IsAvailable)
            return false;
        EnsureBuffers(n);
        sbyte level = (sbyte)(direction == DirectionRtl ? 1 : 0);
        Array.Fill(_levels, level, 0, n);
        fixed (int* str = codePoints)
        fixed (uint* types = _types)
        fixed (sbyte* levels = _levels)
        fixed (byte* props = JoiningProperties)
        {
            FriBidi.GetBidiTypes(str, n, types);
            FriBidi.GetJoiningTypes(str, n, props);
            FriBidi.JoinArabic(types, n, levels, props);
            FriBidi.ShapeArabic(FriBidi.FlagsArabic, levels, n, props, str);
        }
        return true;
    }

    /// <summary>The mirror of <paramref name="codePoint"/> (Bidi_Mirroring_Glyph), or the code point itself.</summary>
    public static int GetCharClass(int codePoint)
    {
        if ((uint)codePoint > 0x10FFFF || !FriBidi.IsAvailable)
            return codePoint;
        uint mirrored;
        return FriBidi.GetMirrorChar((uint)codePoint, &mirrored) != 0 ? (int)mirrored : codePoint;
    }

    private static void EnsureBuffers(int n)
    {
        if (_types.Length >= n)
            return;
        int size = Math.Max(n, _types.Length * 2);
        _types = new uint[size];
        _brackets = new uint[size];
        _levels = new sbyte[size];
        Levels = new byte[size];
        JoiningTypes = new byte[size];
        JoiningProperties = new byte[size];
    }
}
