using System.Numerics;
using Platform.SceneGraph;

namespace Ixo.UI;

/// <summary>
/// The text of a field edited through the keyboard: shows the stored text, or the localised prompt while it is empty,
/// and shows it again in the new language when another text sheet is installed.
/// </summary>
/// <remarks>Sits on the text block's object; main thread only.</remarks>
public sealed class TextInputPrompt : Behaviour
{
    public const string PromptKey = "TX_CHAT_EnterTextPrompt";

    /// <summary>The block shown; the one on the same object when not set.</summary>
    public UITextBlock? textBlock;

    private string _text = string.Empty;

    /// <summary>The stored text; empty while the prompt shows.</summary>
    public string Text => _text;

    private UITextBlock? Block => textBlock ??= SceneObject.GetComponent<UITextBlock>();

    /// <summary>Stores <paramref name="text"/> (empty for none) and shows it from its start, or the prompt when empty.</summary>
    public void SetText(string? text)
    {
        _text = string.IsNullOrEmpty(text) ? string.Empty : text;
        if (Block is not { } block)
            return;
        block.RenderOffset = Vector2.Zero;
        block.SetText(_text.Length == 0 ? TextManager.Msg(PromptKey) : _text);
    }

    /// <summary>Shows the stored text again, so the prompt follows the current language.</summary>
    public void Refresh() => SetText(_text);

    protected override void OnEnable() => TextManager.SheetInstalled += Refresh;

    protected override void OnDisable() => TextManager.SheetInstalled -= Refresh;
}
