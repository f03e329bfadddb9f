/*
 * Turns a laid-out text block into meshes and looks after the renderer and material that draw
 * them. UpdateVisual prepares the renderer if needed, lets PlaceGlyphs write a rectangle and
 * attributes for each visible glyph into the shared TextMesh.Glyphs, and then has TextMesh.Build
 * make the mesh from them. Inline objects are gathered per layer in static lists through the
 * IInlineObjectMeshes callback and moved to their own meshes by FlushInlineMeshes. These shared
 * buffers mean that one block's placing, building and flushing must run through before another
 * block starts. ReleaseMaterials undoes the preparation, and the next update repeats it.
 */
using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

public partial class UITextBlock : IInlineObjectMeshes
{
    private Mesh? _mesh;
    private Material? _sharedMaterial;
    /// <summary>
    /// Set only at the end of PrepareRenderer and reset by ReleaseMaterials, so a preparation that
    /// stopped halfway is tried again at the next update.
    /// </summary>
    private bool _rendererPrepared;
    private int _appliedBatchingGroup;

    /// <summary>
    /// One list per inline layer, four in all, shared by all blocks. The four arrays run in step: a
    /// quad adds four positions, uvs and colours and six indices to the same layer.
    /// </summary>
    private static readonly List<Vector3>[] _inlinePositions = [new(), new(), new(), new()];
    private static readonly List<Vector2>[] _inlineUvs = [new(), new(), new(), new()];
    private static readonly List<Color>[] _inlineColours = [new(), new(), new(), new()];
    private static readonly List<int>[] _inlineIndices = [new(), new(), new(), new()];

    /// <summary>The caret drawn in this block's text, set by the caret while it is enabled.</summary>
    public UITextBlockCaret? Caret
    {
        get => _caret;
        internal set
        {
            if (ReferenceEquals(_caret, value))
                return;
            _caret = value;
            // The caret takes no room in the layout, so no new measure is asked for.
            Invalidate(ElementChange.Visual | ElementChange.Shape);
        }
    }

    private UITextBlockCaret? _caret;

    /// <summary>The full block, whose inside gives the caret a texel of full coverage.</summary>
    private const int CaretGlyphCode = 0x2588;

    /// <summary>The block's text mesh, made when the renderer is first prepared.</summary>
    public Mesh? TextMeshData => _mesh;

    /// <summary>
    /// Glyphs the mesh keeps room for (0: as many as the text has): a text of up to this many glyphs, an empty one
    /// included, is rebuilt in the mesh's own arrays, so a text rewritten while riding allocates nothing.
    /// </summary>
    public int ReservedGlyphs { get; set; }

    /// <summary>
    /// Null until PrepareRenderer has built it, and again after ReleaseMaterials.
    /// </summary>
    public Material? SharedMaterial => _sharedMaterial;

    /// <summary>Places every glyph of every line and rebuilds the mesh.</summary>
    protected override void UpdateVisual(int clipState)
    {
        if (SceneObject is null || !SceneObject.ActiveInHierarchy)
            return;
        if (_laidOut is null)
        {
            // Runs without a layout need a measure first; a block whose runs could not be built waits for a change,
            // rather than trying again every frame.
            if (_runs is not null)
                Invalidate(ElementChange.Measure | ElementChange.Visual | ElementChange.Shape);
            ClearMesh();
            return;
        }
        // Inline objects have meshes of their own, so they must be emptied as well, or their
        // sprites would stay on screen without the text.
        if (fontStyle?.font is not { } font || font.GetFontInformation() is null || _lines.Count == 0 || clipState == ClipOutside)
        {
            ClearMesh();
            ClearInlineMeshes();
            return;
        }
        if (!_rendererPrepared)
            PrepareRenderer(this);
        // Still null when PrepareRenderer found no scene object or font.
        if (_mesh is null)
            return;
        int glyphs = PlaceGlyphs();
        // The block passes itself only when it has inline objects, so that the build can call back
        // for their quads. The flush must follow, since those calls fill the lists it uploads.
        TextMesh.Build(textOrientation, glyphs, _mesh, _hasItalic, _inlineObjects.Count > 0 ? this : null, UsesGradientMapping, ReservedGlyphs);
        FlushInlineMeshes();
        UIManager.MarkElementRendererUsed(this);
        TextStats.MeshBuilds++;
    }

