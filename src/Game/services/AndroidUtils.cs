using System.Text;
using Platform.Diagnostics;

namespace Game.Services;

/// <summary>The small platform services: the clipboard and opening web addresses.</summary>
public static class AndroidUtils
{
    /// <summary>Most bytes of text put on the clipboard.</summary>
    public const int MaxClipboardBytes = 16000;

    /// <summary>
    /// Puts text on the clipboard; false for a null or empty text or when the platform refuses. A text of more than
    /// 16000 bytes (UTF-8) is cut to the last whole character within them.
    /// </summary>
    public static bool CopyToClipboard(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > MaxClipboardBytes)
            bytes = bytes[..CharacterBoundary(bytes, MaxClipboardBytes)];
        return AndroidBridge.GetBridgeClass().SetClipboard(bytes);
    }

    /// <summary>The largest length up to <paramref name="limit"/> that does not end inside a UTF-8 character.</summary>
    public static int CharacterBoundary(byte[] utf8, int limit)
    {
        int cut = Math.Min(limit, utf8.Length);
        // A continuation byte (10xxxxxx) at the cut belongs to the character before it.
        while (cut > 0 && cut < utf8.Length && (utf8[cut] & 0xC0) == 0x80)
            cut--;
        return cut;
    }

    /// <summary>Opens a web address in the system browser (http and https only; anything else is refused, logged).</summary>
    public static bool openUrlInCustomTab(string url) => AndroidBridge.GetBridgeClass().OpenUrl(url);

    /// <summary>
    /// Opens a well-formed absolute web address for the player, naming it in the context list while it is open. The
    /// desktop has no in-game web view: the system browser shows it, so the game is not covered and the view counts
    /// as closed at once (the callback runs before this returns).
    /// </summary>
    public static bool OpenUrlInWebView(string url, Action? onClosed)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out _))
        {
            Log.Warn("[URL] web view not opened (not an absolute address): " + url);
            return false;
        }
        var bridge = AndroidBridge.GetBridgeClass();
        AndroidBridge.blocking = 1;
        AndroidBridge.SetTaggedName("WebView:" + url);
        WebViewIsOpen = true;
        bool opened = bridge.OpenUrl(url);
        WebViewIsOpen = false;
        AndroidBridge.blocking = 0;
        AndroidBridge.SetTaggedName(string.Empty);
        onClosed?.Invoke();
        return opened;
    }

    /// <summary>True while the web view shows an address.</summary>
    public static bool WebViewIsOpen { get; private set; }
}
