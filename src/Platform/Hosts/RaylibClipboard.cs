using Raylib_cs;

namespace Platform.Hosts;

/// <summary>The desktop's clipboard through the open window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
