namespace Ixo;

/// <summary>The app's native render code that <see cref="NativeRenderBridge"/> forwards to the render thread.</summary>
public interface INativeRenderCode
{
    /// <summary>Bit 0: work is pending; bit 1: its queue is not empty. 0 unless the graphics interface is Vulkan.</summary>
    int ReadRequestFlags();

    /// <summary>The native render-event entry, handed out once; 0 when there is none.</summary>
    nint GetRenderEventCallback();

    /// <summary>Runs <paramref name="eventId"/> through <paramref name="callback"/> on the render thread.</summary>
    void IssueRenderEvent(nint callback, int eventId);
}
