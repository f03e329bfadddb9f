using Platform.Physics;
using Platform.SceneGraph;
using Platform.Timing;

namespace DravikScripts;

/// <summary>Switches the rider's and the steep-wheelie trigger colliders off while the rider is down and for a second after.</summary>
public sealed class CollisionTriggers : Behaviour
{
    private const float WheelieTriggerAngle = 60f;
    private const float HoldAfterRemount = 1f;

    public Collider? colliderWheelie;
    public Collider? colliderRider;
    public MotoStatus? motoStatus;
    public MotoController? motoController;
    public float holdTime;

    protected override void OnCreate()
    {
        motoController = SceneObject.GetComponentInParent<MotoController>(includeInactive: true);
        motoStatus = SceneObject.GetComponentInParent<MotoStatus>(includeInactive: true);
    }

    // Per physics step: the triggers' colliders take part in the simulation.
    protected override void OnPhysicsStep()
    {
        if (motoStatus is null || motoController is null)
            return;
        holdTime = motoStatus.dislodged ? HoldAfterRemount : MathF.Max(holdTime - Time.FixedDeltaTime, 0f);
        bool hold = holdTime > 0f;
        if (colliderWheelie is not null)
            colliderWheelie.Enabled = !hold && motoController.GetWheelieAngle() > WheelieTriggerAngle;
        if (colliderRider is not null)
            colliderRider.Enabled = !hold;
    }
}
