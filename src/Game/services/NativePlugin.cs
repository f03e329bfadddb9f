namespace Game.Services;

/// <summary>Switches of the app's native plug-ins.</summary>
public static class NativePlugin
{
    /// <summary>The native text renderer's state: made on first use, switched by <see cref="SetState"/>.</summary>
    public sealed class TextRendererState
    {
        public bool enabled;
    }

    private static TextRendererState? _textRenderer;

    /// <summary>The text renderer's state; null until first switched.</summary>
    public static TextRendererState? TextRenderer => _textRenderer;

    /// <summary>Bit 0 of <paramref name="state"/> becomes the text renderer's enabled flag.</summary>
    public static void SetState(int state) => (_textRenderer ??= new TextRendererState()).enabled = (state & 1) != 0;
}
