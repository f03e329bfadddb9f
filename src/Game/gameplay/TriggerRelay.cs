using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>Hands the trigger contacts of the collider on its object to the first <see cref="ITriggerReceiver"/> among its parents.</summary>
public sealed class TriggerRelay : Behaviour, ITriggerHandler
{
    /// <summary>The receiver found among the parents; null when there is none.</summary>
    public ITriggerReceiver? receiver;

    protected override void OnCreate() => FindReceiver();

    // A copy is parented after it is made, so a relay made under its receiver looks again once it runs.
    protected override void OnStart()
    {
        if (receiver is null)
            FindReceiver();
    }

    public void OnTriggerEnter(Collider other) => Receiver()?.OnRelayTriggerEnter(this, other);

    public void OnTriggerStay(Collider other) => Receiver()?.OnRelayTriggerStay(this, other);

    public void OnTriggerExit(Collider other) => Receiver()?.OnRelayTriggerExit(this, other);

    private ITriggerReceiver? Receiver() => receiver is EngineObject o && !EngineObject.IsAlive(o) ? null : receiver;

    private void FindReceiver() => receiver = Transform.Parent?.SceneObject.GetComponentInParent<ITriggerReceiver>(includeInactive: true);
}
