using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The caret of a text being typed, beside its text block: follows the keyboard's caret while the keyboard is open
/// and has the block draw it in front of the text element it stands before.
/// </summary>
/// <remarks>
/// The cluster index counts the block's runs in logical order (one per text element of plain text; paragraph breaks
/// count, markup tags do not). At or past the last run the caret stands after the text. Main thread only.
/// </remarks>
public sealed class UITextBlockCaret : Behaviour
{
    /// <summary>Frames counted down after the caret moved.</summary>
    public const int MovedFrames = 30;

    [SerializeField] private Color tintColour = new(1, 0, 0, 1);
    [SerializeField] private float width;
    [SerializeField] private float height = 1;
    [SerializeField] private int caretClusterIndex;
    [SerializeField] private bool visible = true;
    [SerializeField] private UITextBlock? target;

    private int _countdown;

    public Color TintColour { get => tintColour; set => tintColour = value; }

    /// <summary>Width in layout units; 0 draws a line an eighth of the line height wide.</summary>
    public float Width { get => width; set => width = value; }

    /// <summary>Height as a share of the line height.</summary>
    public float Height { get => height; set => height = value; }

    public bool Visible
    {
        get => visible;
        set
        {
            if (visible == value)
                return;
            visible = value;
            target?.Invalidate(ElementChange.Visual | ElementChange.Shape);
        }
    }

    /// <summary>Frames left of the count started by the last move.</summary>
    public int MovedCountdown => _countdown;

    /// <summary>The run the caret stands before.</summary>
    public int CaretClusterIndex => caretClusterIndex;

    public UITextBlock? Target
    {
        get => target;
        set
        {
            if (ReferenceEquals(target, value))
                return;
            if (target is not null && ReferenceEquals(target.Caret, this))
                target.Caret = null;
            target = value;
            if (target is not null && Enabled)
                target.Caret = this;
        }
    }

    /// <summary>Moves the caret before run <paramref name="index"/> and has the block draw it there.</summary>
    public void SetCaretClusterIndex(int index)
    {
        if (index == caretClusterIndex)
            return;
        caretClusterIndex = index;
        _countdown = MovedFrames;
        if (target is not null)
            UIElement.NotifyPropertyChanged(target, UITextBlock.PropText);
    }

    protected override void OnEnable()
    {
        if (target is not null)
            target.Caret = this;
    }

    protected override void OnDisable()
    {
        if (target is not null && ReferenceEquals(target.Caret, this))
        {
            target.Caret = null;
            target.Invalidate(ElementChange.Visual | ElementChange.Shape);
        }
    }

    protected override void OnFrame()
    {
        if (target is null)
            return;
        if (KeyboardTextInput.ExistingInstance is { IsOpen: true } keyboard)
            SetCaretClusterIndex(keyboard.CaretClusterIndex);
        if (_countdown > 0)
            _countdown--;
    }
}
