using Platform.Graphics;

namespace Ixo.UI;

/// <summary>The colour value of one state of a colour transition: a list of colours, or one factor on the base colour.</summary>
public sealed class UITransitionColour
{
    /// <summary><see cref="Colours"/> hold the colours.</summary>
    public const int KindColours = 1;

    /// <summary><see cref="Value"/> multiplies the base colour's red, green and blue.</summary>
    public const int KindValue = 2;

    public float Value = 1f;
    public int Kind;
    public Color[]? Colours = [new Color(0, 0, 0, 1)];

    public static UITransitionColour FromColour(Color colour) => new() { Kind = KindColours, Colours = [colour] };

    public static UITransitionColour FromColours(Color[] colours) => new() { Kind = KindColours, Colours = colours };

    public static UITransitionColour FromValue(float value) => new() { Kind = KindValue, Value = value };

    /// <summary>Colour <paramref name="index"/> of this value against <paramref name="baseColour"/>.</summary>
    public Color Resolve(int index, Color baseColour) => Kind switch
    {
        KindColours => Colours![index],
        KindValue => new Color(baseColour.R * Value, baseColour.G * Value, baseColour.B * Value, baseColour.A),
        _ => baseColour,
    };
}
