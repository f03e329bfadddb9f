using Ixo.UI;
using Platform.Graphics;

namespace Ixo;

/// <summary>The tick-or-cross look of a switch.</summary>
public static class HudIcon
{
    public const string TickSprite = "HUD_Icon_Tick", CrossSprite = "HUD_Icon_Cross";

    public static readonly Color TickColour = new(0.49f, 0.78f, 0.33f, 1f);

    /// <summary>The first border under <paramref name="target"/> turns green for on, black for off; the first image shows a tick or a cross.</summary>
    public static void SetTickCross(UIElement? target, bool on)
    {
        if (target is null)
            return;
        if (target.SceneObject.GetComponentInChildren<UIBorder>(includeInactive: true) is { } border)
            border.Colour = on ? TickColour : new Color(0f, 0f, 0f, 1f);
        if (target.SceneObject.GetComponentInChildren<UIImage>(includeInactive: true) is { } image)
            image.AtlasSprite = on ? TickSprite : CrossSprite;
    }
}
