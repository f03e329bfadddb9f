/*
 * Builds the colours of a button look from its state type number. For starts from the set that
 * Default returns and overwrites only what the matching case names, so a colour the case leaves
 * alone keeps its default. XUIButtonHelper.ApplyStyle turns the set into transitions; on null it
 * leaves the transitions it already has.
 */
using Ixo.UI;
using Platform.Graphics;

namespace Ixo;

/// <summary>The colour sets of the colour-scheme button styles (state types 19, 20 and 22 to 25).</summary>
public static class ButtonColourScheme
{
    private static readonly Color Black = new(0, 0, 0, 1);

    /// <summary>
    /// Outline black, black, "575757"; border black, black, "4A4A4A" (selected: the same list as normal); text and
    /// images white, disabled "757575".
    /// </summary>
    public static ColourSet Default() =>
        new(Black, Black, ButtonColours.Parse("575757"), Black, Black, ButtonColours.Parse("4A4A4A"), Color.White, ButtonColours.Parse("757575"));

    /// <summary>The set of state type 19, 20 or 22 to 25; null for any other.</summary>
    public static ColourSet? For(int stateType)
    {
        // A fresh set per call, so the overwrites below stay with one button.
        ColourSet s = Default();
        switch (stateType)
        {
            case 19:
            case 25:
                s.outlineNormal = [Color.White];
                s.borderNormal = One(stateType == 19 ? "1E201A" : "10110E");
                s.borderPressed = One(stateType == 19 ? "7A7A7A" : "33362C");
                // Disabled reuses the normal outline and border, so only the text shows that the
                // button is off.
                s.outlineDisabled = s.outlineNormal;
                s.borderDisabled = s.borderNormal;
                // Eight digits carry alpha last: 32 is 50, and 50 / 255 is about 0.2, a faint
                // white.
                s.textDisabledColour = ButtonColours.Parse("FFFFFF32");
                return s;
            case 20:
            case 24:
                s.outlineNormal = One(stateType == 20 ? "A2ACD9" : "FFFFFF");
                s.borderNormal = One(stateType == 20 ? "656C88" : "E3E8EC");
                s.textColour = Color.White;
                s.outlinePressed = [Color.White];
                s.borderPressed = One("A2ACD9");
                return s;
            case 22:
                s.outlineNormal = One("8C8C8C");
                s.outlinePressed = [Color.White];
                s.borderNormal = One("3B4035");
                s.borderPressed = One("5F6854");
                s.imageColour = new Color(1, 1, 1, 1);
                // Above 1 on purpose: the pressed image gets 1.4 where the normal one gets 1.
                s.imagePressedColour = new Color(1.4f, 1.4f, 1.4f, 1);
                return s;
            case 23:
                s.outlineNormal = One("C2C2C2");
                s.borderNormal = One("C2C2C2");
                s.textColour = ButtonColours.Parse("3E3E3E");
                s.outlinePressed = [Color.White];
                s.borderPressed = [Color.White];
                s.outlineDisabled = One("525252");
                s.borderDisabled = One("525252");
                s.textDisabledColour = ButtonColours.Parse("3B3B3B");
                return s;
            default:
                return null;
        }
    }

    /// <summary>
    /// Each state takes a list of colours; this wraps a single one.
    /// </summary>
    private static List<Color> One(string hex) => [ButtonColours.Parse(hex)];
}
