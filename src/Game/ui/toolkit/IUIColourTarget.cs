using Platform.Graphics;

namespace Ixo.UI;

/// <summary>
/// What a colour transition asks of a drawable element (a border, an image, a text block): the colour it is tinted
/// with now, and applying the colours of a state.
/// </summary>
public interface IUIColourTarget
{
    /// <summary>The vertex colour of borders and images, the font colour of text blocks.</summary>
    Color TintColour { get; }

    /// <summary>Applies one colour, or several spread over a multi-coloured element, and redraws.</summary>
    void ApplyColours(IReadOnlyList<Color> colours);

    /// <summary>Told on every apply whether the control is in a state other than normal; borders may show a highlight.</summary>
    void SetTransitionActive(bool active)
    {
    }
}
