using System.Numerics;
using Game.Data;
using Ixo;
using Platform.Audio;
using Platform.Graphics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// A roadside camera whose trigger photographs the bike passing at <see cref="triggerMPH"/> or faster: one render of
/// the scene from <see cref="cam"/> aimed at the rear wheel, read back into a texture for the HUD, and points.
/// </summary>
/// <remarks>
/// Only the wheels' layer sets it off; both wheels pass through, and the pass counts once, when the first enters.
/// </remarks>
public sealed class SpeedCamera : Behaviour, ITriggerHandler
{
    public const string TextKey = "TX_HUD_SPEEDCAMERA";
    public const string AudioEvent = "Hud/SpeedCamera";

    /// <summary>Miles per hour in one metre per second.</summary>
    public const float MphPerMetrePerSecond = 2.237f;

    /// <summary>Side of the photo, pixels.</summary>
    public const int PhotoSize = 256;

    /// <summary>How far above the rear wheel the camera aims, metres.</summary>
    public const float AimHeight = 0.7f;

    /// <summary>Slowest speed that sets it off, miles per hour.</summary>
    public float triggerMPH = 30f;

    /// <summary>The camera that takes the photo; disabled, so it renders only when asked.</summary>
    public Camera? cam;

    private readonly HashSet<Collider> _inside = new();

    /// <summary>The last photo taken; the HUD owns it once shown.</summary>
    public Texture2D? LastPhoto { get; private set; }

    protected override void OnCreate()
    {
        if (cam is null)
            return;
        cam.Enabled = false;
        cam.Aspect = 1f;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Layer != BikeLayers.Wheels)
            return;
        bool first = _inside.Count == 0;
        if (!_inside.Add(other) || !first)
            return;
        if (CollectableAward.CurrentBike() is not { rb: { } body } bike)
            return;
        float mph = body.Velocity.Length() * MphPerMetrePerSecond;
        if (!IsFastEnough(triggerMPH, mph))
            return;
        if (TakePhoto(bike) is { } photo)
            InGameMode.ShowSpeedCameraPhoto(photo, mph);
        TuningSettings tuning = TuningSettingsHolder.Current;
        // The extras follow the bike's trick whatever the camera's own setting.
        (int points, string text) = CollectableAward.Build(tuning.speedCameraPoints, TextKey, trickBonus: true, bike, tuning.airtimeExtra, tuning.wheelieExtra);
        TrickScoreManager.RaiseCollectableHit(points, text);
        AudioEvents.Post(AudioEvent);
    }

    public void OnTriggerExit(Collider other) => _inside.Remove(other);

    /// <summary>A bike at <paramref name="mph"/> sets off a camera set to <paramref name="triggerMph"/>: at that speed or faster.</summary>
    public static bool IsFastEnough(float triggerMph, float mph) => triggerMph <= mph;

    /// <summary>Renders the scene once from <see cref="cam"/> aimed at the bike and reads it back; null without a camera.</summary>
    public Texture2D? TakePhoto(MotoController bike)
    {
        if (cam is null || !EngineObject.IsAlive(cam))
            return null;
        Transform wheel = bike.rWheelRb?.SceneObject.Transform ?? bike.SceneObject.Transform;
        Transform view = cam.SceneObject.Transform;
        Vector3 aim = wheel.Position + Vector3.UnitY * AimHeight - view.Position;
        if (aim.LengthSquared() > 1e-6f)
            view.LookAt(wheel.Position + Vector3.UnitY * AimHeight);

        RenderTexture target = RenderTexture.GetTemporary(PhotoSize, PhotoSize, 24);
        RenderTexture? previousTarget = cam.TargetTexture;
        RenderTexture? previousActive = RenderTexture.Active;
        var photo = new Texture2D(PhotoSize, PhotoSize) { Name = "SpeedCameraPhoto" };
        try
        {
            cam.TargetTexture = target;
            cam.Render();
            RenderTexture.Active = target;
            photo.ReadPixels(new RectInt(0, 0, PhotoSize, PhotoSize));
        }
        finally
        {
            RenderTexture.Active = previousActive;
            cam.TargetTexture = previousTarget;
            RenderTexture.ReleaseTemporary(target);
        }
        LastPhoto = photo;
        return photo;
    }
}
