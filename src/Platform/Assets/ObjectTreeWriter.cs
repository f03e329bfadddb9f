/*
 * Turns object trees into JSON text in two walks over the same objects. Write first lets AssignIds
 * number the objects and their components, then WriteObject and WriteComponent build the nodes,
 * handing this writer to FieldCodec as the IReferenceWriter that turns targets into ids or asset
 * paths. The numbering must be complete before the first node is built, because a field may refer
 * to an object further on. Both walks must also skip the same components, since looking up an
 * unnumbered one throws.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Diagnostics;
using Platform.SceneGraph;
using F = Platform.Assets.ObjectTreeFormat;

namespace Platform.Assets;

/// <summary>
/// Writes object trees (a template's root, or a scene's roots) in the template and scene format: every object and
/// component gets an id, references inside the trees are saved by id and references to assets by their path.
/// </summary>
public sealed class ObjectTreeWriter : IReferenceWriter
{
    private static readonly JsonSerializerOptions _indented = new() { WriteIndented = true };
    private readonly Func<EngineObject, string?> _assetPathOf;
    /// <summary>
    /// Keyed by identity, so an Equals override on a target can't make two of them share an id.
    /// </summary>
    private readonly Dictionary<EngineObject, int> _ids = new(ReferenceEqualityComparer.Instance);

    /// <param name="assetPathOf">Names assets that are referenced; by default the path given by <see cref="AssetIdentity"/>.</param>
    public ObjectTreeWriter(Func<EngineObject, string?>? assetPathOf = null) => _assetPathOf = assetPathOf ?? AssetIdentity.PathOf;

    /// <summary>The saved text of a template (one root) or of a scene (its roots in order).</summary>
    public string Write(IReadOnlyList<SceneObject> roots)
    {
        // Ids start again at 1 for each call and mean something only within the text it returns.
        _ids.Clear();
        foreach (SceneObject root in roots)
            AssignIds(root);
        var objects = new JsonArray();
        foreach (SceneObject root in roots)
            objects.Add(WriteObject(root));
        var document = new JsonObject { [F.Format] = F.Version, [F.Objects] = objects };
        return document.ToJsonString(_indented);
    }

    public string Write(SceneObject root) => Write(new[] { root });

    /// <summary>
    /// Numbers an object, then its components, then its children. A root with two saved components
    /// and one child gives 1, 2, 3 and 4; the transform gets no number.
    /// </summary>
    private void AssignIds(SceneObject o)
    {
        _ids[o] = _ids.Count + 1;
        foreach (Component c in o.Components)
        {
            if (c is not Transform && !c.IsDestroyed)
                _ids[c] = _ids.Count + 1;
        }
        foreach (Transform child in o.Transform.Children)
            AssignIds(child.SceneObject);
    }

    private JsonObject WriteObject(SceneObject o)
    {
        Transform t = o.Transform;
        var node = new JsonObject { [F.Name] = o.Name, [F.Id] = _ids[o] };
        // From here on, values equal to these constants are left out. The reader then keeps what a
        // new SceneObject starts with, so the constants must match those starting values.
        if (o.Tag != "Untagged")
            node[F.Tag] = o.Tag;
        if (o.Layer != 0)
            node[F.Layer] = o.Layer;
        if (!o.ActiveSelf)
            node[F.Active] = false;
        // The pose comparisons are exact, so even a tiny offset such as 0.0001 is written.
        if (t.LocalPosition != Vector3.Zero)
            node[F.Position] = FieldCodec.Write(t.LocalPosition, typeof(Vector3), this, "");
        if (t.LocalRotation != Quaternion.Identity)
            node[F.Rotation] = FieldCodec.Write(t.LocalRotation, typeof(Quaternion), this, "");
        if (t.LocalScale != Vector3.One)
            node[F.Scale] = FieldCodec.Write(t.LocalScale, typeof(Vector3), this, "");

        var components = new JsonArray();
        foreach (Component c in o.Components)
        {
            // Must stay the same test as in AssignIds. The transform needs no entry of its own, as
            // its pose and children are part of the object's node.
            if (c is Transform || c.IsDestroyed)
                continue;
            components.Add(WriteComponent(o, c));
        }
        if (components.Count > 0)
            node[F.Components] = components;

        if (t.ChildCount > 0)
        {
            var children = new JsonArray();
            foreach (Transform child in t.Children)
                children.Add(WriteObject(child.SceneObject));
            node[F.Children] = children;
        }
        return node;
    }

    private JsonObject WriteComponent(SceneObject owner, Component c)
    {
        Type type = c.GetType();
        var node = new JsonObject { [F.Type] = ComponentTypes.NameOf(type), [F.Id] = _ids[c] };
        if (c is Behaviour { Enabled: false })
            node[F.Enabled] = false;
        var fields = new JsonObject();
        foreach (FieldInfo f in ObjectCloner.SavedFields(type))
        {
            // A skipped field is absent from the text, so after reading it holds whatever creating
            // the component gave it.
            if (!FieldCodec.IsSupported(f.FieldType))
            {
                Log.Warn($"{owner.Name}/{type.Name}.{f.Name}: fields of type {f.FieldType.Name} are not saved.");
                continue;
            }
            fields[f.Name] = FieldCodec.Write(f.GetValue(c), f.FieldType, this, $"{owner.Name}/{type.Name}.{f.Name}");
        }
        node[F.Fields] = fields;
        return node;
    }

    /// <summary>
    /// The saved tree is searched before asset paths, so a target that is in both is saved by id.
    /// Transforms are missing from the table and are looked up through their object. A target found
    /// nowhere, such as a destroyed component without an asset path, is logged and gives null.
    /// </summary>
    JsonNode? IReferenceWriter.Write(EngineObject target, string fieldPath)
    {
        if (_ids.TryGetValue(target, out int id))
            return new JsonObject { [F.Ref] = id };
        // A transform is saved as its object; reading gives the object's transform back.
        if (target is Transform t && _ids.TryGetValue(t.SceneObject, out int owner))
            return new JsonObject { [F.Ref] = owner };
        if (_assetPathOf(target) is { } path)
            return new JsonObject { [F.Asset] = path };
        Log.Warn($"{fieldPath}: '{target.Name}' is neither in the saved tree nor an asset; saved as no reference.");
        return null;
    }
}
