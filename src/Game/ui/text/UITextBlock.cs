/*
 * Holds the text, style and layout settings of a text element and turns each change into the least
 * work that brings the drawing up to date. A setter stores the value and raises a property id, and
 * the handler registered for that id rebuilds the runs, asks for a new measure or drawing, or only
 * updates the material or renderer. Rebuild replaces the runs, which MeasureOverride then lays
 * out. ArrangeOverride reuses that result through _measuredSize and _measureConstraint, and
 * measures again when the final size does not fit it. OnEnable and OnDisable pair the event
 * subscriptions and the release of materials, while the runs outlive a disable.
 */
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The UI element that shows text: its text (or the text of a localisation key) is split into styled runs by its
/// markup, reordered for right-to-left scripts, shaped, broken into lines for the measure and arrange passes, and
/// placed glyph by glyph into its own mesh.
/// </summary>
/// <remarks>
/// Main thread only: all blocks share the style stack, the work buffers and the mesh buffers. Setters store only
/// changes and raise their property id; the handlers registered once per process decide what to redo.
/// </remarks>
public partial class UITextBlock : UIElement, IUIColourTarget
{
    public const int PropText = 123;
    public const int PropTextKey = 124;
    public const int PropVerticalPack = 125;
    public const int PropScaleToFit = 126;
    public const int PropHorizontalAlignment = 127;
    public const int PropVerticalAlignment = 128;
    public const int PropOrientation = 129;
    public const int PropFontSpacing = 130;
    public const int PropFontScheme = 131;
    public const int PropDirection = 132;
    public const int PropMaterialOutline = 133;
    public const int PropRichText = 134;
    public const int PropFontColour = 135;
    public const int PropSecondaryColour = 136;
    public const int PropTertiaryColour = 137;
    public const int PropVerticalPackSpacing = 138;
    public const int PropFontScale = 139;
    public const int PropMinAutoScale = 140;
    public const int PropCastShadows = 141;
    public const int PropFont = 142;
    public const int PropHorizontalMapping = 143;
    public const int PropVerticalMapping = 144;
    public const int PropReceiveShadows = 45;
    public const int PropBatchingGroup = 46;
    public const int PropWrappingMode = 170;
    public const int PropParagraphSpacing = 178;

    /// <summary>
    /// Compared with a sum of squared channel differences, so it stands for a distance of 0.00001.
    /// A step of 0.001 in one channel gives 0.000001 and still counts as a change.
    /// </summary>
    private const float ColourTolerance = 1e-10f;

    [SerializeField] private string text = "";
    /// <summary>
    /// Empty means no key. SetText clears it, and a newly installed sheet rebuilds only blocks
    /// where it is filled.
    /// </summary>
    [SerializeField] private string textManagerMessage = "";
    [SerializeField] private byte wrappingMode;
    [SerializeField] private byte verticalPack;
    [SerializeField] private bool materialOutline;
    [SerializeField] private bool richTextFormat = true;
    [SerializeField] private byte scaleToFit;
    [SerializeField] private byte textHorizontalAlignment;
    [SerializeField] private byte textVerticalAlignment;
    [SerializeField] private byte textOrientation;
    [SerializeField] private byte textDirection;
    [SerializeField] private byte fontScheme;
    [SerializeField] private byte fontSpacing;
    [SerializeField] private bool castShadows;
    [SerializeField] private bool receiveShadows;
    [SerializeField] private byte horizontalMapping;
    [SerializeField] private byte verticalMapping;
    [SerializeField] private Color fontColour = Color.White;
    [SerializeField] private Color fontSecondaryColour = new(0, 0, 0, 1);
    [SerializeField] private Color fontTertiaryColour = new(0, 0, 0, 0.5f);
    [SerializeField] private UIFontStyle? fontStyle;
    /// <summary>
    /// The setter turns null into an empty array, so code reading it needs a null check for the
    /// entries but not for the array.
    /// </summary>
    [SerializeField] private UIFontStyle?[] fontStyles = [];
    [SerializeField] private float verticalPackSpacing;
    [SerializeField] private float paragraphSpacingScale = 1f;
    [SerializeField] private float fontScale = 1f;
    [SerializeField] private float minAutoScale;
    [SerializeField] private int batchingGroup;
    [SerializeField] private Material? overrideMaterial;

