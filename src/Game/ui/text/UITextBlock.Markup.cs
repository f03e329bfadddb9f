/*
 * Turns the markup tags of a text into element codes, pushed styles and inline sprites.
 * ParseRichTextTag picks a branch by the character after the "<"; tags that carry a value have
 * their end found first and their content handed to a handler, which fills TextStyleStack.Template
 * and then pushes. The style stack is shared state reached statically, so a base style has to be
 * on it before a tag is parsed. An inline object takes two steps: InlineObjectTag appends it to
 * the block's list, and MakeInlineObjectRun then works on the last entry, so it must run before
 * another is appended.
 */
using System.Globalization;
using Platform.Graphics;

namespace Ixo.UI;

public partial class UITextBlock
{
    private const int WidthLimit = 4;

    // The last ">" of the text being built: a width tag after it finds no close without scanning the rest, so a
    // text of many unclosed width tags stays linear.
    private static int _lastTagClose = int.MaxValue;
    /// <summary>
    /// Eight characters hold the longest colour form, two hex digits each for alpha, red, green and
    /// blue.
    /// </summary>
    private const int ColourLimit = 8;
    private const int FontLimit = 2;
    private const int SizeLimit = 4;
    private const int InlineObjectLimit = 99;

    private const NumberStyles WidthStyle = NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite
        | NumberStyles.AllowLeadingSign | NumberStyles.AllowThousands | NumberStyles.AllowDecimalPoint;

    /// <summary>
    /// Parses the tag whose "&lt;" is at <paramref name="index"/> and gives the element shown in its place: an unknown or
    /// malformed tag shows its "&lt;" as text, an escaped one the character after it.
    /// </summary>
    /// <returns>The element's code; 0 when the tag shows nothing (the caller drops it). <paramref name="index"/> ends on the last character consumed.</returns>
    public static int ParseRichTextTag(UITextBlock block, string text, ref int index, out string? element, int last)
    {
        element = null;
        // The index moves only once a tag is accepted or escaped. Where "<" is returned it stays
        // put, so the caller reads the rest of the tag as ordinary text.
        int lt = index;
        if (lt >= last)
            return '<';
        char letter = text[lt + 1];
        // In "<<b>" the first "<" meets the default case and is shown. The second finds a "<"
        // before it and is dropped, so the "b" and ">" follow as text and the reader sees "<b>".
        bool escaped = lt > 0 && text[lt - 1] == '<';
        switch (letter)
        {
            case 'b' when lt + 3 <= last && text[lt + 2] == 'r' && text[lt + 3] == '>':
                if (escaped)
                    return SkipEscape(text, ref index, out element, last);
                index = lt + 3;
                return TextRun.ParagraphBreakCode;
            case 'b' when lt + 2 <= last && text[lt + 2] == '>':
                if (escaped)
                    return SkipEscape(text, ref index, out element, last);
                // Bold is both a bold mark and a change of font style. FontTag reads the mark back
                // through Top.IsBold to stay bold when the font changes.
                PushFontStyle(block, BoldOf(TextStyleStack.Top.fontStyle), TextStyleState.KindBold | TextStyleState.KindFontStyle);
                index = lt + 2;
                return 0;
            case 'i' when lt + 2 <= last && text[lt + 2] == '>':
                if (escaped)
                    return SkipEscape(text, ref index, out element, last);
                TextStyleStack.Push(TextStyleState.KindItalic);
                index = lt + 2;
                return 0;
            case '!':
                return WidthTag(text, ref index, out element, last);
            case '#' or '\uFF03':
                return TagWithContent(block, text, ref index, out element, last, ColourLimit, ColourTag);
            case '/':
                return TagWithContent(block, text, ref index, out element, last, 0, PopTag);
            case 'f':
                return TagWithContent(block, text, ref index, out element, last, FontLimit, FontTag);
            case 's':
                return TagWithContent(block, text, ref index, out element, last, SizeLimit, SizeTag);
            case '?':
                return TagWithContent(block, text, ref index, out element, last, InlineObjectLimit, InlineObjectTag);
            default:
                return '<';
        }
    }

    /// <summary>A tag's handler: applies the content, or answers -1 when it does not parse.</summary>
    private delegate int TagHandler(UITextBlock block, ReadOnlySpan<char> content);

    /// <summary>
    /// Shared path of the tags that carry content. FindTagEnd answers 0 for an escaped tag, a
    /// negative number when no usable end is found, and otherwise the index of the "&gt;".
    /// </summary>
    private static int TagWithContent(UITextBlock block, string text, ref int index, out string? element, int last, int limit, TagHandler handler)
    {
        element = null;
        int end = TextScan.FindTagEnd(text, index, last, limit);
        if (end == 0)
            return SkipEscape(text, ref index, out element, last);
        if (end < 0)
            return '<';
        // The content lies between the tag letter and the ">": for "<#FF8000>" at index 0 the end
        // is 8, and the six characters from index 2 are passed on.
        int code = handler(block, text.AsSpan(index + 2, end - index - 2));
        if (code < 0)
            return '<';
        // Moved only after the handler has accepted the content, so a rejected tag still appears
        // in full as text.
        index = end;
        return code;
    }

