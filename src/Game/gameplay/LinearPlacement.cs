using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Spawns <see cref="count"/> copies of a template in a row along its local X axis, <see cref="spacing"/> apart and
/// centred on itself, each dropped onto the ground; the copies are its children and are put back in their places on
/// every reset.
/// </summary>
/// <remarks>
/// A reset keeps the copies it made from the same template and moves them back, at rest, to where new ones would
/// stand: remaking them on every respawn would allocate a whole row in that frame. Other children, and copies beyond
/// the count, are destroyed.
/// </remarks>
public sealed class LinearPlacement : PlacementObject
{
    public int count;

    /// <summary>Metres between neighbouring copies.</summary>
    public float spacing;

    /// <summary>The template each copy is made from.</summary>
    public SceneObject? placement;

    private readonly List<SceneObject> _copies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<RigidBody> _bodies = [];
    private SceneObject? _copiesOf;

    /// <summary>Clears the row, then puts the copies back (making what is missing) when <paramref name="spawn"/>.</summary>
    public override void Reset(bool spawn)
    {
        base.Reset(spawn);
        Transform t = SceneObject.Transform;
        int wanted = spawn && placement is not null ? Math.Max(count, 0) : 0;
        KeepCopies(t, wanted);
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            if (_copies.Contains(child))
                continue;
            // The copy lingers until the end of the frame; it must not collide with the new row meanwhile.
            _colliders.Clear();
            foreach (Collider collider in child.GetComponentsInChildren(includeInactive: true, _colliders))
                collider.Enabled = false;
            Scenes.Destroy(child);
        }
        _colliders.Clear();
        if (wanted == 0)
            return;

        float length = spacing * (count - 1);
        Vector3 start = t.Position + Vector3.Transform(new Vector3(-length / 2f, 0f, 0f), t.Rotation);
        Vector3 end = t.Position + Vector3.Transform(new Vector3(length / 2f, 0f, 0f), t.Rotation);
        Vector3 step = count == 1 ? Vector3.Zero : (end - start) / (count - 1);
        for (int i = 0; i < count; i++)
        {
            (Vector3 position, Quaternion ground) = RaycastPlacementPose(start + i * step, _copies);
            Quaternion rotation = count == 1 ? t.Rotation * ground : ground;
            SceneObject copy;
            if (i < _copies.Count)
            {
                copy = _copies[i];
                copy.Transform.SetPositionAndRotation(position, rotation);
                Settle(copy);
            }
            else
            {
                copy = Scenes.Instantiate(placement!, position, rotation, t);
                _copies.Add(copy);
                // Room for its bodies now, so settling it on a respawn grows no list.
                copy.GetComponentsInChildren(includeInactive: true, _bodies);
                _bodies.Clear();
            }
            copy.GetComponent<PlacementObject>()?.Reset(true);
        }
        _copiesOf = placement;
    }

    // Keeps, in order, at most `wanted` live copies of the current template still under this placement.
    private void KeepCopies(Transform t, int wanted)
    {
        if (!ReferenceEquals(_copiesOf, placement))
            wanted = 0;
        int kept = 0;
        for (int i = 0; i < _copies.Count; i++)
        {
            SceneObject copy = _copies[i];
            if (kept < wanted && !copy.IsDestroyed && copy.Transform.Parent == t)
                _copies[kept++] = copy;
        }
        _copies.RemoveRange(kept, _copies.Count - kept);
    }

    // A knocked copy stands still again, as a new one would.
    private void Settle(SceneObject copy)
    {
        _bodies.Clear();
        foreach (RigidBody body in copy.GetComponentsInChildren(includeInactive: true, _bodies))
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.WakeUp();
        }
        _bodies.Clear();
    }
}
