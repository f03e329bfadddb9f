using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// Lets a colour transition colour a text block: through its font colour, or, with colour-by-tag, by a colour tag
/// in front of the block's text (so text that carries its own tags after it keeps them).
/// </summary>
public sealed class UITextTransitionTarget
{
    private readonly IUITextColourBlock? _block;
    private readonly bool _colourByTag;
    private readonly string _text = string.Empty;

    public UITextTransitionTarget(IUITextColourBlock? block, bool colourByTag)
    {
        _block = block;
        _colourByTag = colourByTag;
        if (block is null || !colourByTag)
            return;
        if (!string.IsNullOrEmpty(block.LocalisationKey))
        {
            _text = block.Localise(block.LocalisationKey);
            block.LocalisationKey = null;
        }
        else
        {
            _text = block.Text ?? string.Empty;
        }
        LastColour = block.FontColour;
        block.FontColour = Color.White;
        block.Text = block.MakeColourTag(LastColour) + _text;
    }

    /// <summary>The colour last set by tag; opaque black until then.</summary>
    public Color LastColour { get; private set; } = new(0, 0, 0, 1);

    /// <summary>The text block's font colour; opaque black without a block.</summary>
    public Color Colour
    {
        get => _block?.FontColour ?? new Color(0, 0, 0, 1);
        set
        {
            if (_block is null)
                return;
            if (!_colourByTag)
            {
                _block.FontColour = value;
                return;
            }
            LastColour = value;
            _block.Text = _block.MakeColourTag(value) + _text;
        }
    }
}
