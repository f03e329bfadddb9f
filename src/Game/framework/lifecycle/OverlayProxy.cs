using Platform.SceneGraph;

namespace Ixo;

/// <summary>Forwards the overlay pass to the lifecycle manager; active only while the overlay shows.</summary>
internal sealed class OverlayProxy : Behaviour
{
    public AppLifecycleManager? Owner { get; set; }

    protected override void OnOverlayGui() => Owner?.DrawOverlay();
}
