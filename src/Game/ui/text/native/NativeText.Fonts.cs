using HarfBuzzSharp;

namespace Ixo.UI;

public static partial class NativeText
{
    private static readonly List<RegisteredFont> _fonts = [];

    /// <summary>A font file the renderer knows: its script, family name, path and weight.</summary>
    public readonly record struct RegisteredFont(int ScriptTag, string Path, string Name);

    /// <summary>The fonts registered so far, by the index <see cref="RegisterFontFile"/> returned.</summary>
    public static IReadOnlyList<RegisteredFont> Fonts => _fonts;

    /// <summary>
    /// The script of each UTF-16 code unit, as a four-letter ISO 15924 code packed big-endian ("Arab", "Zinh"); both
    /// units of a surrogate pair get the script of their character.
    /// </summary>
    /// <returns>Null when the text holds a lone surrogate.</returns>
    public static int[]? GetScripts(string text)
    {
        var tags = new int[text.Length];
        UnicodeFunctions unicode = UnicodeFunctions.Default;
        for (int i = 0; i < text.Length; i++)
        {
            int codePoint;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                codePoint = char.ConvertToUtf32(text[i], text[i + 1]);
            else if (char.IsSurrogate(text[i]))
                return null;
            else
                codePoint = text[i];
            int tag = unchecked((int)(uint)unicode.GetScript((uint)codePoint));
            tags[i] = tag;
            if (codePoint > char.MaxValue)
                tags[++i] = tag;
        }
        return tags;
    }

    /// <summary>
    /// Registers the font file at <paramref name="path"/> for a script under the family name
    /// <paramref name="name"/>; the file must exist and hold glyphs.
    /// </summary>
    /// <returns>The font's index, or -1 when the file is missing or is no usable font.</returns>
    public static int RegisterFontFile(int scriptTag, string path, string name, nint reader)
    {
        if (!File.Exists(path))
            return -1;
        try
        {
            using Blob blob = Blob.FromFile(path);
            using var face = new Face(blob, 0);
            if (face.GlyphCount <= 0)
                return -1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return -1;
        }
        _fonts.Add(new RegisteredFont(scriptTag, path, name));
        return _fonts.Count - 1;
    }

    /// <summary>Forgets every registered font, as at process start.</summary>
    /// <remarks>
    /// The typefaces and shapers opened for registered fonts are kept by index, so they go too: a font registered
    /// after the reset gets an index an earlier, different font had, and would otherwise be drawn and shaped as that.
    /// </remarks>
    internal static void ResetFonts()
    {
        _fonts.Clear();
        _registeredTypefaces.Clear();
        foreach ((bool Registered, int Index, int Size) key in _shapers.Keys.Where(k => k.Registered).ToList())
            _shapers.Remove(key);
    }
}
