using Platform.Graphics;

namespace Ixo;

/// <summary>A sprite button style: the border's sprite in the normal, pressed and selected states and its text colour.</summary>
public readonly record struct ButtonSpriteStyle(string Sprite, Color TextColour)
{
    /// <summary>The border's sprite while the button is disabled.</summary>
    public const string DisabledSprite = "Btn_Grey";

    /// <summary>The text and image colour while disabled.</summary>
    public static readonly Color DisabledColour = ButtonColours.Parse("1C1C1C");

    /// <summary>The sprite style of state type 12 to 18 or 21; null for any other.</summary>
    public static ButtonSpriteStyle? For(int stateType) => stateType switch
    {
        12 => new ButtonSpriteStyle("Btn_Grey", ButtonColours.Parse("FFFFFF")),
        13 or 16 or 21 => new ButtonSpriteStyle("Btn_Blue", Color.White),
        14 or 17 => new ButtonSpriteStyle("Btn_Green", Color.White),
        15 or 18 => new ButtonSpriteStyle("Btn_Yellow", ButtonColours.Parse("844000")),
        _ => null,
    };
}
