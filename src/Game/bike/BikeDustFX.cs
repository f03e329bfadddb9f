/*
 * Switches the child particle systems and the surface sound together, and only when the riding
 * state changes. OnStart finds the bike, wheel and particles and turns everything off. OnFrame
 * then moves this object to the wheel's ground point and calls Switch when its test disagrees with
 * _emitting.
 */
using Platform.Audio;
using Platform.Effects;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Dust behind the rear wheel while the bike rolls on the ground faster than <see cref="minSpeed"/>.</summary>
public sealed class BikeDustFX : Behaviour
{
    public float minSpeed = 2f;

    private readonly List<ParticleSystem> _particles = new();
    private bool _emitting = true;
    private MotoController? _bike;
    private CollisionHelper? _rearWheel;

    public bool IsEmitting => _emitting;

    protected override void OnStart()
    {
        _bike = SceneObject.GetComponentInParent<MotoController>(includeInactive: true);
        _rearWheel = _bike?.motoGeometry.rPhysicsWheel?.GetComponent<CollisionHelper>();
        SceneObject.GetComponentsInChildren(includeInactive: true, _particles);
        // Called without comparing states, because _emitting starts out true; this brings
        // particles, sound and flag into agreement.
        Switch(false);
    }

    protected override void OnFrame()
    {
        if (_bike?.rb is not { } body)
            return;
        if (_rearWheel is not null)
            SceneObject.Transform.Position = _rearWheel.groundPoint;
        // Length takes the whole vector, so vertical speed counts too; at exactly minSpeed the
        // dust stays off.
        bool on = (_bike.AreBothWheelsGrounded || _bike.IsRearWheelOnlyGrounded) && body.Velocity.Length() > minSpeed;
        if (on != _emitting)
            Switch(on);
    }

    private void Switch(bool on)
    {
        foreach (ParticleSystem p in _particles)
        {
            if (on)
                p.Play();
            else
                p.Pause();
        }
        AudioEvents.Post("Surface/Type", SceneObject, AudioAction.SetVolume, on ? 1f : 0f);
        AudioEvents.SetParameter("Bike/Brake", "PARAM_BrakeMute", on ? 1f : 0f);
        _emitting = on;
    }
}
