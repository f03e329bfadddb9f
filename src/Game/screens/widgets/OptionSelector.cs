using Ixo.UI;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// A row that steps through a fixed list of choices and shows the localised text of the current one.
/// </summary>
/// <remarks>Main thread only. <see cref="entries"/> bounds the index; <see cref="textKeys"/> names each entry's text.</remarks>
public sealed class OptionSelector : Behaviour
{
    public int currentIndex;

    /// <summary>The choices; only their number is read here.</summary>
    public List<object?> entries = new();

    public List<string> textKeys = new();

    public UITextBlock? text;

    /// <summary>One step back, from the first entry round to the last; shows the new entry's text.</summary>
    public static void StepBack(OptionSelector selector)
    {
        int index = IntMath.Wrap(selector.currentIndex - 1, 0, selector.entries.Count);
        if (index == selector.currentIndex)
            return;
        selector.currentIndex = index;
        string? key = index < selector.textKeys.Count ? selector.textKeys[index] : null;
        if (selector.text is { } block)
            UITextBlock.SetText(block, TextManager.Msg(key));
    }

    /// <summary>The "previous" button's click handler.</summary>
    public static void OnPrevious(OptionSelector selector, object? ignored) => StepBack(selector);
}
