using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo.UI;

public static partial class UIMaterialCache
{
    /// <summary>
    /// Gives <paramref name="element"/> a child renderer for <paramref name="atlas"/>, drawing with a private copy of
    /// the atlas's current material: the index of its record in <paramref name="records"/>, or −1.
    /// </summary>
    /// <remarks>A record whose child object was lost is set up again in its place.</remarks>
    public static int EnsureAtlasRenderer(ref List<AtlasRendererRecord>? records, UIAtlas? atlas, UIElement element)
    {
        if (atlas is null)
            return -1;
        records ??= new List<AtlasRendererRecord>(2);
        int index = -1;
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].atlasId != atlas.InstanceId)
                continue;
            if (records[i].sceneObject is { IsDestroyed: false })
                return i;
            index = i;
            break;
        }
        if (index < 0)
        {
            records.Add(new AtlasRendererRecord { atlasId = atlas.InstanceId, atlas = atlas });
            index = records.Count - 1;
        }
        AtlasRendererRecord record = records[index];
        string name = "MeshRender:" + atlas.Name;
        SceneObject owner = element.SceneObject;
        SceneObject child = owner.Transform.Find(name)?.SceneObject ?? new SceneObject(name);
        record.sceneObject = child;
        child.Transform.SetParent(owner.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, owner.Transform.LossyScale.Z * 0.5f);
        child.Layer = owner.Layer;
        if (atlas.GetCurrentLOD().GetMaterial(atlas, load: true) is not { } source)
            return -1;
        record.material?.Destroy();
        record.material = new Material(source);
        (child.GetComponent<MeshRenderer>() ?? child.AddComponent<MeshRenderer>()).SharedMaterial = record.material;
        record.mesh ??= new Mesh(name);
        record.mesh.MarkDynamic();
        (child.GetComponent<MeshFilter>() ?? child.AddComponent<MeshFilter>()).SharedMesh = record.mesh;
        return index;
    }
}
