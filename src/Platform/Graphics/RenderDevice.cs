namespace Platform.Graphics;

/// <summary>The render device of the running host; null before a host starts.</summary>
public static class RenderDevice
{
    public static IRenderDevice? Current { get; set; }
}