    public UITextBlock()
    {
        // Runs in the constructor so that the handlers exist before the first setter of any block
        // can raise an id.
        EnsureTextPropertyHandlers();
    }

    public string Text => text;
    public string TextManagerMessage => textManagerMessage;

    /// <summary>0 wrap at break opportunities, 1 no wrapping, 2 character wrap.</summary>
    public byte WrappingMode { get => wrappingMode; set => Set(ref wrappingMode, value, PropWrappingMode); }

    /// <summary>Line box: 0 font metrics, 1 glyph ink, 2 ink at least the font box grown evenly, 3 ink at least the font box.</summary>
    public byte VerticalPack { get => verticalPack; set => Set(ref verticalPack, value, PropVerticalPack); }

    public bool MaterialOutline { get => materialOutline; set => Set(ref materialOutline, value, PropMaterialOutline); }

    public bool RichTextFormat { get => richTextFormat; set => Set(ref richTextFormat, value, PropRichText); }

    /// <summary>0 none, 1 shrink, 2 grow, 3 shrink or grow, 4 fit the box with wrapping.</summary>
    public byte ScaleToFit { get => scaleToFit; set => Set(ref scaleToFit, value, PropScaleToFit); }

    /// <summary>0 left, 1 centre, 2 right, 3 justify, 4 paragraph start, 5 language start, 6 language end.</summary>
    public byte TextHorizontalAlignment { get => textHorizontalAlignment; set => Set(ref textHorizontalAlignment, value, PropHorizontalAlignment); }

    /// <summary>0 top, 1 centre, 2 bottom.</summary>
    public byte TextVerticalAlignment { get => textVerticalAlignment; set => Set(ref textVerticalAlignment, value, PropVerticalAlignment); }

    /// <summary>0 horizontal, 1 and 2 the two quarter turns, 3 turned half way.</summary>
    public byte TextOrientation { get => textOrientation; set => Set(ref textOrientation, value, PropOrientation); }

    /// <summary>0 automatic, 1 left to right, 2 right to left, 3 the current language's direction.</summary>
    public byte TextDirection { get => textDirection; set => Set(ref textDirection, value, PropDirection); }

    public byte FontScheme { get => fontScheme; set => Set(ref fontScheme, value, PropFontScheme); }

    /// <summary>0 proportional, 1 monospaced, 2 tabular digits.</summary>
    public byte FontSpacing { get => fontSpacing; set => Set(ref fontSpacing, value, PropFontSpacing); }

    public bool CastShadows { get => castShadows; set => Set(ref castShadows, value, PropCastShadows); }
    public bool ReceiveShadows { get => receiveShadows; set => Set(ref receiveShadows, value, PropReceiveShadows); }
    public byte HorizontalMapping { get => horizontalMapping; set => Set(ref horizontalMapping, value, PropHorizontalMapping); }
    public byte VerticalMapping { get => verticalMapping; set => Set(ref verticalMapping, value, PropVerticalMapping); }

    public UIFontStyle? FontStyle { get => fontStyle; set => SetReference(ref fontStyle, value, PropFont); }

    /// <summary>The styles the font tag picks by number, counted from 1.</summary>
    public UIFontStyle?[] FontStyles
    {
        get => fontStyles;
        set
        {
            // Stored without comparing, unlike the other setters, so assigning the same array
            // again after changing its entries still rebuilds the runs. It raises the rich text id
            // because the font tag reads these styles while the runs are built.
            fontStyles = value ?? [];
            NotifyPropertyChanged(this, PropRichText);
        }
    }