    /// <summary>Empties the mesh; one with reserved room keeps its arrays, every quad collapsed.</summary>
    private void ClearMesh()
    {
        if (_mesh is null)
            return;
        if (ReservedGlyphs > 0 && _mesh.VertexCount > 0)
            TextMesh.Build(textOrientation, 0, _mesh, mapped: UsesGradientMapping, reservedGlyphs: ReservedGlyphs);
        else
            _mesh.Clear();
    }

    /// <summary>The glyphs carry gradient-mapping coordinates: a mapping mode is set and the material takes second UVs.</summary>
    public bool UsesGradientMapping =>
        (horizontalMapping != 0 || verticalMapping != 0) && _sharedMaterial?.HasProperty(UIShaderIds.UV2s) == true;

    /// <summary>
    /// Turns the alignments that depend on direction into plain ones. PlaceGlyphs reads 0 as the
    /// line's start, 1 as centred, 2 as its end and 3 as justified. Value 6 is the reverse of 5:
    /// with a left-to-right language, 5 gives 0 and 6 gives 2.
    /// </summary>
    private byte EffectiveAlignment() => textHorizontalAlignment switch
    {
        4 => (byte)(_baseIsRightToLeft ? 2 : 0),
        5 => (byte)(rightToLeftLanguage ? 2 : 0),
        6 => (byte)(rightToLeftLanguage ? 0 : 2),
        _ => textHorizontalAlignment,
    };

