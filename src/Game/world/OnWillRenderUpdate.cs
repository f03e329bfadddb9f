/*
 * Looks up the update target once at creation, then listens to the renderer on its own object only
 * while enabled.
 */
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Runs the <see cref="IRenderUpdate"/> of <see cref="updateObject"/> each time a camera is about to draw this object.</summary>
public sealed class OnWillRenderUpdate : Behaviour
{
    /// <summary>
    /// Held in a field so that OnDisable removes the same delegate OnEnable added; it reads
    /// iUpdateObject at call time, so a null target makes the callback do nothing.
    /// </summary>
    private readonly Action<Renderer, Camera> _willRender;
    private Renderer? _renderer;

    public SceneObject? updateObject;
    public IRenderUpdate? iUpdateObject;

    public OnWillRenderUpdate() => _willRender = (_, _) => iUpdateObject?.RenderUpdate();

    protected override void OnCreate() => iUpdateObject = FindUpdate(updateObject ?? SceneObject);

    protected override void OnEnable()
    {
        _renderer = GetComponent<Renderer>();
        if (_renderer is not null)
            _renderer.WillRender += _willRender;
    }

    protected override void OnDisable()
    {
        if (_renderer is not null)
            _renderer.WillRender -= _willRender;
    }

    private static IRenderUpdate? FindUpdate(SceneObject target) => target.GetComponent<IRenderUpdate>();
}
