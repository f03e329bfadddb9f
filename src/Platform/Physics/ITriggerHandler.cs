namespace Platform.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear about trigger overlaps: both the trigger's side (its object and its
/// body's object) and the other side receive them, each with the collider on the far side.
/// </summary>
/// <remarks>Called on the main thread after the physics step, to active and enabled behaviours only; exit comes also when either collider is disabled or destroyed.</remarks>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other)
    {
    }

    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerExit(Collider other)
    {
    }
}