    /// <summary>
    /// Walks the lines and their runs with a pen and returns the number of glyphs written, the
    /// caret included. Needs a layout and a font, both checked by UpdateVisual. Pen and cross are
    /// measured along and across the line; only GlyphRect turns them into block coordinates.
    /// </summary>
    private int PlaceGlyphs()
    {
        List<TextRun> runs = _laidOut!;
        Size size = RenderSize;
        Vector2 pivot = RenderPivot;
        bool vertical = textOrientation is 1 or 2;
        float lineSpace = vertical ? size.Height : size.Width;
        float crossSpace = vertical ? size.Width : size.Height;
        float total = 0;
        // The total is needed only for centre and end alignment, so the sum is skipped for 0.
        if (textVerticalAlignment != 0)
        {
            foreach (TextLine l in _lines)
                total += l.height;
        }
        // With 100 units across and two lines of 20, end alignment starts at 60 and centre at 30.
        // Text taller than the block gives a negative start and overhangs.
        float crossAlign = textVerticalAlignment switch { 2 => crossSpace - total, 1 => (crossSpace - total) / 2, _ => 0 };
        byte a = EffectiveAlignment();
        UIFont blockFont = fontStyle!.font;
        // The extra place is for the caret, which is written after the text's last glyph.
        TextMesh.Glyphs.EnsureCapacity(Math.Max(_glyphCapacity, 1) + 1);
        bool mapped = UsesGradientMapping;
        // The caret's index counts runs in logical order, while the lines hold them in laid-out
        // order, so the run is looked up here and found again by reference. Null, as for an index
        // past the end, sends the caret to the end of the last line.
        TextRun? caretRun = _caret is { Visible: true } c && c.CaretClusterIndex >= 0 && _runs is { } logical
            ? c.CaretClusterIndex < logical.Count ? logical[c.CaretClusterIndex] : null
            : null;
        // Counts as placed when no caret is visible, which turns off both searches below.
        bool caretPlaced = _caret is not { Visible: true };
        var caretAt = new CaretPlace();
        int glyph = 0;
        float t = 0;
        for (int lineIndex = 0; lineIndex < _lines.Count; lineIndex++)
        {
            TextLine line = _lines[lineIndex];
            float free = lineSpace - line.width;
            float shift = a == 2 ? free : a == 1 ? free / 2 : 0;
            // Only wrapped lines are stretched, so a paragraph's last line keeps its natural
            // width. Asking for two words also avoids a division by zero: 30 free units and four
            // words give gaps of 10.
            float gap = a == 3 && line.wrapped && line.words >= 2 ? free / (line.words - 1) : 0;
            float b = line.baseline * _glyphScale;
            float cross = t + crossAlign;
            if (_hasItalic && line.end >= line.start && runs[line.start].glyph is { } firstGlyph && runs[line.start].style.IsItalic)
                shift += (firstGlyph.h + firstGlyph.offsetY) * runs[line.start].style.size * _italicShear * _fitScale;
            float pen = 0;
            TextRun? previous = null;
            bool previousWasWord = false;
            // line.end is inclusive, so an empty line has its end before its start.
            for (int k = line.start; k <= line.end; k++)
            {
                TextRun run = runs[k];
                if (run.Has(TextRunFlags.ParagraphBreak))
                    continue;
                float s = _glyphScale * run.style.size;
                if (previous is not null)
                    pen += _glyphScale * previous.style.size * UIFont.GetAdvance(previous, null, fontSpacing, blockFont)
                        + s * (UIFont.GetAdvance(run, previous, fontSpacing, blockFont) - UIFont.GetAdvance(run, null, fontSpacing, blockFont));
                else if (run.glyph is { } g0 && fontSpacing == 0)
                    pen -= s * g0.offsetX;
                bool whitespace = run.Has(TextRunFlags.Whitespace);
                // Only the first space after a word widens, so several spaces in a row still get
                // one gap.
                if (whitespace && previousWasWord)
                    pen += gap;
                previousWasWord = !whitespace;
                // Must be set before the runs without a picture are skipped, as spaces move the
                // pen too.
                previous = run;
                if (!caretPlaced && ReferenceEquals(run, caretRun))
                {
                    // A right-to-left run begins at its right side, so its caret stands one
                    // advance further along.
                    float edge = (run.level & 1) != 0 ? s * UIFont.GetAdvance(run, null, fontSpacing, blockFont) : 0;
                    caretAt = new CaretPlace(pen + edge + shift, cross, b, line.height);
                    caretPlaced = true;
                }
                // Glyphs without texture width draw nothing, except inline objects, whose
                // rectangle is needed for the sprite.
                if (whitespace || run.glyph is not { } g || g.uvW == 0 && run.code != TextRun.InlineObjectCode)
                    continue;
                float cell = 0;
                if (fontSpacing == 2 && run.Has(TextRunFlags.EuropeanDigit) && run.style.fontStyle?.font.GetFontInformation() is { } ni)
                    cell = (ni.maxNumericWidth - g.advanceX) / 2;
                Rect rect = GlyphRect(pen + s * cell + shift, cross, b, line.height, g, s, size, pivot);
                FontInformation info = run.style.fontStyle?.font.GetFontInformation() ?? blockFont.GetFontInformation()!;
                // Holds the sideways shift of the top and bottom edges, both measured from the
                // baseline. For offsetY -8 and height 10 they are 8 and -2 times shear and size,
                // so the top leans forward and the bottom back.
                Vector2 slant = run.style.IsItalic
                    ? new Vector2(-g.offsetY * _italicShear * run.style.size, -(g.offsetY + g.h) * _italicShear * run.style.size)
                    : default;
                float shadow = run.style.fontStyle?.font.dropShadowSize ?? blockFont.dropShadowSize;
                TextMesh.BuildGlyphAttributes(g, glyph, rect, info, run.flags, run.style.colour, slant, shadow);
                if (run.code == TextRun.InlineObjectCode)
                    TextMesh.Glyphs.InlineIndices[glyph] = InlineIndexOf(run);
                if (mapped)
                    MapGlyph(glyph, rect, -pivot.X * size.Width + shift, line.width, -pivot.Y * size.Height + cross, line.height, s, a == 3);
                glyph++;
            }
            if (!caretPlaced && lineIndex == _lines.Count - 1)
            {
                // The pen still stands at the start of the last run, so that run's advance is
                // added to reach the line's end. A line without runs puts the caret at its start.
                float end = previous is null ? 0 : pen + _glyphScale * previous.style.size * UIFont.GetAdvance(previous, null, fontSpacing, blockFont);
                caretAt = new CaretPlace(end + shift, cross, b, line.height);
                caretPlaced = true;
            }
            t += line.height;
        }
        // Comes last, so the caret takes the index after the text's glyphs. It is counted only if
        // the font had a block glyph to texture it with.
        if (_caret is { Visible: true } caret && caretAt.LineHeight > 0 && PlaceCaret(caret, caretAt, glyph, size, pivot))
            glyph++;
        return glyph;
    }

