/*
 * Decides which scroll bars a viewer shows, reserves room for them and draws them, or a row of
 * page dots, as one mesh. The sprite setters recompute the bar thickness and ask for a new
 * measure; MeasureOverride then settles the shown flags, and LessBars, ContentArea and BuildBars
 * read both. Measure must therefore have run before arranging or drawing gives right results.
 * UpdateVisual gathers quads in static lists that viewers share, so each rebuild fills, uploads
 * and empties them within one call.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

public partial class UIScrollViewer
{
    /// <summary>Depth of the page indicator's quads in front of the viewer.</summary>
    public const float IndicatorDepth = -20f;

    [SerializeField] private byte _horizontalScrollBarLocation = 1;
    [SerializeField] private UIAtlas? _atlas;
    [SerializeField] private string _verticalBackground = "";
    [SerializeField] private string _verticalSlider = "";
    [SerializeField] private string _horizontalBackground = "";
    [SerializeField] private string _horizontalSlider = "";
    [SerializeField] private string _pageIndicator = "";

    /// <summary>
    /// The adjusts are plain fields that invalidate nothing, so a new value shows at the next mesh
    /// rebuild. A background adjust shortens the background at both ends of its track; a slider
    /// adjust lengthens the slider's run at both ends.
    /// </summary>
    public float VerticalBackgroundAdjust;
    public float VerticalSliderAdjust;
    public float HorizontalBackgroundAdjust;
    public float HorizontalSliderAdjust;
    /// <summary>
    /// Lifts the page dots from the bottom edge, rounded to a whole unit.
    /// </summary>
    public float PageIndicatorAdjust;

    private float _verticalBarWidth;
    private float _horizontalBarHeight;
    /// <summary>
    /// Written by MeasureOverride and read when arranging and drawing; nothing here changes them
    /// between measures.
    /// </summary>
    private bool _verticalBarShown;
    private bool _horizontalBarShown;
    /// <summary>
    /// Size offered to the content when neither axis scrolls; see MeasureOverride.
    /// </summary>
    private Size _rememberedAvailable;
    /// <summary>
    /// This viewer creates and owns the mesh and the material copy, and destroys both in
    /// OnDestroyed.
    /// </summary>
    private Mesh? _barMesh;
    private Material? _barMaterial;

    /// <summary>
    /// Scratch lists with one entry per vertex, apart from the indices. Being static they save
    /// allocations, but a rebuild must not start inside another.
    /// </summary>
    private static readonly List<Vector3> _barVertices = new();
    private static readonly List<Color> _barColours = new();
    private static readonly List<Vector2> _barUvs = new();
    private static readonly List<int> _barIndices = new();

    /// <summary>1 puts the horizontal bar along the top edge; any other value along the bottom.</summary>
    public byte HorizontalScrollBarLocation
    {
        get => _horizontalScrollBarLocation;
        set
        {
            _horizontalScrollBarLocation = value;
            // The bar's edge moves the content's top but not its room, so arranging again is
            // enough and no measure is asked for.
            InvalidateArrange();
            InvalidateShape();
        }
    }

    /// <summary>The atlas the bars and the page indicator are drawn from; none draws nothing.</summary>
    public UIAtlas? Atlas
    {
        get => _atlas;
        set => SetBarSprite(ref _atlas, value);
    }

    public string VerticalBackground { get => _verticalBackground; set => SetBarSprite(ref _verticalBackground, value); }

    public string VerticalSlider { get => _verticalSlider; set => SetBarSprite(ref _verticalSlider, value); }

    public string HorizontalBackground { get => _horizontalBackground; set => SetBarSprite(ref _horizontalBackground, value); }

    public string HorizontalSlider { get => _horizontalSlider; set => SetBarSprite(ref _horizontalSlider, value); }

    public string PageIndicator { get => _pageIndicator; set => SetBarSprite(ref _pageIndicator, value); }

    /// <summary>Width of the vertical bar and height of the horizontal one, from their sprites (0 without them).</summary>
    public (float VerticalWidth, float HorizontalHeight) BarThickness => (_verticalBarWidth, _horizontalBarHeight);

    /// <summary>Whether the last measure showed the vertical and the horizontal bar.</summary>
    public (bool Vertical, bool Horizontal) BarsShown => (_verticalBarShown, _horizontalBarShown);

    /// <summary>The mesh of the bars or the page indicator, made once there is something to draw.</summary>
    public Mesh? BarMesh => _barMesh;

    public override bool HasVisual => _atlas is not null;

    /// <summary>
    /// The equality test keeps a repeated assignment from forcing a layout. The field is written
    /// before the refresh because the refresh reads it to look up the sprite sizes.
    /// </summary>
    private void SetBarSprite<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        RefreshBarThickness();
    }

    private void RefreshBarThickness()
    {
        // The wider of background and slider counts, so the thicker one still fits: a 12 wide
        // background with a 16 wide slider reserves 16.
        _verticalBarWidth = MathF.Max(SpriteSize(_verticalBackground).Width, SpriteSize(_verticalSlider).Width);
        _horizontalBarHeight = MathF.Max(SpriteSize(_horizontalBackground).Height, SpriteSize(_horizontalSlider).Height);
        InvalidateMeasure();
        InvalidateShape();
    }

    private Size SpriteSize(string name)
    {
        if (_atlas is null || name.Length == 0)
            return Size.Zero;
        int index = _atlas.GetSpriteIndex(name);
        return _atlas.GetSpritePixelSize(_atlas.GetSpriteInfo(index), _atlas.GetSpriteUVs(index));
    }

    /// <summary>
    /// Measures the content with infinite room along each scrolling axis; bars of automatic visibility show when the
    /// content overhangs, and the room the shown bars take is left out of what the content is offered.
    /// </summary>
    protected override Size MeasureOverride(Size available)
    {
        if (!IsAlive(Child))
            return Size.Zero;
        UIElement content = Child;
        float w = available.Width, h = available.Height;
        // Visibility 3 shows the bar whatever the content's size, 1 shows it on overhang, and 0
        // stops the axis from scrolling. Other values scroll without a bar.
        _horizontalBarShown = _horizontalScrollBarVisibility == 3;
        _verticalBarShown = _verticalScrollBarVisibility == 3;
        bool horizontalScrolls = _horizontalScrollBarVisibility != 0, verticalScrolls = _verticalScrollBarVisibility != 0;
        Size offer;
        if (horizontalScrolls || verticalScrolls)
        {
            offer = new Size(horizontalScrolls ? float.PositiveInfinity : w, verticalScrolls ? float.PositiveInfinity : h);
        }
        else
        {
            // With both axes fixed, the first non-zero size received is kept and offered again on
            // later measures, even when the available size has changed.
            if (_rememberedAvailable == Size.Zero && (w != 0 || h != 0))
                _rememberedAvailable = available;
            offer = _rememberedAvailable;
        }

        // Without an automatic axis the shown flags are already final, so one measure is enough.
        if (_horizontalScrollBarVisibility != 1 && _verticalScrollBarVisibility != 1)
        {
            content.Measure(LessBars(offer));
        }
        else
        {
            // This first measure ignores the bars and only finds the content's size, from which
            // the automatic bars are decided.
            content.Measure(offer);
            Size d = content.DesiredSize;
            // The viewer cannot grow past its own limits, so overhang is judged against the
            // smaller of the limit and the available size.
            float maxW = MathF.Min(w, Limits.MaxWidth), maxH = MathF.Min(h, Limits.MaxHeight);
            bool horizontalWasShown = _horizontalBarShown, verticalWasShown = _verticalBarShown;
            // The comparison is strict: content that fits exactly gets no bar.
            if (_horizontalScrollBarVisibility == 1)
                _horizontalBarShown = d.Width > maxW;
            if (_verticalScrollBarVisibility == 1)
                _verticalBarShown = d.Height > maxH;
            content.Measure(LessBars(offer));
            // One bar taking room can make the other axis overhang too.
            bool horizontalNew = _horizontalBarShown && !horizontalWasShown, verticalNew = _verticalBarShown && !verticalWasShown;
            // If both bars or neither have just appeared, there is no other axis left to
            // reconsider.
            if (horizontalNew != verticalNew)
            {
                d = content.DesiredSize;
                bool changed = false;
                // Example: 200 by 100 available, a bar 10 high and content 300 by 95. The width
                // overhangs, so the horizontal bar appears; 95 fitted in 100 but not in the
                // remaining 90, so the vertical bar appears too.
                if (horizontalNew && _verticalScrollBarVisibility == 1 && !_verticalBarShown && d.Height > maxH - _horizontalBarHeight)
                    changed = _verticalBarShown = true;
                if (verticalNew && _horizontalScrollBarVisibility == 1 && !_horizontalBarShown && d.Width > maxW - _verticalBarWidth)
                    changed = _horizontalBarShown = true;
                // The second bar takes more room, so the content must be measured again with what
                // is finally left.
                if (changed)
                    content.Measure(LessBars(offer));
            }
        }
        Size desired = content.DesiredSize;
        // Content plus bars, capped at the available size: content 300 wide with a bar 12 wide
        // asks for 200 when 200 is available. The rest is reached by scrolling.
        return new Size(MathF.Min((_verticalBarShown ? _verticalBarWidth : 0) + desired.Width, w),
            MathF.Min((_horizontalBarShown ? _horizontalBarHeight : 0) + desired.Height, h));
    }

    /// <summary>
    /// An infinite axis stays infinite after the subtraction, and the floor at zero covers a viewer
    /// smaller than its bars.
    /// </summary>
    private Size LessBars(Size s) => new(
        MathF.Max(0, s.Width - (_verticalBarShown ? _verticalBarWidth : 0)),
        MathF.Max(0, s.Height - (_horizontalBarShown ? _horizontalBarHeight : 0)));

    /// <summary>The part of the viewer the content shows in: all of it less the shown bars, in content coordinates.</summary>
    private FloatRect ContentArea(Size final)
    {
        Size inner = LessBars(final);
        // Only a horizontal bar at the top shifts the content. The vertical bar sits on the right
        // and a bottom bar lies below, so they just reduce the size.
        float top = _horizontalBarShown && _horizontalScrollBarLocation == 1 ? _horizontalBarHeight : 0;
        return new FloatRect(0, top, inner.Width, inner.Height);
    }

    protected override void UpdateVisual(int clipState)
    {
        if (_atlas is null || clipState == ClipOutside || !IsVisibleInHierarchy
            || _atlas.GetCurrentLOD().GetMaterial(_atlas, load: true) is not { } atlasMaterial)
        {
            // The mesh is emptied but kept, so nothing stale is drawn and it can be filled again
            // when the viewer comes back into view.
            _barMesh?.Clear();
            return;
        }
        if (_barMesh is null)
        {
            _barMesh = new Mesh("UIScrollViewer bars");
            _barMesh.MarkDynamic();
        }
        if (UIManager.GetElementMeshFilter(this) is not { } filter || UIManager.GetElementRenderer(this, 0) is not { } renderer)
            return;
        filter.SharedMesh = _barMesh;
        // The copy is matched to the atlas material by name, so it is remade when the current
        // level of detail supplies a differently named material.
        if (_barMaterial is null || _barMaterial.IsDestroyed || _barMaterial.Name != atlasMaterial.Name)
        {
            _barMaterial?.Destroy();
            // Colour and blend mode are set on a private copy, which leaves the atlas's own
            // material unchanged for its other users.
            _barMaterial = new Material(atlasMaterial);
            UIMaterialCache.ApplyColour(_barMaterial, Color.White);
            UIMaterialCache.ApplyBlendMode(_barMaterial, UIBlendMode.Alpha);
        }
        // Set on every rebuild, so a texture replaced under the same material name is picked up
        // too.
        UIMaterialCache.SetMainTexture(_barMaterial, UIMaterialCache.GetMainTexture(atlasMaterial));
        renderer.SharedMaterial = _barMaterial;

        ClearBarLists();
        // A paginated panel gets dots in place of bars, whatever the shown flags say.
        if (Child is UIStackPanel { Paginate: true } pages)
            BuildPageIndicator(pages);
        else
            BuildBars();
        // Cleared even when no quads were built, so bars that have gone disappear.
        _barMesh.Clear();
        if (_barIndices.Count > 0)
        {
            // The spans look straight into the lists' storage, so nothing may be added to the
            // lists while they are in use.
            _barMesh.SetVertices(CollectionsMarshal.AsSpan(_barVertices));
            _barMesh.SetUVs(0, CollectionsMarshal.AsSpan(_barUvs));
            _barMesh.SetColors(CollectionsMarshal.AsSpan(_barColours));
            _barMesh.SetTriangles(_barIndices.ToArray());
            _barMesh.MarkModified();
        }
        UIManager.MarkElementRendererUsed(this);
        ClearBarLists();
    }

    // One dot per page, centred along the bottom edge; the current page's dot is the most opaque.
    private void BuildPageIndicator(UIStackPanel pages)
    {
        // The pattern does not match null, so a missing sprite ends the method here.
        if (Sprite(_pageIndicator) is not var (uvs, size, _))
            return;
        FloatRect r = GetLocalRect();
        int n = pages.Children.Length;
        float g = size.Width, height = size.Height;
        float centre = r.X + r.Width / 2f;
        // Dots and gaps are both g wide, so n dots span g * (2n - 1). Three dots of width 10
        // around centre 100 span 50 and start at 75, 95 and 115.
        float left = centre - g * (2 * n - 1) / 2f;
        float bottom = r.Y + r.Height - MathF.Round(PageIndicatorAdjust);
        // Each page is the viewer's size, so the distance scrolled in viewer sizes is the page shown; the offset is
        // negative on both axes once the content has moved on.
        bool vertical = pages.Orientation != 0;
        float position = vertical ? -_scrollOffset.Y : -_scrollOffset.X;
        float span = vertical ? RenderSize.Height : RenderSize.Width;
        // A viewer without size counts as being on page 0, which avoids a division by zero.
        float page = span > 0 ? position / span : 0;
        for (int i = 0; i < n; i++)
        {
            float x = left + 2 * g * i;
            // Opacity falls from 1 to 0.5 over one page of distance, so dots fade into each other
            // during a scroll. At page 1.25, dot 1 has 0.875, dot 2 has 0.625 and dots further off
            // 0.5.
            var colour = new Color(1f, 1f, 1f, 1f - 0.5f * MathF.Min(MathF.Abs(i - page), 1f));
            AddQuad(x, bottom - height, x + g, bottom, uvs, colour, IndicatorDepth);
        }
    }

    private void BuildBars()
    {
        FloatRect r = GetLocalRect();
        Size content = IsAlive(Child) ? Child.DesiredSize : Size.Zero;
        float w = r.Width, h = r.Height;
        // Each track stops short of the other bar, so the two do not overlap in the corner.
        float trackW = w - (_verticalBarShown ? _verticalBarWidth : 0);
        float trackH = h - (_horizontalBarShown ? _horizontalBarHeight : 0);
        if (_horizontalBarShown)
        {
            bool top = _horizontalScrollBarLocation == 1;
            if (Sprite(_horizontalBackground) is var (bgUvs, bgSize, bgBorder))
            {
                // Each sprite is placed by its own height, so a thinner one still lies against the
                // viewer's outer edge.
                float y0 = top ? r.Y : r.Y + h - bgSize.Height;
                float a = HorizontalBackgroundAdjust;
                AddSliced(r.X + a, y0, r.X + trackW - a, y0 + bgSize.Height, bgUvs, bgSize, bgBorder);
            }
            if (Sprite(_horizontalSlider) is var (uvs, size, _))
            {
                // The slider runs between the background's end borders; without a background these
                // count as zero.
                RectOffset border = Sprite(_horizontalBackground)?.Border ?? default;
                (float start, float length) = SliderSpan(trackW, content.Width, _scrollOffset.X,
                    border.Left, border.Right, HorizontalBackgroundAdjust, HorizontalSliderAdjust);
                float y0 = top ? r.Y : r.Y + h - size.Height;
                AddSliced(r.X + start, y0, r.X + start + length, y0 + size.Height, uvs, size, Sprite(_horizontalSlider)!.Value.Border);
            }
        }
        if (_verticalBarShown)
        {
            // A horizontal bar at the top pushes the vertical track down; one at the bottom only
            // shortens it through trackH.
            float yTop = r.Y + (_horizontalBarShown && _horizontalScrollBarLocation == 1 ? _horizontalBarHeight : 0);
            if (Sprite(_verticalBackground) is var (bgUvs, bgSize, bgBorder))
            {
                float a = VerticalBackgroundAdjust;
                AddSliced(r.X + w - bgSize.Width, yTop + a, r.X + w, yTop + trackH - a, bgUvs, bgSize, bgBorder);
            }
            if (Sprite(_verticalSlider) is var (uvs, size, sliderBorder))
            {
                RectOffset border = Sprite(_verticalBackground)?.Border ?? default;
                (float start, float length) = SliderSpan(trackH, content.Height, _scrollOffset.Y,
                    border.Top, border.Bottom, VerticalBackgroundAdjust, VerticalSliderAdjust);
                AddSliced(r.X + w - size.Width, yTop + start, r.X + w, yTop + start + length, uvs, size, sliderBorder);
            }
        }
    }

    /// <summary>
    /// Where the slider starts along its track and how long it is: the track less the background's end borders and
    /// the adjusts, shared in the proportion the viewer shows of the content; an offset below zero scrolls forward.
    /// </summary>
    internal static (float Start, float Length) SliderSpan(float view, float content, float offset, int borderStart,
        int borderEnd, float backgroundAdjust, float sliderAdjust)
    {
        // Example: view 100, content 400, offset -150, borders 5 and 5, no adjusts. The run is 90,
        // the length 90 * 100 / 400 = 22.5 and the start 5 + 90 * 150 / 400 = 38.75. At the end of
        // the scroll, offset -300, it starts at 72.5 and ends at 95, right at the border.
        float t = view - (borderStart + borderEnd) + 2 * (sliderAdjust - backgroundAdjust);
        // Content smaller than the view counts as the view's size, so the slider fills its run.
        float whole = MathF.Max(content, view);
        float length = whole > 0 ? t * view / whole : 0;
        // Scrolling past either end leaves the slider at that end. The inner maximum keeps the
        // upper bound from dropping below zero, where Math.Clamp would throw.
        float scrolled = Math.Clamp(-offset, 0, MathF.Max(0, content - view));
        float start = backgroundAdjust + borderStart + (whole > 0 ? t * scrolled / whole : 0) - sliderAdjust;
        // A track shorter than its borders gives a negative length; as zero, AddSliced draws
        // nothing for it.
        return (start, MathF.Max(0, length));
    }

    /// <summary>
    /// Returns null without an atlas, for an empty name, or when the atlas has no info or UVs for
    /// the sprite; callers then leave that piece out.
    /// </summary>
    private (SpriteUVs Uvs, Size Size, RectOffset Border)? Sprite(string name)
    {
        if (_atlas is null || name.Length == 0)
            return null;
        int index = _atlas.GetSpriteIndex(name);
        SpriteInfo? info = _atlas.GetSpriteInfo(index);
        if (_atlas.GetSpriteUVs(index) is not { } uvs || info is null)
            return null;
        return (uvs, _atlas.GetSpritePixelSize(info, uvs), _atlas.GetSpriteBorder(info, uvs));
    }

    // Nine cells: the sprite's border keeps its pixel size at the corners and edges, the middle stretches.
    private static void AddSliced(float x0, float y0, float x1, float y1, SpriteUVs uvs, Size size, RectOffset border)
    {
        if (x1 <= x0 || y1 <= y0)
            return;
        // Opposite borders are each limited to half the target, so they meet without crossing:
        // borders of 8 and 8 in a width of 10 become 5 and 5.
        float bl = MathF.Min(border.Left, (x1 - x0) / 2), br = MathF.Min(border.Right, (x1 - x0) / 2);
        float bt = MathF.Min(border.Top, (y1 - y0) / 2), bb = MathF.Min(border.Bottom, (y1 - y0) / 2);
        float uw = size.Width > 0 ? uvs.Width / size.Width : 0, vh = size.Height > 0 ? uvs.Height / size.Height : 0;
        ReadOnlySpan<float> xs = [x0, x0 + bl, x1 - br, x1];
        // The texture side uses the full border even where the drawn one was limited, so a small
        // corner is squeezed, not cut off.
        ReadOnlySpan<float> us = [uvs.left, uvs.left + border.Left * uw, uvs.right - border.Right * uw, uvs.right];
        ReadOnlySpan<float> ys = [y0, y0 + bt, y1 - bb, y1];
        ReadOnlySpan<float> vs = [uvs.top, uvs.top + border.Top * vh, uvs.bottom - border.Bottom * vh, uvs.bottom];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Skips cells without area; a sprite without borders yields only the middle one.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                    continue;
                var cell = new SpriteUVs { left = us[i], right = us[i + 1], top = vs[j], bottom = vs[j + 1] };
                AddQuad(xs[i], ys[j], xs[i + 1], ys[j + 1], cell, Color.White, 0f);
            }
        }
    }

    // Corners in local units with y down; the mesh has y up and v measured from the page's bottom.
    private static void AddQuad(float x0, float y0, float x1, float y1, SpriteUVs uvs, Color colour, float z)
    {
        // Read before the four corners are added, so the triangle indices point at this quad and
        // not at the list's start.
        int first = _barVertices.Count;
        _barVertices.Add(new Vector3(x0, -y0, z));
        _barVertices.Add(new Vector3(x1, -y0, z));
        _barVertices.Add(new Vector3(x1, -y1, z));
        _barVertices.Add(new Vector3(x0, -y1, z));
        _barUvs.Add(new Vector2(uvs.left, 1 - uvs.top));
        _barUvs.Add(new Vector2(uvs.right, 1 - uvs.top));
        _barUvs.Add(new Vector2(uvs.right, 1 - uvs.bottom));
        _barUvs.Add(new Vector2(uvs.left, 1 - uvs.bottom));
        for (int k = 0; k < 4; k++)
            _barColours.Add(colour);
        // Two triangles share the diagonal from corner 0 to corner 2.
        foreach (int k in (ReadOnlySpan<int>)[0, 1, 2, 2, 3, 0])
            _barIndices.Add(first + k);
    }

    private static void ClearBarLists()
    {
        _barVertices.Clear();
        _barColours.Clear();
        _barUvs.Clear();
        _barIndices.Clear();
    }

    protected override void OnDestroyed()
    {
        // The references are dropped as well, so BarMesh does not hand out a destroyed mesh.
        _barMesh?.Destroy();
        _barMesh = null;
        _barMaterial?.Destroy();
        _barMaterial = null;
        base.OnDestroyed();
    }
}
