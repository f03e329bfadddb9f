/*
 * Each frame tests for a steep rear-wheel-only ride without a crash, and calls Switch only when
 * the answer changes, so the sound is posted once per change. The object is also turned to the
 * rear wheel's ground normal, sparks or not. Without a parent MotoController the sparks stay off.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Effects;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Sparks and their sound while the tail scrapes in a steep wheelie.</summary>
public sealed class WheelieSparksFX : Behaviour
{
    public float triggerAngle = 45f;
    public string sfx = "Bike/WheelieSparks";

    private readonly List<ParticleSystem> _particles = new();
    /// <summary>
    /// Starts true so that the Switch(false) in OnCreate also posts the stop action.
    /// </summary>
    private bool _emitting = true;
    private MotoController? _bike;

    public bool IsEmitting => _emitting;

    protected override void OnCreate()
    {
        _bike = SceneObject.GetComponentInParent<MotoController>(includeInactive: true);
        SceneObject.GetComponentsInChildren(includeInactive: true, _particles);
        Switch(false);
    }

    protected override void OnFrame()
    {
        if (_bike is null)
            return;
        bool on = _bike.IsRearWheelOnlyGrounded && !_bike.crashed
            && MotoController.WheeliePitch(_bike.SceneObject.Transform.Forward) > triggerAngle;
        if (on != _emitting)
            Switch(on);

        Vector3 n = _bike.rearCollisionHelper?.groundNormal ?? Vector3.UnitY;
        Vector3 across = Vector3.Cross(n, _bike.SceneObject.Transform.Forward);
        // The second cross product leaves the bike's forward flattened onto the ground plane; it
        // is zero when forward runs along the normal.
        Vector3 forward = across.Length() < 0.00001f ? Vector3.Zero : Vector3.Cross(Vector3.Normalize(across), n);
        SceneObject.Transform.Rotation = Rotation.LookRotation(forward, n);
    }

    private void Switch(bool on)
    {
        foreach (ParticleSystem p in _particles)
            p.EmissionEnabled = on;
        if (on)
            AudioEvents.Post(sfx, SceneObject);
        else if (_emitting)
            AudioEvents.Post(sfx, SceneObject, AudioAction.Stop);
        _emitting = on;
    }
}
