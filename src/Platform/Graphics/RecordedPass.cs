namespace Platform.Graphics;

/// <summary>What the headless renderer recorded for one camera pass.</summary>
public sealed class RecordedPass
{
    internal RecordedPass()
    {
    }

    public Camera Camera { get; internal set; } = null!;

    /// <summary>The texture drawn into, or null for the window.</summary>
    public RenderTexture? Target { get; internal set; }

    /// <summary>The draws, in the order they would be drawn.</summary>
    public List<DrawItem> Items { get; } = new();
}
