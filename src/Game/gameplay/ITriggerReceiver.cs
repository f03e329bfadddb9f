using Platform.Physics;

namespace DravikScripts;

/// <summary>Hears the trigger contacts of colliders below it that carry a <see cref="TriggerRelay"/>.</summary>
/// <remarks>Called on the main thread after the physics step, as the engine's trigger callbacks are.</remarks>
public interface ITriggerReceiver
{
    void OnRelayTriggerEnter(TriggerRelay relay, Collider other);

    void OnRelayTriggerStay(TriggerRelay relay, Collider other)
    {
    }

    void OnRelayTriggerExit(TriggerRelay relay, Collider other)
    {
    }
}
