using Platform.Core;

namespace Platform.Graphics;

/// <summary>The headless renderer: draws nothing, but runs the overlay pass so overlay code runs as it would in a window.</summary>
public sealed class RecordingRenderer : IRenderer
{
    public int FramesRendered { get; private set; }

    public void Render(GameLoop loop)
    {
        FramesRendered++;
        loop.RunOverlayPass();
    }
}
