using System.Numerics;
using Ixo;
using Platform.Graphics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>A camera point of a level: puts a camera at its pose, lens and shadow distance, at once or blended over a second.</summary>
public sealed class CameraPlacement : PlacementObject
{
    /// <summary>Degrees.</summary>
    public float fieldOfView = 45f;

    /// <summary>Metres.</summary>
    public float shadowDistance = 6f;

    /// <summary>The blend's easing: eases in and out, so the camera neither jumps off nor lands with a jolt.</summary>
    public readonly EasingFunction easing = new(EasingFunction.QuadEaseInOut);

    public Camera? blendCamera;
    public CameraParams? blendCameraParams;
    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;
    public float startFieldOfView;
    public float startShadowDistance;

    /// <summary>0 to 1 over the blend's one second.</summary>
    public float blendProgress;

    /// <summary>Where the camera goes: this placement's position, or the one a caller framed from it.</summary>
    public Vector3 targetPosition;

    /// <summary>The placement applied last; it stays set until another one is applied.</summary>
    public static CameraPlacement? currentCameraPlacement;

    /// <summary>Moves <paramref name="camera"/> here, blended when <paramref name="blend"/>; false without a camera.</summary>
    public bool ApplyToCamera(Camera? camera, bool blend) => ApplyToCamera(camera, blend, SceneObject.Transform.Position);

    /// <summary>
    /// Moves <paramref name="camera"/> to <paramref name="position"/> with this placement's rotation, lens and shadow
    /// distance, blended when <paramref name="blend"/>; false without a camera.
    /// </summary>
    public bool ApplyToCamera(Camera? camera, bool blend, Vector3 position)
    {
        if (camera is null)
            return false;
        // Stops the previous placement's blend, so two never fight over the camera.
        currentCameraPlacement?.Reset(true);

        Transform c = camera.SceneObject.Transform;
        CameraParams? parameters = camera.SceneObject.GetComponent<CameraParams>();
        startPosition = c.Position;
        startRotation = c.Rotation;
        startFieldOfView = camera.FieldOfView;
        startShadowDistance = parameters?.shadowDistance ?? 0f;
        targetPosition = position;

        if (blend)
        {
            blendProgress = 0f;
            blendCamera = camera;
            blendCameraParams = parameters;
        }
        else
        {
            c.SetPositionAndRotation(position, SceneObject.Transform.Rotation);
            camera.FieldOfView = fieldOfView;
            if (parameters is not null)
                parameters.shadowDistance = shadowDistance;
        }
        currentCameraPlacement = this;
        return true;
    }

    /// <summary>One frame of the blend; nothing when no blend runs.</summary>
    public void UpdateBlend()
    {
        if (blendCamera is not { } camera)
            return;
        if (!EngineObject.IsAlive(camera))
        {
            Reset(false);
            return;
        }
        blendProgress = Math.Clamp(blendProgress + Time.DeltaTime, 0f, 1f);
        float e = CurveUtil.Evaluate(easing, blendProgress, 1f);
        float k = Math.Clamp(e, 0f, 1f);
        Transform at = SceneObject.Transform;
        camera.SceneObject.Transform.SetPositionAndRotation(
            Vector3.Lerp(startPosition, targetPosition, k), Quaternion.Slerp(startRotation, at.Rotation, e));
        camera.FieldOfView = startFieldOfView + (fieldOfView - startFieldOfView) * k;
        if (blendCameraParams is { } parameters)
            parameters.shadowDistance = startShadowDistance + (shadowDistance - startShadowDistance) * k;
        if (blendProgress >= 1f)
        {
            blendCamera = null;
            blendCameraParams = null;
        }
    }

    public override void Reset(bool flag)
    {
        base.Reset(flag);
        blendCamera = null;
        blendCameraParams = null;
        blendProgress = 0f;
    }

    protected override void OnFrame() => UpdateBlend();
}
