using System.Globalization;
using Platform.Graphics;

namespace Ixo;

/// <summary>The button styles' hexadecimal colours.</summary>
public static class ButtonColours
{
    /// <summary>
    /// Six digits or fewer: red, green and blue bytes with alpha 1; more: red, green, blue and alpha bytes; each byte
    /// over 255. An empty or unreadable text is black.
    /// </summary>
    public static Color Parse(string? hex)
    {
        if (string.IsNullOrEmpty(hex) || hex.Length > 8 || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return new Color(0, 0, 0, 1);
        if (hex.Length <= 6)
            return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, 1f);
        return new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }
}