    /// <summary>Where the caret goes: the pen along its line, the line's cross position, baseline and height.</summary>
    private readonly record struct CaretPlace(float Pen, float Cross, float Baseline, float LineHeight);

    // The caret is one more glyph: a bar over the line's height, textured from the inside of the full block glyph.
    private bool PlaceCaret(UITextBlockCaret caret, CaretPlace at, int glyph, Size size, Vector2 pivot)
    {
        UIFont font = fontStyle!.font;
        if (UIFont.GetGlyphInfo(font, CaretGlyphCode, 0, fontStyle) is not { uvW: > 0 } block || font.GetFontInformation() is not { } info)
            return false;
        float height = caret.Height * at.LineHeight;
        // Without a set width the bar is an eighth of the line's height, 2.5 for a line of 20.
        float width = caret.Width > 0 ? caret.Width : at.LineHeight / 8;
        // The uvs point at the middle of the block glyph and no uv size is given, so the whole bar
        // samples one spot of full coverage. The bar is centred on the pen and in the line: for
        // line height 20, baseline 15 and bar height 16, offsetY is -13, which leaves 2 above and
        // 2 below.
        var bar = new CharInformation
        {
            charID = CaretGlyphCode,
            uvX = block.uvX + block.uvW / 2f,
            uvY = block.uvY + block.uvH / 2f,
            w = width,
            h = height,
            offsetX = -width / 2,
            offsetY = -at.Baseline + (at.LineHeight - height) / 2,
        };
        // The scale is 1 because the bar's sizes are already in block units.
        Rect rect = GlyphRect(at.Pen, at.Cross, at.Baseline, at.LineHeight, bar, 1, size, pivot);
        TextMesh.BuildGlyphAttributes(bar, glyph, rect, info, 0, caret.TintColour);
        if (UsesGradientMapping)
            TextMesh.SetGlyphMapping(glyph, 0, 0, 1, 1, 1);
        return true;
    }

    // Gradient mapping (0: the glyph spans the gradient; 1: shares of its line, or of the block for justified text
    // across; 2: shares of the block). The rectangle may be turned, so its edges are taken by their extent.
    private void MapGlyph(int glyph, Rect rect, float lineStart, float lineWidth, float lineTop, float lineHeight, float scale, bool justified)
    {
        Size size = RenderSize;
        Vector2 pivot = RenderPivot;
        // Turned text has rectangles with negative width or height, so the smaller edge is sorted
        // out before the shares are taken.
        float x0 = Math.Min(rect.X, rect.X + rect.Width), x1 = Math.Max(rect.X, rect.X + rect.Width);
        float y0 = Math.Min(rect.Y, rect.Y + rect.Height), y1 = Math.Max(rect.Y, rect.Y + rect.Height);
        (float left, float right) = horizontalMapping switch
        {
            1 when !justified => Shares(x0, x1, lineStart, lineWidth),
            1 or 2 => Shares(x0, x1, -pivot.X * size.Width, size.Width),
            _ => (0f, 1f),
        };
        (float top, float bottom) = verticalMapping switch
        {
            1 => Shares(y0, y1, lineTop, lineHeight),
            2 => Shares(y0, y1, -pivot.Y * size.Height, size.Height),
            _ => (0f, 1f),
        };
        TextMesh.SetGlyphMapping(glyph, left, top, right, bottom, scale);
    }

