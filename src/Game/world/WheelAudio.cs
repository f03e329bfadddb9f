using System.Numerics;
using Platform.Audio;
using Platform.Physics;
using Platform.SceneGraph;
using Platform.Timing;

namespace Game.World;

/// <summary>
/// On a bike wheel: a landing or impact sound when the wheel hits a surface it was moving into, louder the harder
/// the hit, at most once per <see cref="triggerInterval"/>.
/// </summary>
public sealed class WheelAudio : Behaviour, ICollisionHandler
{
    private const float ZeroLength = 1e-5f;

    public float minimumVolume = 0.5f;
    public float maximumVolume = 1f;
    public float minimumImpact = 5f;
    public float maximumImpact = 20f;
    public float triggerInterval = 0.1f;

    /// <summary>A second event posted with every impact; none when empty.</summary>
    public string audioEvent = string.Empty;

    private readonly List<ContactPoint> _contacts = new(Collision.MaxContacts);
    private RigidBody? _body;
    private Vector3 _lastPosition;
    private Vector3 _velocity;
    private Vector3 _previousVelocity;
    private float _cooldown;

    /// <summary>The wheel's velocity over the last physics step, from its positions.</summary>
    public Vector3 Velocity => _velocity;

    protected override void OnCreate()
    {
        _body = SceneObject.GetComponent<RigidBody>();
        _velocity = _previousVelocity = Vector3.Zero;
        _lastPosition = SceneObject.Transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        Vector3 position = SceneObject.Transform.Position;
        _previousVelocity = _velocity;
        _velocity = dt > 0f ? (position - _lastPosition) / dt : Vector3.Zero;
        _lastPosition = position;
        _cooldown = MathF.Max(0f, _cooldown - dt);
    }

    public void OnCollisionBegin(Collision collision) => Hit(collision);

    public void OnCollisionStay(Collision collision) => Hit(collision);

    /// <summary>Plays the impact of <paramref name="collision"/> when it is hard enough and the cooldown is over.</summary>
    public void Hit(Collision collision)
    {
        string sound = AudioNames.ImpactLand;
        if (ImpactSound.TryGetForCollider(collision.OtherBody?.SceneObject, out ImpactSound? found) && found is { impactSound.Length: > 0 } special)
            sound = special.impactSound;
        collision.GetContacts(_contacts);
        Vector3 normal = Vector3.Zero;
        foreach (ContactPoint contact in _contacts)
            normal += contact.Normal;
        Hit(sound, normal);
    }

    /// <summary>An impact on a surface whose contact normals sum to <paramref name="normalSum"/>.</summary>
    internal void Hit(string sound, Vector3 normalSum)
    {
        float? volume = ImpactVolume(Unit(normalSum), _previousVelocity, _velocity.Length());
        if (volume is not { } v || _cooldown != 0f)
            return;
        AudioEvents.Post(sound, SceneObject, AudioAction.Post, v);
        // An empty second event would be posted as a nameless event on every impact.
        if (audioEvent.Length > 0)
            AudioEvents.Post(audioEvent, SceneObject, AudioAction.Post, v);
        _cooldown = triggerInterval;
    }

    /// <summary>
    /// The volume for a wheel moving along <paramref name="previousVelocity"/> at <paramref name="speed"/> into a
    /// surface of <paramref name="normal"/>, or null when it moves away or hits no harder than <see cref="minimumImpact"/>.
    /// </summary>
    public float? ImpactVolume(Vector3 normal, Vector3 previousVelocity, float speed)
    {
        float c = Vector3.Dot(normal, Unit(previousVelocity));
        if (c >= 0f)
            return null;
        float d = speed * -c;
        if (d <= minimumImpact)
            return null;
        float span = maximumImpact - minimumImpact;
        float t = span > 0f ? (Math.Clamp(d, minimumImpact, maximumImpact) - minimumImpact) / span : 1f;
        return minimumVolume + t * (maximumVolume - minimumVolume);
    }

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length <= ZeroLength ? Vector3.Zero : v / length;
    }
}
