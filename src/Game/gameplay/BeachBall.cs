using System.Numerics;
using Ixo;
using Ixo.UI;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>A light, floaty ball that gives points when the bike hits it and bounces up the harder it was hit.</summary>
public sealed class BeachBall : Behaviour, ICollisionHandler
{
    public const int Points = 3;
    public const string TextKey = "TX_HUD_BEACHBALL";

    /// <summary>Acceleration added every physics step (against gravity, so the ball floats), metres per second squared.</summary>
    public Vector3 floatyForce;

    /// <summary>Upward force per unit of the hit's relative speed, per unit of mass.</summary>
    public float impactForce;

    public RigidBody? rb;

    private readonly BikeContacts _contacts = new();

    protected override void OnCreate() => rb = SceneObject.GetComponent<RigidBody>();

    protected override void OnPhysicsStep() => rb?.AddForce(floatyForce * rb.Mass);

    public void OnCollisionBegin(Collision collision)
    {
        if (!_contacts.Begin(collision.Other))
            return;
        TrickScoreManager.RaiseCollectableHit(Points, TextManager.Msg(TextKey));
        if (rb is not null)
            rb.AddForce(Vector3.UnitY * (collision.RelativeVelocity.Length() * impactForce * rb.Mass));
    }

    public void OnCollisionEnd(Collision collision) => _contacts.End(collision.Other);
}