    /// <summary>Extra space between lines, in UI units.</summary>
    public float VerticalPackSpacing { get => verticalPackSpacing; set => Set(ref verticalPackSpacing, value, PropVerticalPackSpacing); }

    /// <summary>Size factor of paragraph breaks.</summary>
    public float ParagraphSpacingScale { get => paragraphSpacingScale; set => Set(ref paragraphSpacingScale, value, PropParagraphSpacing); }

    public float FontScale { get => fontScale; set => Set(ref fontScale, value, PropFontScale); }

    /// <summary>Lowest fitting scale for <see cref="ScaleToFit"/> 1 to 3.</summary>
    public float MinAutoScale { get => minAutoScale; set => Set(ref minAutoScale, value, PropMinAutoScale); }

    public int BatchingGroup { get => batchingGroup; set => Set(ref batchingGroup, value, PropBatchingGroup); }

    /// <summary>
    /// Shares the font's id, so a new material goes through the same release of old materials,
    /// rebuild and invalidation as a new font style.
    /// </summary>
    public Material? OverrideMaterial { get => overrideMaterial; set => SetReference(ref overrideMaterial, value, PropFont); }

    public Color FontColour => fontColour;
    public Color FontSecondaryColour => fontSecondaryColour;
    public Color FontTertiaryColour => fontTertiaryColour;

    /// <summary>Stores <paramref name="value"/> when it differs, clears the localisation key and rebuilds.</summary>
    public static void SetText(UITextBlock block, string? value)
    {
        // Null counts as empty text, so going from "" to null raises nothing.
        value ??= "";
        if (block.text == value)
            return;
        block.text = value;
        // Cleared before the notification because the handler rebuilds from the display text at
        // once and must not find the old key.
        block.textManagerMessage = "";
        NotifyPropertyChanged(block, PropText);
    }

    /// <summary>Shows the text of localisation key <paramref name="key"/> from now on.</summary>
    public static void SetTextManagerMessage(UITextBlock block, string? key)
    {
        // Null must not reach the field: the sheet handler set up in OnEnable reads its Length
        // without a null check.
        key ??= "";
        if (block.textManagerMessage == key)
            return;
        // The stored text is left alone, so Text still returns the last string given to SetText
        // while a key is set.
        block.textManagerMessage = key;
        NotifyPropertyChanged(block, PropTextKey);
    }

    public void SetText(string? value) => SetText(this, value);

    public void SetTextManagerMessage(string? key) => SetTextManagerMessage(this, key);

    public void SetFontColour(Color value) => SetColour(ref fontColour, value, PropFontColour);
    public void SetSecondaryColour(Color value) => SetColour(ref fontSecondaryColour, value, PropSecondaryColour);
    public void SetTertiaryColour(Color value) => SetColour(ref fontTertiaryColour, value, PropTertiaryColour);

    Color IUIColourTarget.TintColour => fontColour;

    void IUIColourTarget.ApplyColours(IReadOnlyList<Color> colours)
    {
        // Only the first colour is used, and an empty list leaves the font colour as it was.
        if (colours.Count > 0)
            SetFontColour(colours[0]);
    }

    /// <summary>
    /// Compares with the stored colour, not the last one asked for. A slow fade in steps below the
    /// tolerance is therefore not lost: the differences add up against the stored value until one
    /// call passes the limit and is kept.
    /// </summary>
    private void SetColour(ref Color field, Color value, int id)
    {
        float dr = field.R - value.R, dg = field.G - value.G, db = field.B - value.B, da = field.A - value.A;
        if (dr * dr + dg * dg + db * db + da * da < ColourTolerance)
            return;
        field = value;
        NotifyPropertyChanged(this, id);
    }

    /// <summary>
    /// Compares identity, not content: assigning the same style or material after editing it in
    /// place raises nothing.
    /// </summary>
    private void SetReference<T>(ref T? field, T? value, int id) where T : class
    {
        if (ReferenceEquals(field, value))
            return;
        field = value;
        NotifyPropertyChanged(this, id);
    }

