using System.Globalization;
using Game.Data;
using Platform.Graphics;

namespace Ixo.UI;

/// <summary>The colour texts the UI writes and reads, and the grey conversion.</summary>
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

    private static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
