namespace Platform.Hosts;

/// <summary>The clipboard without a window: the text goes nowhere, and the last one is kept to be read back.</summary>
public sealed class NullClipboard : IClipboard
{
    public string? Text { get; private set; }

    public void SetText(string text) => Text = text;
}