    /// <summary>
    /// Gives both edges as fractions of a stretch: 20 to 30 on a length of 100 from 0 gives 0.2 and
    /// 0.3. Values are not clamped, so a glyph that overhangs goes below 0 or above 1. A stretch
    /// without length counts as fully covered.
    /// </summary>
    private static (float, float) Shares(float from, float to, float start, float length) =>
        length > 0 ? ((from - start) / length, (to - start) / length) : (0f, 1f);

    /// <summary>
    /// Maps pen p, cross position and baseline b to a rectangle relative to the pivot, with y
    /// growing downwards. In a 100 by 40 block with centred pivot, p = 10, cross = 0, b = 15 and a
    /// glyph of 8 by 12 at offset (1, -12) give (-39, -17, 8, 12) by default. Orientation 3 gives
    /// the exact negative. Negative sizes are meant: they carry the turn.
    /// </summary>
    private Rect GlyphRect(float p, float cross, float b, float lineHeight, CharInformation g, float s, Size size, Vector2 pivot)
    {
        float w = size.Width, h = size.Height;
        switch (textOrientation)
        {
            // Lines run down the block and stack from right to left; the glyph's height becomes
            // the negative width.
            case 1:
            {
                float q = w - pivot.X * w - cross;
                float y = -pivot.Y * h + p;
                return new Rect(q - b - s * g.offsetY, y + s * g.offsetX, -s * g.h, s * g.w);
            }
            // Lines run up the block and stack from left to right; here the glyph's width becomes
            // the negative height.
            case 2:
            {
                float q = -pivot.X * w + cross;
                float y = h - pivot.Y * h - p;
                return new Rect(q + b + s * g.offsetY, y - s * g.offsetX, s * g.h, s * g.w);
            }
            // Upside down: lines run from right to left and stack upwards. The line height cancels
            // out between the two steps.
            case 3:
            {
                float q = h - lineHeight - pivot.Y * h - cross;
                float x = w - pivot.X * w - p;
                return new Rect(x - s * g.offsetX, q - b + lineHeight - s * g.offsetY, -s * g.w, -s * g.h);
            }
            default:
            {
                float q = -pivot.Y * h + cross + b;
                float x = -pivot.X * w + p;
                return new Rect(x + s * g.offsetX, q + s * g.offsetY, s * g.w, s * g.h);
            }
        }
    }

    /// <summary>
    /// Finds the object by the identity of its run and returns its position plus one, or 0 when
    /// there is none; BuildInlineObjectMesh takes the one off again.
    /// </summary>
    private int InlineIndexOf(TextRun run)
    {
        for (int i = 0; i < _inlineObjects.Count; i++)
        {
            if (ReferenceEquals(_inlineObjects[i].run, run))
                return i + 1;
        }
        return 0;
    }

