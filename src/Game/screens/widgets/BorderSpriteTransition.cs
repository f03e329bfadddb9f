using Ixo.UI;

namespace Ixo;

/// <summary>Swaps a border's atlas sprite per button state.</summary>
public sealed class BorderSpriteTransition : UITransition
{
    private readonly string[] _sprites;

    private BorderSpriteTransition(UIBorder border, string[] sprites) : base(border) => _sprites = sprites;

    /// <summary>A sprite transition, or null for a missing border.</summary>
    public static BorderSpriteTransition? Create(UIBorder? border, string normal, string pressed, string disabled, string selected) =>
        border is null || border.IsDestroyed ? null : new BorderSpriteTransition(border, [normal, pressed, disabled, selected]);

    public override void Apply(int state)
    {
        if (Element is UIBorder { IsDestroyed: false } border)
            border.AtlasSprite = _sprites[state];
    }
}
