using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Hands the trigger contacts of the collider on its object to the first <see cref="ITriggerReceiver"/> among its parents.</summary>
public sealed class TriggerRelay : Behaviour, ITriggerHandler
{
    /// <summary>The receiver found among the parents; null when there is none.</summary>
    public ITriggerReceiver? receiver;

    protected override void OnCreate() => FindReceiver();

    public void OnTriggerEnter(Collider other) => Receiver()?.OnRelayTriggerEnter(this, other);

    public void OnTriggerStay(Collider other) => Receiver()?.OnRelayTriggerStay(this, other);

    public void OnTriggerExit(Collider other) => Receiver()?.OnRelayTriggerExit(this, other);

    // A copy may be made before it is parented under its receiver, so one not found yet is looked for again.
    private ITriggerReceiver? Receiver()
    {
        if (receiver is null)
            FindReceiver();
        return receiver is EngineObject o && !EngineObject.IsAlive(o) ? null : receiver;
    }

    private void FindReceiver() => receiver = Transform.Parent?.SceneObject.GetComponentInParent<ITriggerReceiver>(includeInactive: true);
}
