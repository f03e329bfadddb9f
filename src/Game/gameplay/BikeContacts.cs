using Platform.Physics;

namespace DravikScripts;

/// <summary>Counts the bike's colliders touching a level object, so one knock by several of them scores once.</summary>
public sealed class BikeContacts
{
    private readonly HashSet<Collider> _touching = new();

    /// <summary>How many of the bike's colliders touch now.</summary>
    public int Count => _touching.Count;

    /// <summary>Notes a contact; true when it is a bike collider and none of the bike touched before.</summary>
    public bool Begin(Collider other)
    {
        if (!BikeLayers.IsBike(other.SceneObject.Layer))
            return false;
        bool first = _touching.Count == 0;
        return _touching.Add(other) && first;
    }

    public void End(Collider other) => _touching.Remove(other);

    public void Clear() => _touching.Clear();
}
