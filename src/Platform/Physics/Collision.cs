using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A contact between two colliders, as seen from one of them. Passed to <see cref="ICollisionHandler"/> callbacks.
/// </summary>
/// <remarks>The instance is reused for the next callback: read what is needed inside the callback and do not keep it.</remarks>
public sealed class Collision
{
    private ContactPair? _pair;
    private bool _flip;

    internal Collision()
    {
    }

    /// <summary>The collider of the receiving side.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider touched.</summary>
    public Collider Other { get; private set; } = null!;

    /// <summary>The body of the collider touched, or null when it is static.</summary>
    public RigidBody? OtherBody => Other.AttachedBody;

    /// <summary>
    /// Velocity of the other side minus that of the receiving side at the first contact point, in metres per second,
    /// taken before the step that produced the contact (so a landing reports the speed it landed with).
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The most contacts one collision reports: a list made with this capacity never grows in a callback.</summary>
    public const int MaxContacts = ContactPair.MaxPoints;

    public int ContactCount => _pair?.Points.Count ?? 0;

    /// <summary>The i-th contact, with its normal pointing toward the receiving side.</summary>
    public ContactPoint GetContact(int index)
    {
        ContactPoint c = _pair!.Points[index];
        if (_flip)
            c.Normal = -c.Normal;
        return c;
    }

    /// <summary>Clears <paramref name="into"/> and fills it with the contacts; returns their number.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        int n = ContactCount;
        for (int i = 0; i < n; i++)
            into.Add(GetContact(i));
        return n;
    }

    internal void Set(ContactPair pair, bool receiverIsB)
    {
        _pair = pair;
        _flip = !receiverIsB;
        Collider = receiverIsB ? pair.B : pair.A;
        Other = receiverIsB ? pair.A : pair.B;
        RelativeVelocity = receiverIsB ? -pair.RelativeVelocityAB : pair.RelativeVelocityAB;
    }
}