    /// <summary>Registers the block's property handlers once per process.</summary>
    public static void EnsureTextPropertyHandlers()
    {
        // Every constructor comes through here, but only the first call goes on; a second round of
        // subscriptions would run each handler twice per change.
        if (!TryBeginRegistration(UIHandlerClasses.UITextBlock))
            return;
        // These ids change what the runs are made of, so the text has to be split again and not
        // just laid out again.
        foreach (int id in new[] { PropText, PropTextKey, PropRichText, PropWrappingMode, PropParagraphSpacing })
            On(id, static b => b.Rebuild());
        // These ids affect only how existing runs are sized and placed, so the runs are kept and a
        // new measure and drawing are enough.
        foreach (int id in new[] { PropVerticalPack, PropScaleToFit, PropHorizontalAlignment, PropVerticalAlignment,
                     PropOrientation, PropFontSpacing, PropFontScheme, PropVerticalPackSpacing, PropFontScale, PropMinAutoScale })
            On(id, static b => InvalidateMeasureAndVisuals(null, b));
        // Direction changes the order of the runs, so they are rebuilt as well. The invalidation
        // is made here too because Rebuild skips its own while the block is detached.
        On(PropDirection, static b =>
        {
            b.Invalidate(ElementChange.Measure | ElementChange.Visual | ElementChange.Shape);
            b.Rebuild();
        });
        // The three colours go straight to the material, each with its own mask, so recolouring
        // text costs no run building or measuring here.
        On(PropFontColour, static b => b.ApplyMaterial(forceKeywords: false, FontColourMask));
        On(PropSecondaryColour, static b => b.ApplyMaterial(forceKeywords: false, SecondaryColourMask));
        On(PropTertiaryColour, static b => b.ApplyMaterial(forceKeywords: false, TertiaryColourMask));
        // Passes no colour mask but forces the keywords, since the outline switch changes the
        // material's keywords and not a colour.
        On(PropMaterialOutline, static b => b.ApplyMaterial(forceKeywords: true, 0));
        // Asks for a new drawing without a measure, so the mapping must not influence the size of
        // the text.
        foreach (int id in new[] { PropHorizontalMapping, PropVerticalMapping })
            On(id, static b => b.Invalidate(ElementChange.Visual | ElementChange.Shape));
        On(PropCastShadows, static b => b.ApplyShadowSettings());
        On(PropReceiveShadows, static b => RendererUtil.ApplyReceiveShadowsA(null, b));
        On(PropBatchingGroup, static b => b.OnBatchingGroupChanged());
        On(PropFont, static b =>
        {
            // The old materials belong to the previous font or override, so they are let go before
            // the rebuild. The renderer is kept because the block goes on drawing.
            b.ReleaseMaterials(releaseRenderer: false, destroyObjects: false);
            b.Rebuild();
            b.Invalidate(ElementChange.Measure | ElementChange.Visual | ElementChange.Shape);
        });
    }

    /// <summary>
    /// The handlers are static lambdas shared by all blocks: they capture nothing and get the
    /// changed block as their argument.
    /// </summary>
    private static void On(int id, Action<UITextBlock> handler) => new PropertySubscription<UITextBlock>(id).Subscribe(handler);

    /// <summary>Builds the runs again from the display text and asks for a new measure and drawing.</summary>
    public void Rebuild()
    {
        // The lines were broken from the runs about to be replaced, so they go first.
        _lines.Clear();
        BuildTextRuns(this);
        // A detached block still gets fresh runs, but the layout requests wait: OnEnable makes
        // them itself.
        if (HasFlag(ElementFlags.Attached))
        {
            InvalidateMeasure();
            Invalidate(ElementChange.Visual | ElementChange.Shape);
        }
        TextStats.Rebuilds++;
    }

    public override bool HasVisual => true;

