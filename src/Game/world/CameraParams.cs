/*
 * Swaps three global quality settings for this component's own values while its camera renders.
 * Enabling hooks the camera on the same object; its BeforeCulling handler saves the engine's
 * values and its AfterRender handler writes them back, so the two work only as a pair.
 */
using Platform.Core;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Shader level of detail and shadows for its camera's render only; the engine's own values come back after it.</summary>
public sealed class CameraParams : Behaviour
{
    public int shaderLOD = 800;
    public ShadowQuality shadowQuality = ShadowQuality.Disable;

    /// <summary>Metres.</summary>
    public float shadowDistance = 20f;

    /// <summary>
    /// Overwritten at each BeforeCulling, so a value set here from outside is lost at the next
    /// render.
    /// </summary>
    public int savedShaderLOD;
    public ShadowQuality savedShadows;
    public float savedShadowDistance;

    private Camera? _camera;

    protected override void OnEnable()
    {
        _camera = SceneObject.GetComponent<Camera>();
        if (_camera is null)
            return;
        _camera.BeforeCulling += OnBeforeCulling;
        _camera.AfterRender += OnAfterRender;
    }

    protected override void OnDisable()
    {
        if (_camera is null)
            return;
        _camera.BeforeCulling -= OnBeforeCulling;
        _camera.AfterRender -= OnAfterRender;
        _camera = null;
    }

    private void OnBeforeCulling(Camera camera)
    {
        // Saving must come before the writes below; the other way round, the restore would leave a
        // shaderLOD of 800 in force globally.
        savedShaderLOD = QualitySettings.GlobalMaximumLod;
        savedShadows = QualitySettings.Shadows;
        savedShadowDistance = QualitySettings.ShadowDistance;
        QualitySettings.GlobalMaximumLod = shaderLOD;
        QualitySettings.Shadows = shadowQuality;
        QualitySettings.ShadowDistance = shadowDistance;
    }

    private void OnAfterRender(Camera camera)
    {
        QualitySettings.GlobalMaximumLod = savedShaderLOD;
        QualitySettings.Shadows = savedShadows;
        QualitySettings.ShadowDistance = savedShadowDistance;
    }
}
