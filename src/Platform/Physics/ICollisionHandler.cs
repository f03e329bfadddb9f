namespace Platform.Physics;

/// <summary>
/// Implemented by a behaviour that wants to hear about solid contacts of the colliders on its object, or of the
/// colliders of the body on its object. Implement only the callbacks needed.
/// </summary>
/// <remarks>
/// Called on the main thread after the physics step that changed the contact, to active and enabled behaviours
/// only. End comes also when either collider is disabled or destroyed, and no stay is reported while both sides sleep.
/// </remarks>
public interface ICollisionHandler
{
    void OnCollisionBegin(Collision collision)
    {
    }

    void OnCollisionStay(Collision collision)
    {
    }

    void OnCollisionEnd(Collision collision)
    {
    }
}
