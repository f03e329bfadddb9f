using Platform.Graphics;

namespace Ixo.UI;

/// <summary>Switches the colours of an element (or of a text target) per control state.</summary>
public sealed class UIColourTransition : UITransition
{
    private readonly UITransitionColour?[] _values;

    private UIColourTransition(UIElement? element, UITextTransitionTarget? text, UITransitionColour?[] values, bool flag)
        : base(element, text)
    {
        _values = values;
        Flag = flag;
        InitialColour = CurrentColour = TintOf(element, text);
    }

    /// <summary>Kept as the factory was given it; the drawing code may read it.</summary>
    public bool Flag { get; }

    /// <summary>The tint when the transition was made: the base of value colours and of states without a value.</summary>
    public Color InitialColour { get; }

    public Color CurrentColour { get; private set; }

    /// <summary>A colour transition of an element, or null for a missing element.</summary>
    public static UIColourTransition? Create(UIElement? element, UITransitionColour?[] values, bool flag = true) =>
        element is null || element.IsDestroyed ? null : new UIColourTransition(element, null, CheckValues(values, nameof(values)), flag);

    /// <summary>A colour transition of a text target, or null for a missing target.</summary>
    public static UIColourTransition? CreateForText(UITextTransitionTarget? target, UITransitionColour?[] values, bool flag = true) =>
        target is null ? null : new UIColourTransition(null, target, CheckValues(values, nameof(values)), flag);

    /// <summary>
    /// The tint an element is drawn with: the text target's colour, the element's own tint where it has one, else
    /// opaque black.
    /// </summary>
    public static Color TintOf(UIElement? element, UITextTransitionTarget? text)
    {
        if (text is not null)
            return text.Colour;
        return element is IUIColourTarget target ? target.TintColour : new Color(0, 0, 0, 1);
    }

    /// <summary>The colours of <paramref name="state"/>, resolved against the initial colour.</summary>
    public Color[] ColoursOf(int state)
    {
        UITransitionColour? value = _values[state];
        if (value is null)
            return [InitialColour];
        int count = value.Colours?.Length ?? 0;
        var colours = new Color[count];
        for (int i = 0; i < count; i++)
            colours[i] = value.Resolve(i, InitialColour);
        return colours;
    }

    public override void Apply(int state)
    {
        Color[] colours = ColoursOf(state);
        if (colours.Length > 0)
            CurrentColour = colours[0];
        if (Target is UITextTransitionTarget text && colours.Length > 0)
            text.Colour = colours[0];
        if (Element is { IsDestroyed: false } e && e is IUIColourTarget target)
        {
            target.ApplyColours(colours);
            target.SetTransitionActive(state != 0);
        }
    }
}
