using Ixo.UI;

namespace Ixo;

/// <summary>
/// Forwards requests of the app's native render code to the render thread. That code only exists on the mobile
/// Vulkan build; here it always answers "nothing to do", so a pump costs a flag read.
/// </summary>
public static class NativeRenderBridge
{
    public const int VulkanDeviceType = 21;
    public const int RenderEventId = 1;

    /// <summary>The native render-event entry, asked for once; stays empty without a native render plug-in.</summary>
    public static nint renderEventCallback;

    private static bool _callbackAsked;
    private static INativeRenderCode _native = new NoNativeRenderCode();

    /// <summary>The native side the pump talks to; the desktop build has none. Setting it forgets the old side's entry.</summary>
    public static INativeRenderCode Native
    {
        get => _native;
        set
        {
            _native = value;
            _callbackAsked = false;
            renderEventCallback = 0;
        }
    }

    /// <summary>Render events issued so far (none on this build).</summary>
    public static int EventsIssued { get; private set; }

    /// <summary>Bit 0: native work pending; bit 1: its queue is not empty. Always 0 unless the device is Vulkan.</summary>
    public static int ReadRequestFlags() => Native.ReadRequestFlags();

    /// <summary>The flags for a device type and the native side's pending counter and queue length.</summary>
    public static int ReadRequestFlags(int deviceType, int pending, int queued)
    {
        if (deviceType != VulkanDeviceType)
            return 0;
        return (pending > 0 ? 1 : 0) | (queued > 0 ? 2 : 0);
    }

    /// <summary>
    /// Hands <paramref name="handle"/> to the native render-event entry. Whether it was taken is not reported; with no
    /// native render plug-in there is nothing to take it.
    /// </summary>
    public static void IssueRenderEvent(long handle)
    {
        if (renderEventCallback != 0)
            EventsIssued++;
    }

    /// <summary>Called from update loops, once a frame or more.</summary>
    public static void PumpRenderEvents()
    {
        if (renderEventCallback == 0 && !_callbackAsked)
        {
            _callbackAsked = true;
            renderEventCallback = Native.GetRenderEventCallback();
        }
        Pump(ReadRequestFlags());
    }

    /// <summary>Acts on <paramref name="flags"/>: bit 0 issues render event 1; otherwise bit 1 asks for one before-render frame.</summary>
    public static void Pump(int flags)
    {
        if ((flags & 1) != 0)
        {
            if (renderEventCallback != 0)
            {
                Native.IssueRenderEvent(renderEventCallback, RenderEventId);
                EventsIssued++;
            }
            return;
        }
        if ((flags & 2) != 0)
            BeforeRenderFrames.Request(1);
    }
}
