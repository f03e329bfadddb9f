using Platform.Graphics;

namespace Ixo;

/// <summary>The colours of a colour-scheme button style, by role, per button state where they differ.</summary>
public sealed record ButtonColourScheme
{
    public Color textColour = Color.White;
    public Color textDisabledColour = ButtonColours.Parse("757575");
    public Color imageColour = Color.White;
    public Color imagePressedColour = Color.White;
    public Color imageDisabledColour = ButtonColours.Parse("757575");
    public Color borderNormal = new(0, 0, 0, 1);
    public Color borderPressed = new(0, 0, 0, 1);
    public Color borderDisabled = ButtonColours.Parse("4A4A4A");
    public Color borderSelected = new(0, 0, 0, 1);
    public Color outlineNormal = new(0, 0, 0, 1);
    public Color outlinePressed = new(0, 0, 0, 1);
    public Color outlineDisabled = ButtonColours.Parse("575757");
    public bool outlineFlag = true;

    /// <summary>The scheme of state type 19, 20 or 22 to 25; null for any other.</summary>
    public static ButtonColourScheme? For(int stateType)
    {
        var s = new ButtonColourScheme();
        // The selected border keeps the initial normal border, whatever the style overrides.
        s.borderSelected = s.borderNormal;
        switch (stateType)
        {
            case 19:
            case 25:
                s.outlineNormal = Color.White;
                s.borderNormal = ButtonColours.Parse(stateType == 19 ? "1E201A" : "10110E");
                s.borderPressed = ButtonColours.Parse(stateType == 19 ? "7A7A7A" : "33362C");
                s.outlineDisabled = s.outlineNormal;
                s.borderDisabled = s.borderNormal;
                s.textDisabledColour = ButtonColours.Parse("FFFFFF32");
                return s;
            case 20:
            case 24:
                s.outlineNormal = ButtonColours.Parse(stateType == 20 ? "A2ACD9" : "FFFFFF");
                s.borderNormal = ButtonColours.Parse(stateType == 20 ? "656C88" : "E3E8EC");
                s.textColour = Color.White;
                s.outlinePressed = Color.White;
                s.borderPressed = ButtonColours.Parse("A2ACD9");
                return s;
            case 22:
                s.outlineNormal = ButtonColours.Parse("8C8C8C");
                s.outlinePressed = Color.White;
                s.borderNormal = ButtonColours.Parse("3B4035");
                s.borderPressed = ButtonColours.Parse("5F6854");
                s.imageColour = new Color(1, 1, 1, 1);
                s.imagePressedColour = new Color(1.4f, 1.4f, 1.4f, 1);
                return s;
            case 23:
                s.outlineNormal = ButtonColours.Parse("C2C2C2");
                s.borderNormal = ButtonColours.Parse("C2C2C2");
                s.textColour = ButtonColours.Parse("3E3E3E");
                s.outlinePressed = Color.White;
                s.borderPressed = Color.White;
                s.outlineDisabled = ButtonColours.Parse("525252");
                s.borderDisabled = ButtonColours.Parse("525252");
                s.textDisabledColour = ButtonColours.Parse("3B3B3B");
                return s;
            default:
                return null;
        }
    }
}
