using System.Numerics;
using Platform.Physics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Spawns <see cref="count"/> copies of a template in a row along its local X axis, <see cref="spacing"/> apart and
/// centred on itself, each dropped onto the ground; the copies are its children and are replaced on every reset.
/// </summary>
public sealed class LinearPlacement : PlacementObject
{
    public int count;

    /// <summary>Metres between neighbouring copies.</summary>
    public float spacing;

    /// <summary>The template each copy is made from.</summary>
    public SceneObject? placement;

    /// <summary>Clears the copies, then spawns new ones when <paramref name="spawn"/>.</summary>
    public override void Reset(bool spawn)
    {
        base.Reset(spawn);
        Transform t = SceneObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject child = t.GetChild(i).SceneObject;
            // The copy lingers until the end of the frame; it must not collide with the new row meanwhile.
            foreach (Collider collider in child.GetComponentsInChildren<Collider>(includeInactive: true))
                collider.Enabled = false;
            Scenes.Destroy(child);
        }
        if (!spawn || placement is null || count < 1)
            return;

        float length = spacing * (count - 1);
        Vector3 start = t.Position + Vector3.Transform(new Vector3(-length / 2f, 0f, 0f), t.Rotation);
        Vector3 end = t.Position + Vector3.Transform(new Vector3(length / 2f, 0f, 0f), t.Rotation);
        Vector3 step = count == 1 ? Vector3.Zero : (end - start) / (count - 1);
        for (int i = 0; i < count; i++)
        {
            (Vector3 position, Quaternion ground) = RaycastPlacementPose(start + i * step);
            Quaternion rotation = count == 1 ? t.Rotation * ground : ground;
            SceneObject copy = Scenes.Instantiate(placement, position, rotation, t);
            copy.GetComponent<PlacementObject>()?.Reset(true);
        }
    }
}
