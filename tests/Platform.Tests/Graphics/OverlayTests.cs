/*
 * Runs one headless frame with a component that makes two overlay calls, then reads them back from
 * the recording renderer in drawing order.
 */
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.Graphics;

public class OverlayTests
{
    private sealed class Painter : Behaviour
    {
        public Texture? Picture;

        protected override void OnOverlayGui()
        {
            Overlay.DrawRect(new Rect(0, 0, 100, 20), Color.Black);
            Overlay.DrawTexture(new Rect(10, 10, 200, 100), Picture, fitKeepingAspect: true, tint: Color.Red);
        }
    }

    [Fact]
    public void OverlayCalls_AreRecordedInOrder_WithFittedRectangles()
    {
        using var host = new HeadlessHost();
        new SceneObject("Gui").AddComponent<Painter>().Picture = new Texture2D(50, 50);
        host.RunFrame();

        var calls = ((RecordingRenderer)host.Loop.Renderer!).OverlayCalls;
        Assert.Equal(2, calls.Count);
        Assert.Equal(new OverlayCall(new Rect(0, 0, 100, 20), null, Color.Black), calls[0]);
        // The 50x50 picture scales by min(200/50, 100/50) = 2 to 100x100 and is centred across the
        // 200-wide area: x = 10 + (200 - 100) / 2 = 60.
        Assert.Equal(new Rect(60, 10, 100, 100), calls[1].Rect);
        Assert.Equal(Color.Red, calls[1].Color);
    }
}
