using Platform.Physics;

namespace Game.World;

/// <summary>
/// The inside count of a trigger zone that reacts to the bike: the first bike collider in enters it, the last one
/// out leaves it, and after a reset while the bike was inside the next stay enters again. The count never goes
/// below zero, so a collider leaving after a reset cannot wrap it round.
/// </summary>
public sealed class AudioZone
{
    public const int BikeLayer = 7;

    /// <summary>Bike colliders inside.</summary>
    public uint Count { get; private set; }

    /// <summary>True while the zone counts the bike as inside (kept over a reset).</summary>
    public bool IsActive { get; private set; }

    /// <summary>A collider of the bike: it has a rigid body and sits on the bike's layer.</summary>
    public static bool IsBikeCollider(Collider other) => other.AttachedBody is not null && other.SceneObject.Layer == BikeLayer;

    public void Entered(Action enter)
    {
        if (Count == 0)
        {
            enter();
            IsActive = true;
        }
        Count++;
    }

    public void Stayed(Action enter)
    {
        if (IsActive && Count == 0)
        {
            enter();
            Count++;
        }
    }

    public void Left(Action exit)
    {
        if (Count == 0)
            return;
        Count--;
        if (Count == 0)
        {
            exit();
            IsActive = false;
        }
    }

    /// <summary>Forgets who is inside; a bike that was inside stays active so its next stay enters again.</summary>
    public void Reset()
    {
        IsActive = Count > 0;
        Count = 0;
    }
}
