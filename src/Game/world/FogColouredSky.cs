using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>
/// Clears its camera to the fog colour, so the level's sky fades into its fog. Kept up each frame: a lighting preset
/// applied later (the menu's day or night choice) changes the fog, and the sky must follow it.
/// </summary>
public sealed class FogColouredSky : Behaviour
{
    private Camera? _camera;

    protected override void OnEnable()
    {
        _camera = SceneObject.GetComponent<Camera>();
        Follow();
    }

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (_camera is not null)
            _camera.BackgroundColor = RenderSettings.FogColor;
    }
}
