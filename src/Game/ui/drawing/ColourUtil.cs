using System.Globalization;
using Game.Data;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>The colour texts the UI writes and reads, and the grey and hue conversions.</summary>
public static class ColourUtil
{
    /// <summary>"RRGGBB": each channel clamped to 0..1 and rounded (halves to even) to a byte; alpha is not written.</summary>
    public static string ToHexRGB(Color colour) =>
        string.Create(CultureInfo.InvariantCulture, $"{Byte(colour.R):X2}{Byte(colour.G):X2}{Byte(colour.B):X2}");

    /// <summary>Reads "#AARRGGBB" as a boxed 32-bit colour; a shorter or absent text gives all four bytes 0.</summary>
    public static object ReadJsonColour32(TextValueReader reader) => JsonSerializer.ReadColor32(reader);

    /// <summary>Luminance grey with the Rec. 709 weights; alpha is kept.</summary>
    public static Color ToGrey(Color c)
    {
        float y = 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
        return new Color(y, y, y, c.A);
    }

    /// <summary>Hue, saturation and value, each 0..1 (hue 0 for greys), with the alpha kept.</summary>
    public static ColourHSV ToHSV(Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float delta = max - min;
        float h = 0f;
        if (delta > 0f)
        {
            if (max == c.R)
                h = (c.G - c.B) / delta;
            else if (max == c.G)
                h = 2f + (c.B - c.R) / delta;
            else
                h = 4f + (c.R - c.G) / delta;
            h /= 6f;
            if (h < 0f)
                h += 1f;
        }
        return new ColourHSV(h, max > 0f ? delta / max : 0f, max, c.A);
    }

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