    /// <summary>
    /// Adds one object's quad to the lists of its layer, using the rectangle PlaceGlyphs stored for
    /// that glyph. Returns false, adding nothing, for an object without uvs or with a layer outside
    /// 1 to 4.
    /// </summary>
    bool IInlineObjectMeshes.BuildInlineObjectMesh(int inlineIndex, int glyph)
    {
        InlineTextObject obj = _inlineObjects[inlineIndex - 1];
        int layer = obj.layer - 1;
        if (layer < 0 || layer >= _inlinePositions.Length || obj.uvs is not { } uv)
            return false;
        Rect p = TextMesh.Glyphs.PositionRects[glyph];
        // Taken before the corners are added, as the quad's indices start here: the second quad of
        // a layer gets 4, 5, 6, 6, 7, 4.
        int first = _inlinePositions[layer].Count;
        // Glyph rectangles have y growing downwards and the mesh upwards, hence the minus signs; v
        // is flipped in the same way below.
        _inlinePositions[layer].Add(new Vector3(p.X, -p.Y, 0));
        _inlinePositions[layer].Add(new Vector3(p.X + p.Width, -p.Y, 0));
        _inlinePositions[layer].Add(new Vector3(p.X + p.Width, -(p.Y + p.Height), 0));
        _inlinePositions[layer].Add(new Vector3(p.X, -(p.Y + p.Height), 0));
        _inlineUvs[layer].Add(new Vector2(uv.left, 1 - uv.top));
        _inlineUvs[layer].Add(new Vector2(uv.right, 1 - uv.top));
        _inlineUvs[layer].Add(new Vector2(uv.right, 1 - uv.bottom));
        _inlineUvs[layer].Add(new Vector2(uv.left, 1 - uv.bottom));
        Color c = (obj.options & InlineTextObject.OptionNoTint) != 0 ? Color.White : TextMesh.Glyphs.Colours[glyph];
        for (int i = 0; i < 4; i++)
            _inlineColours[layer].Add(c);
        foreach (int k in (ReadOnlySpan<int>)[0, 1, 2, 2, 3, 0])
            _inlineIndices[layer].Add(first + k);
        return true;
    }

    /// <summary>
    /// Takes nothing, as the inline quads get their indices in BuildInlineObjectMesh.
    /// </summary>
    void IInlineObjectMeshes.TakeGlyphIndices(int inlineIndex, ReadOnlySpan<int> indices)
    {
    }

