using Ixo;
using Ixo.UI;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>A loose cone that gives a point each time the bike knocks into it.</summary>
/// <remarks>
/// A knock touches the cone with several of the bike's colliders at once (wheels, body, rider); the knock scores when
/// the first of them touches, and the next knock once none touches any more.
/// </remarks>
public sealed class TrafficCone : Behaviour, ICollisionHandler
{
    public const int Points = 1;
    public const string TextKey = "TX_HUD_TRAFFICCONE";

    public RigidBody? rb;

    private readonly BikeContacts _contacts = new();

    protected override void OnCreate() => rb = SceneObject.GetComponent<RigidBody>();

    public void OnCollisionBegin(Collision collision)
    {
        if (_contacts.Begin(collision.Other))
            TrickScoreManager.RaiseCollectableHit(Points, TextManager.Msg(TextKey));
    }

    public void OnCollisionEnd(Collision collision) => _contacts.End(collision.Other);
}