    // The first "<" of a doubled pair was shown as text; this one is dropped and the letter after it shown.
    private static int SkipEscape(string text, ref int index, out string? element, int last)
    {
        index++;
        element = TextScan.ReadCluster(text, ref index, out int code, out _, last);
        return code;
    }

    /// <summary>
    /// Differs from TagWithContent in that a malformed width tag is hidden instead of being shown
    /// as text.
    /// </summary>
    private static int WidthTag(string text, ref int index, out string? element, int last)
    {
        element = null;
        int end = TextScan.FindTagEnd(text, index, last, WidthLimit);
        if (end == 0)
            return SkipEscape(text, ref index, out element, last);
        if (end < 0)
        {
            // Too long for a width: swallowed up to the next ">", or only the "<" when none follows.
            int close = index < _lastTagClose ? text.IndexOf('>', index + 1, last - index) : -1;
            // The index lands on the ">" itself, and the caller's loop then steps past it.
            if (close >= 0)
                index = close;
            return 0;
        }
        ReadOnlySpan<char> content = text.AsSpan(index + 2, end - index - 2);
        if (!int.TryParse(content, WidthStyle, CultureInfo.InvariantCulture, out int n))
            n = 10000;
        TextStyleStack.Template.maxWidth = n * UIManager.UiScaleFactor;
        TextStyleStack.Push(TextStyleState.KindMaxWidth);
        index = end;
        return 0;
    }

