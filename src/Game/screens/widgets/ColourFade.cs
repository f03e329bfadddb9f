using Ixo.UI;
using Platform.Graphics;

namespace Ixo;

/// <summary>Fades a screen's texts between opaque white and one shared tint, as a tween's value callback.</summary>
public static class ColourFade
{
    /// <summary>The colour the texts reach at a value of 1.</summary>
    public static Color Tint = Color.White;

    /// <summary>The colour at <paramref name="v"/>, clamped to [0, 1]: white at 0, the tint at 1.</summary>
    public static Color At(float v)
    {
        float w = v < 0f ? 0f : MathF.Min(v, 1f);
        return new Color((Tint.R - 1f) * w + 1f, (Tint.G - 1f) * w + 1f, (Tint.B - 1f) * w + 1f, (Tint.A - 1f) * w + 1f);
    }

    /// <summary>Sets <see cref="At"/>(<paramref name="v"/>) on the view's text blocks in order; missing ones are skipped.</summary>
    public static void ApplyToTexts(IReadOnlyList<UITextBlock?> texts, float v)
    {
        Color colour = At(v);
        for (int i = 0; i < texts.Count; i++)
            texts[i]?.SetFontColour(colour);
    }
}