    protected override Size MeasureOverride(Size available)
    {
        // Keeps the constraint beside its result so that ArrangeOverride can tell whether the
        // result still holds.
        _measureConstraint = available;
        _measuredSize = MeasureText(this, available.Width, available.Height);
        return _measuredSize;
    }

    /// <summary>
    /// Keeps the measured result while the final size stays within the constraint, plus 0.0001 for
    /// rounding. Measured at 200 × 50 and arranged at 300 × 50, the text is measured again at 300 ×
    /// 50, as lines broken for 200 may now join. Arranged at 150 × 50, the first result stands and
    /// is only clamped below.
    /// </summary>
    protected override Size ArrangeOverride(Size final)
    {
        Size measured = _measuredSize;
        if (_measureConstraint.Width < 0 || final.Width > _measureConstraint.Width + 0.0001f
            || final.Height > _measureConstraint.Height + 0.0001f)
        {
            measured = MeasureText(this, final.Width, final.Height);
            _measuredSize = measured;
            // The negative size marks a result that came from arranging, not from a measure pass.
            // After 300 × 50 it holds -300 × -50, so another arrange without a measure between
            // them measures again instead of trusting it.
            _measureConstraint = new Size(-Math.Abs(final.Width), -Math.Abs(final.Height));
        }
        // A stretched axis takes all the space given. Any other takes the text's own size, cut to
        // the final size: 120 wide text in 150 answers 120, and in 100 answers 100.
        float w = HorizontalAlignment == HorizontalAlignment.Stretch ? final.Width : MathF.Min(final.Width, measured.Width);
        float h = VerticalAlignment == VerticalAlignment.Stretch ? final.Height : MathF.Min(final.Height, measured.Height);
        return new Size(w, h);
    }

    /// <summary>
    /// Both delegates are made once and kept, so OnDisable removes exactly what OnEnable added and
    /// enabling again allocates nothing new.
    /// </summary>
    private Action? _onSheetInstalled;
    private Action? _onGlyphsCleared;

    protected override void OnEnable()
    {
        base.OnEnable();
        _onSheetInstalled ??= () =>
        {
            // A new sheet can change what a key resolves to, while plain text does not depend on
            // it. The key is read when the event fires, so later changes to it count.
            if (textManagerMessage.Length > 0)
                Rebuild();
        };
        TextManager.SheetInstalled += _onSheetInstalled;
        _onGlyphsCleared ??= () =>
        {
            // Also returns when there is no font style, as null is not true. Only dynamic fonts
            // lose glyphs this way.
            if (fontStyle?.font.IsDynamic != true)
                return;
            // The material is refreshed before the rebuild, so the new runs are drawn with the
            // current one.
            RefreshDynamicFontMaterial();
            Rebuild();
        };
        DynamicFontGlyphsCleared += _onGlyphsCleared;
        _appliedBatchingGroup = batchingGroup;
        // Runs survive a disable, and the text handlers rebuild them even while detached, so
        // existing ones are current and only a block without any builds them here.
        if (_runs is null)
            BuildTextRuns(this);
        // Needed on every enable, because OnDisable cleared the lines and released the materials.
        InvalidateMeasure();
        Invalidate(ElementChange.Visual | ElementChange.Shape);
    }

    protected override void OnDisable()
    {
        // Each subscription refers to this block, so leaving one behind would keep it reachable
        // and rebuilding after it is disabled.
        TextManager.SheetInstalled -= _onSheetInstalled;
        DynamicFontGlyphsCleared -= _onGlyphsCleared;
        // Gives back the renderer but does not destroy the objects, as the block may be enabled
        // again; OnDestroyed destroys them.
        ReleaseMaterials(releaseRenderer: true, destroyObjects: false);
        _lines.Clear();
        base.OnDisable();
    }

    protected override void OnDestroyed()
    {
        ReleaseMaterials(releaseRenderer: true, destroyObjects: true);
        base.OnDestroyed();
    }
}