    /// <summary>
    /// Reads the digits as one number with blue in the lowest byte. "80FF0000" gives red at alpha
    /// 128/255, about 0.5; "FF8000" has no alpha digits and is opaque. Fewer digits fill from the
    /// blue end, so "FF" is pure blue.
    /// </summary>
    private static int ColourTag(UITextBlock block, ReadOnlySpan<char> content)
    {
        if (content.Length == 0 || !uint.TryParse(content, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return -1;
        float alpha = content.Length == 8 ? (v >> 24) / 255f : 1f;
        TextStyleStack.Template.colour = new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, alpha);
        TextStyleStack.Push(TextStyleState.KindColour);
        return 0;
    }

    /// <summary>
    /// Takes off the top style whatever the content says, so tags close in the reverse order of
    /// their opening. Closing a label group gives U+2069, which ends the isolate that
    /// AppendInlineObject opened with U+2068.
    /// </summary>
    private static int PopTag(UITextBlock block, ReadOnlySpan<char> content)
    {
        TextStyleState? popped = TextStyleStack.Pop();
        return popped is not null && (popped.kind & TextStyleState.KindLabelGroup) != 0 ? 0x2069 : 0;
    }

    private static int FontTag(UITextBlock block, ReadOnlySpan<char> content)
    {
        if (!uint.TryParse(content, NumberStyles.None, CultureInfo.InvariantCulture, out uint n))
            return -1;
        // Numbers count from 1: "2" picks fontStyles[1]. Zero, a number past the end and an empty
        // slot fall back to the block's own style.
        UIFontStyle? chosen = n >= 1 && n <= block.fontStyles.Length ? block.fontStyles[n - 1] : null;
        chosen ??= block.fontStyle;
        if (TextStyleStack.Top.IsBold)
            chosen = BoldOf(chosen);
        PushFontStyle(block, chosen, TextStyleState.KindFontStyle);
        return 0;
    }

    private static int SizeTag(UITextBlock block, ReadOnlySpan<char> content)
    {
        // The finite test is needed because "NaN" parses, and "1e99" overflows to infinity without
        // failing.
        if (!float.TryParse(content, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || !float.IsFinite(size))
            return -1;
        TextStyleStack.Template.size = size;
        TextStyleStack.Push(TextStyleState.KindSize);
        return 0;
    }

    /// <summary>
    /// Reads a name followed by options parted by colons. "star:s2:y3:nc" is the sprite "star" at
    /// scale 2, moved by 3 UI units in y, untinted and centred.
    /// </summary>
    private static int InlineObjectTag(UITextBlock block, ReadOnlySpan<char> content)
    {
        var obj = new InlineTextObject();
        float scale = UIManager.UiScaleFactor;
        bool labelGroup = false;
        int part = 0;
        foreach (Range range in content.Split(':'))
        {
            ReadOnlySpan<char> item = content[range];
            if (part++ == 0)
            {
                obj.name = item.ToString();
                continue;
            }
            if (item.IsEmpty)
                continue;
            ReadOnlySpan<char> value = item[1..];
            switch (item[0])
            {
                case 'e':
                    // Negated so that the sprite starts before the label; LabelGroupWidth uses the
                    // same offset as the margin on both sides. "e" and "x" write the same field,
                    // so the later one counts.
                    obj.x = -ParseOption(value) * scale;
                    labelGroup = true;
                    break;
                case 's':
                    obj.scale = ParseOption(value);
                    break;
                case 'x':
                    obj.x = ParseOption(value) * scale;
                    break;
                case 'y':
                    obj.y = ParseOption(value) * scale;
                    break;
                default:
                    // Flag letters may stand together in one item, and unknown letters are
                    // ignored. The item must not begin with e, s, x or y, which are taken by the
                    // cases above.
                    foreach (char c in item)
                    {
                        if (c == 'n')
                            obj.options |= InlineTextObject.OptionNoTint;
                        else if (c == 'c')
                            obj.options |= InlineTextObject.OptionCentre;
                    }
                    break;
            }
        }
        if (labelGroup)
        {
            // The push includes the width kind, so the limit in force is carried over through the
            // template. This happens before the run is made, whose style is then the label
            // group's.
            TextStyleStack.Template.maxWidth = TextStyleStack.Top.maxWidth;
            TextStyleStack.Push(TextStyleState.KindMaxWidth | TextStyleState.KindLabelGroup);
        }
        block._inlineObjects.Add(obj);
        return TextRun.InlineObjectCode;
    }

    /// <summary>
    /// A missing, malformed or non-finite value counts as 0, so a bad option does not reject the
    /// whole tag.
    /// </summary>
    private static float ParseOption(ReadOnlySpan<char> value) =>
        float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) ? f : 0f;

    /// <summary>
    /// Falls back to the style itself when its font has no bold style; null stays null.
    /// </summary>
    private static UIFontStyle? BoldOf(UIFontStyle? style) => style?.font.boldStyle ?? style;

    private static void PushFontStyle(UITextBlock block, UIFontStyle? style, byte kind)
    {
        if (style is not null)
            UIFontStyle.EnsurePrepared(style, UIManager.IsHighDensity);
        TextStyleStack.Template.fontStyle = style;
        TextStyleStack.Push(kind);
    }

    /// <summary>
    /// The run of the inline object just added: its sprite looked up in the loaded atlases and its glyph sized to 1.25
    /// cap heights at scale 1. Null when the sprite or its atlas renderer is missing.
    /// </summary>
    public static TextRun? MakeInlineObjectRun(UITextBlock block, int code)
    {
        if (block._inlineObjects.Count == 0)
            return null;
        InlineTextObject obj = block._inlineObjects[^1];
        var run = new TextRun { code = code, style = TextStyleStack.Top };
        obj.run = run;
        UIAtlas? atlas = UIManager.FindSpriteAtlas(obj.name, out int spriteIndex);
        if (atlas is null)
        {
            // Taken out again so that the list holds no object without a run.
            block._inlineObjects.RemoveAt(block._inlineObjects.Count - 1);
            return null;
        }
        int record = block.SceneObject is null ? -1 : UIMaterialCache.EnsureAtlasRenderer(ref block._atlasRenderers, atlas, block);
        if (record < 0)
        {
            block._inlineObjects.RemoveAt(block._inlineObjects.Count - 1);
            return null;
        }
        // One-based: the first atlas renderer is layer 1.
        obj.layer = record + 1;
        SpriteInfo? info = atlas.GetSpriteInfo(spriteIndex);
        obj.uvs = atlas.GetSpriteUVs(spriteIndex);
        Size pixels = atlas.GetSpritePixelSize(info, obj.uvs);
        FontInformation? fontInfo = block.fontStyle?.font.GetFontInformation();
        Material? material = block._atlasRenderers![record].material;
        // The run is returned without a glyph and keeps its place in the text; EnsureGlyph does
        // not look one up for inline objects. The height test also guards the division below.
        if (obj.uvs is null || fontInfo is null || pixels.Height <= 0 || material?.MainTexture is not Texture2D)
            return run;
        // With a cap height of 40 and a sprite 200 by 100 pixels, f is 40 * 1.25 / 100 = 0.5. At
        // scale 1 the glyph is 100 by 50, and offsetY is y - 25 - 20. A label group's sprite
        // advances by 0, so the label is laid over it.
        float f = fontInfo.tmCapHeight * 1.25f / pixels.Height;
        float width = obj.scale * pixels.Width * f;
        float height = obj.scale * pixels.Height * f;
        run.glyph = new CharInformation
        {
            charID = code,
            uvX = obj.uvs.left * fontInfo.scaleW,
            uvY = obj.uvs.top * fontInfo.scaleH,
            uvW = (short)(obj.uvs.Width * fontInfo.scaleW),
            uvH = (short)(obj.uvs.Height * fontInfo.scaleH),
            w = width,
            h = height,
            advanceX = run.style.IsLabelGroup ? 0 : width,
            offsetX = obj.x,
            offsetY = obj.y - height / 2 - fontInfo.tmCapHeight / 2,
        };
        return run;
    }
}
