using Platform.Graphics;

namespace Ixo.UI;

/// <summary>Per-state colour transitions of controls, and how a state's colours reach an element.</summary>
public sealed class UIColourScheme
{
    public List<Entry> entries = new();

    /// <summary>One transition for <paramref name="element"/> with states from lists 1, 2, 3 and 1 of the set.</summary>
    public static List<UIColourTransition> BuildColourList(ColourSet set, UIElement element) =>
        Single(UIColourTransition.Create(element,
            [FromList(set.list1), FromList(set.list2), FromList(set.list3), FromList(set.list1)], set.flag != 0));

    /// <summary>One transition whose third state is <paramref name="first"/> and whose other states are <paramref name="second"/>.</summary>
    public static List<UIColourTransition> BuildEntryColours(Color first, Color second, UIElement element) =>
        Single(UIColourTransition.Create(element,
            [UITransitionColour.FromColour(second), UITransitionColour.FromColour(second),
                UITransitionColour.FromColour(first), UITransitionColour.FromColour(second)], true));

    /// <summary>
    /// Puts a state's colours on the transition's target: a text target takes the first; an element takes them
    /// through its own colour rule (images their vertex colour, text blocks their font colour, borders a gradient).
    /// </summary>
    public static void ApplyColours(UIColourTransition transition, Color[] colours)
    {
        if (colours.Length == 0)
            return;
        if (transition.Target is UITextTransitionTarget text)
            text.Colour = colours[0];
        else if (transition.Element is IUIColourTarget target)
            target.ApplyColours(colours);
    }

    private static UITransitionColour FromList(List<Color> colours) => UITransitionColour.FromColours([.. colours]);

    private static List<UIColourTransition> Single(UIColourTransition? transition) =>
        transition is null ? new List<UIColourTransition>() : [transition];

    /// <summary>An entry of a scheme; no fields of its own.</summary>
    public sealed class Entry
    {
    }
}