    /// <summary>
    /// Uploads the gathered quads, layer by layer, to the atlas renderer with the same index.
    /// Layers without a renderer, or whose scene object is gone, are passed over.
    /// </summary>
    private void FlushInlineMeshes()
    {
        if (_atlasRenderers is null)
            return;
        for (int layer = 0; layer < _atlasRenderers.Count && layer < _inlinePositions.Length; layer++)
        {
            AtlasRendererRecord record = _atlasRenderers[layer];
            if (record.sceneObject is null || record.sceneObject.IsDestroyed)
                continue;
            if (record.mesh is null)
            {
                record.mesh = new Mesh("TextInline");
                record.mesh.MarkDynamic();
                (record.sceneObject.GetComponent<MeshFilter>() ?? record.sceneObject.AddComponent<MeshFilter>()).SharedMesh = record.mesh;
            }
            // A fresh copy of the atlas material has no tint yet: the sprite's own colours show, over the text.
            if (record.material is { } m && !m.TryGet(UIShaderIds.TintColor, out _))
            {
                UIMaterialCache.ApplyColour(m, Color.White);
                UIMaterialCache.ApplyBlendMode(m, UIBlendMode.Alpha);
            }
            // Cleared even when the layer has no quads this time, so sprites removed from the text
            // disappear.
            record.mesh.Clear();
            if (_inlineIndices[layer].Count > 0)
            {
                // The spans look straight into the lists' storage, so the lists must not grow
                // until the upload is done.
                record.mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_inlinePositions[layer]));
                record.mesh.SetUVs(0, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_inlineUvs[layer]));
                record.mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_inlineColours[layer]));
                record.mesh.SetTriangles(_inlineIndices[layer].ToArray());
                record.mesh.MarkModified();
            }
        }
        // The lists are shared, so quads left in them would turn up in the next block that is
        // built.
        ClearInlineLists();
    }

    /// <summary>
    /// Empties the meshes but keeps them and their renderers, so hidden text can be shown again
    /// without making new ones.
    /// </summary>
    private void ClearInlineMeshes()
    {
        if (_atlasRenderers is null)
            return;
        foreach (AtlasRendererRecord record in _atlasRenderers)
            record.mesh?.Clear();
    }

    private static void ClearInlineLists()
    {
        for (int i = 0; i < _inlinePositions.Length; i++)
        {
            _inlinePositions[i].Clear();
            _inlineUvs[i].Clear();
            _inlineColours[i].Clear();
            _inlineIndices[i].Clear();
        }
    }

    /// <summary>Makes the mesh, the renderer and the text material of the block.</summary>
    public static void PrepareRenderer(UITextBlock block)
    {
        // May be called again at any time: mesh, components and material are made only where they
        // are missing.
        if (block.SceneObject is not { } owner || block.fontStyle?.font is not { } font)
            return;
        if (block._mesh is null)
        {
            block._mesh = new Mesh(owner.Name + " text");
            block._mesh.MarkDynamic();
        }
        // The components must exist before UIManager is asked for the element's filter and
        // renderer.
        if (owner.GetComponent<MeshFilter>() is null)
            owner.AddComponent<MeshFilter>();
        if (owner.GetComponent<MeshRenderer>() is null)
            owner.AddComponent<MeshRenderer>();
        if (UIManager.GetElementMeshFilter(block) is not { } filter || UIManager.GetElementRenderer(block, block.batchingGroup) is not { } renderer)
            return;
        UIUtility.SetShadowCasting(renderer, block.castShadows ? 1 : 0);
        RendererUtil.SetReceiveShadows(renderer, block.receiveShadows);
        if (block._sharedMaterial is null)
            block.BuildSharedMaterial(font);
        // Comes after the material is built and before the renderer is given it.
        block.UpdateMaterialProperties(rebuildKeywords: true, AllColoursMask);
        renderer.SharedMaterial = block._sharedMaterial;
        filter.SharedMesh = block._mesh;
        block._rendererPrepared = true;
    }

    /// <summary>Shader value: how many channels the glyph texture has (the outline and colour glyphs need two).</summary>
    public static readonly int GlyphChannels = ShaderProperty.ToId("_GlyphChannels");

    /// <summary>
    /// Does nothing while the block has no renderer; PrepareRenderer applies the same setting when
    /// it makes one.
    /// </summary>
    private void ApplyShadowSettings()
    {
        if (SceneObject?.GetComponent<MeshRenderer>() is { } renderer)
            UIUtility.SetShadowCasting(renderer, castShadows ? 1 : 0);
    }

    private void OnBatchingGroupChanged()
    {
        // The mesh is kept, as only the material and renderer depend on the group. A detached
        // block stops after this and is prepared again by its next visual update.
        ReleaseMaterials(releaseRenderer: false, destroyObjects: false);
        _appliedBatchingGroup = batchingGroup;
        if (HasFlag(ElementFlags.Attached))
        {
            PrepareRenderer(this);
            Invalidate(ElementChange.Visual | ElementChange.Shape);
        }
    }

    /// <summary>Gives back the material; optionally the renderer record; with <paramref name="destroyObjects"/> also the meshes.</summary>
    public void ReleaseMaterials(bool releaseRenderer, bool destroyObjects)
    {
        if (releaseRenderer)
            UIManager.ReleaseElementRenderer(this, destroyObjects);
        if (_sharedMaterial is not null)
        {
            // A false result means the cache did not take the material back, so it is destroyed
            // here.
            if (!UIMaterialCache.ReleaseSharedMaterial(_sharedMaterial, this))
                _sharedMaterial.Destroy();
            _sharedMaterial = null;
        }
        // Without this reset UpdateVisual would go on drawing with a renderer whose material has
        // been given back.
        _rendererPrepared = false;
        if (destroyObjects)
        {
            _mesh?.Destroy();
            _mesh = null;
            if (_atlasRenderers is not null)
            {
                foreach (AtlasRendererRecord record in _atlasRenderers)
                {
                    record.mesh?.Destroy();
                    record.material?.Destroy();
                    // A child may already have been destroyed with its parent, so only live ones
                    // are destroyed here.
                    if (record.sceneObject is { IsDestroyed: false } child)
                        Scenes.Destroy(child);
                }
                _atlasRenderers = null;
            }
        }
    }
}
