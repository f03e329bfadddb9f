using Platform.Audio;
using Platform.Physics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>
/// The rider's state on the bike body: dislodges the rider on a sustained spin or when a rider trigger touches the
/// world, and on each change of state runs the crash sequence or the remount once.
/// </summary>
public sealed class MotoStatus : Behaviour, ITriggerHandler
{
    public bool onBike = true;
    public bool dislodged;
    public bool wasDislodged;

    /// <summary>Extra colliders of the fallen bike; may be absent.</summary>
    public SceneObject? inactiveColliders;

    /// <summary>Yaw rate in radians per second above which the spin timer runs.</summary>
    public float angularVelocityDismountForce = 8f;

    public float angularVelocityDismountTime = 0.5f;
    public MotoController? bike;
    public RigidBody? body;
    public float stateTime;
    public float spinTime;

    /// <summary>Told of every crash; the ride flow hangs its crash panel here.</summary>
    public static event Action<MotoStatus>? Crashed;

    protected override void OnStart()
    {
        bike = SceneObject.GetComponent<MotoController>();
        body = SceneObject.GetComponent<RigidBody>();
        onBike = true;
        // Their shapes are made now, so the first crash's frame only puts them in.
        if (inactiveColliders is not null)
            foreach (Collider c in inactiveColliders.GetComponentsInChildren<Collider>(includeInactive: true))
                c.BuildShapesAhead();
    }

    public void OnTriggerEnter(Collider other)
    {
        // The rider's or the wheelie trigger touched the world (not a loose body, not another trigger).
        if (other.AttachedBody is null && !other.IsTrigger)
            dislodged = true;
    }

    // Per physics step: a crash swaps colliders and the centre of mass, which must land on the same step at any render rate.
    protected override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        if (body is not null && MathF.Abs(body.AngularVelocity.Y) > angularVelocityDismountForce)
            spinTime += dt;
        else
            spinTime = 0f;
        if (spinTime > angularVelocityDismountTime)
            dislodged = true;

        if (dislodged)
            stateTime += dt;
        if (dislodged == wasDislodged)
            return;
        if (dislodged)
            Crash();
        else
            Remount();
        wasDislodged = dislodged;
    }

    private void Crash()
    {
        float topSpeed = bike?.engineSettings.topSpeed ?? 0f;
        float speed = body?.Velocity.Length() ?? 0f;
        float volume = topSpeed > 0f ? BikeMath.Clamp01(speed / (topSpeed * 0.25f)) : 1f;
        AudioEvents.Post("Impact/Bike/Crash", SceneObject, AudioAction.Post, volume);
        AudioEvents.SetParameter("Bike/Brake", "PARAM_Crashed", 1f, SceneObject);
        AudioEvents.Post("Group/Bike/Horn", SceneObject, AudioAction.StopAll);
        AudioEvents.Post("Group/Bike/Horn", SceneObject, AudioAction.SetVolume, 0f);
        stateTime = spinTime = 0f;

        if (inactiveColliders is not null)
        {
            if (body is not null)
                body.CenterOfMass = new System.Numerics.Vector3(0f, 0.5f, 0f);
            inactiveColliders.SetActive(true);
            if (bike is not null)
                bike.crashed = true;
        }
        else if (bike is not null)
        {
            bike.Enabled = false;
        }
        RiderOutfitManager.ExistingInstance?.body?.SetSimulated(true, body?.Velocity ?? System.Numerics.Vector3.Zero);
        Crashed?.Invoke(this);
    }

    private void Remount()
    {
        stateTime = 0f;
        if (inactiveColliders is not null)
        {
            inactiveColliders.SetActive(false);
            if (body is not null && bike is not null)
                body.CenterOfMass = bike.centerOfMassOffset;
            bike?.Reset();
        }
        else if (bike is not null)
        {
            bike.Enabled = true;
        }
        RiderOutfitManager.ExistingInstance?.body?.SetSimulated(false, System.Numerics.Vector3.Zero);
    }
}
