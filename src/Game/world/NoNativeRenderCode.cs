using Platform.Core;

namespace Ixo;

/// <summary>The desktop build's native render code: none, so it answers by the graphics interface alone and never has work.</summary>
public sealed class NoNativeRenderCode : INativeRenderCode
{
    public int ReadRequestFlags() => NativeRenderBridge.ReadRequestFlags(SystemInfo.GraphicsDeviceType, 0, 0);

    public nint GetRenderEventCallback() => 0;

    public void IssueRenderEvent(nint callback, int eventId)
    {
    }
}
