/*
 * Builds live scene objects from JSON text in two passes. Read parses the text and checks its
 * header, then CreateObject recurses through the nodes, making each object with its components and
 * children, while Register fills the id table and CreateComponent queues the saved fields. Once
 * the last root is made, Read runs the queue through FieldCodec and hands this reader along as the
 * IReferenceReader that turns saved references into objects. The id table and the queue belong to
 * one read at a time and are cleared when the next begins.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Mathematics;
using Platform.SceneGraph;
using F = Platform.Assets.ObjectTreeFormat;

namespace Platform.Assets;

/// <summary>
/// Builds object trees from the template and scene format. Objects and components are all created before any field
/// is read, so references by id may point anywhere in the file. Problems are logged with the asset's name; a component
/// of an unknown type, a bad field or a dangling reference is left out and the rest still loads.
/// </summary>
internal sealed class ObjectTreeReader : IReferenceReader
{
    private readonly ReadReport _report;
    private readonly Func<string, EngineObject?> _resolveAsset;
    /// <summary>
    /// Objects and components share one range of ids, so a component can't reuse the number of an
    /// object.
    /// </summary>
    private readonly Dictionary<int, EngineObject> _byId = new();
    /// <summary>
    /// Work for the second pass. The JsonElements read from the JsonDocument opened in Read, so the
    /// list must be worked off before that document is disposed.
    /// </summary>
    private readonly List<(Component Component, JsonElement Fields, string Path)> _pendingFields = new();

    /// <param name="source">Names the asset in every logged problem.</param>
    /// <param name="resolveAsset">Finds an asset by path; null answers "missing".</param>
    public ObjectTreeReader(string source, Func<string, EngineObject?>? resolveAsset = null)
    {
        Source = source;
        _report = new ReadReport(source);
        // Without a resolver every asset reference is reported as not found and reads as null.
        _resolveAsset = resolveAsset ?? (_ => null);
    }

    public string Source { get; }

    /// <summary>Problems found in the last read.</summary>
    public int ErrorCount => _report.ErrorCount;

    /// <summary>
    /// Reads the roots of <paramref name="text"/>: into <paramref name="scene"/>, or as templates outside every scene
    /// when it is null. Null (logged) when the text is not a tree of this format at all.
    /// </summary>
    public List<SceneObject>? Read(string text, Scene? scene)
    {
        // Cleared here and not only at the end, since a read that ended in an exception leaves
        // entries of a disposed document in the queue.
        _byId.Clear();
        _pendingFields.Clear();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            _report.Error($"not valid JSON ({e.Message})");
            return null;
        }
        // The document stays open until the second pass is done, because the queued elements can't
        // be read after it is disposed.
        using (document)
        {
            JsonElement top = document.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but a JSON
            // object.
            if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty(F.Objects, out JsonElement objects) || objects.ValueKind != JsonValueKind.Array)
            {
                _report.Error($"not an object tree (no \"{F.Objects}\" list)");
                return null;
            }
            // A file without a format number is accepted. With Version at 1, a file saying 1 is
            // read and one saying 2 is refused before any object is made.
            if (top.TryGetProperty(F.Format, out JsonElement format) && (!format.TryGetInt32(out int version) || version > F.Version))
            {
                _report.Error($"format {format.GetRawText()} is newer than this program reads ({F.Version})");
                return null;
            }

            var roots = new List<SceneObject>();
            foreach (JsonElement node in objects.EnumerateArray())
            {
                // An entry that is no JSON object gives null and is dropped here; the roots after
                // it are still read.
                if (CreateObject(node, null, scene, "") is { } root)
                    roots.Add(root);
            }
            foreach ((Component component, JsonElement fields, string path) in _pendingFields)
                FieldCodec.ReadFields(fields, component, this, _report, path);
            _pendingFields.Clear();
            return roots;
        }
    }

    /// <summary>
    /// Makes the object, then its components, then its children by recursion. A null parent marks a
    /// root. The parser's default depth limit of 64 also bounds this recursion, as each generation
    /// takes two levels: the children list and the object in it.
    /// </summary>
    private SceneObject? CreateObject(JsonElement node, SceneObject? parent, Scene? scene, string parentPath)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            _report.Error($"{parentPath}/: an object entry must be a JSON object, not {node.ValueKind}");
            return null;
        }
        string name = node.TryGetProperty(F.Name, out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "Object";
        string path = $"{parentPath}/{name}";
        // Only a root is given the scene, or the template flag when there is none. A child gets
        // neither and joins the tree through SetParent below.
        var o = new SceneObject(name, parent is null ? scene : null, template: parent is null && scene is null, suspended: false);
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Register(node, o, path);
        // Done before the components are added, so AddComponent works on an object that already
        // has its tag, layer, active flag and pose.
        ReadObjectState(node, o, path);

        if (node.TryGetProperty(F.Components, out JsonElement components))
        {
            if (components.ValueKind == JsonValueKind.Array)
            {
                foreach (JsonElement c in components.EnumerateArray())
                    CreateComponent(c, o, path);
            }
            else
            {
                _report.Error($"{path}: \"{F.Components}\" must be a list");
            }
        }
        if (node.TryGetProperty(F.Children, out JsonElement children))
        {
            if (children.ValueKind == JsonValueKind.Array)
            {
                // The result isn't needed: the child has already attached itself to this object,
                // and a null has been reported.
                foreach (JsonElement child in children.EnumerateArray())
                    CreateObject(child, o, scene, path);
            }
            else
            {
                _report.Error($"{path}: \"{F.Children}\" must be a list");
            }
        }
        return o;
    }

    /// <summary>
    /// Applies only what the node states. An absent entry leaves the new object's own value, which
    /// is what lets the writer omit defaults.
    /// </summary>
    private void ReadObjectState(JsonElement node, SceneObject o, string path)
    {
        if (node.TryGetProperty(F.Tag, out JsonElement tag) && tag.ValueKind == JsonValueKind.String)
            o.Tag = tag.GetString()!;
        if (node.TryGetProperty(F.Layer, out JsonElement layer))
        {
            // The cast folds both bounds into one test: -1 becomes 4294967295 and fails just as 32
            // does.
            if (layer.TryGetInt32(out int value) && (uint)value <= 31)
                o.Layer = value;
            else
                _report.Error($"{path}: layer {layer.GetRawText()} is not 0 to 31");
        }
        if (node.TryGetProperty(F.Active, out JsonElement active) && active.ValueKind == JsonValueKind.False)
            o.SetActive(false);
        Transform t = o.Transform;
        if (node.TryGetProperty(F.Position, out JsonElement position) && Read(position, typeof(Vector3), $"{path}.{F.Position}") is Vector3 p)
            t.LocalPosition = p;
        if (node.TryGetProperty(F.Rotation, out JsonElement rotation))
        {
            // The element count decides: [0, 90, 0] is taken as Euler angles, while anything else,
            // malformed values included, goes to the codec as a quaternion.
            if (rotation.ValueKind == JsonValueKind.Array && rotation.GetArrayLength() == 3)
            {
                if (Read(rotation, typeof(Vector3), $"{path}.{F.Rotation}") is Vector3 euler)
                    t.LocalRotation = Rotation.Euler(euler);
            }
            else if (Read(rotation, typeof(Quaternion), $"{path}.{F.Rotation}") is Quaternion q)
            {
                // Saved values need not have unit length: [0, 0, 0, 2] becomes [0, 0, 0, 1]. All
                // zeros can't be normalized without dividing by zero, so they give no rotation.
                t.LocalRotation = q.LengthSquared() > 0 ? Quaternion.Normalize(q) : Quaternion.Identity;
            }
        }
        if (node.TryGetProperty(F.Scale, out JsonElement scale) && Read(scale, typeof(Vector3), $"{path}.{F.Scale}") is Vector3 s)
            t.LocalScale = s;
    }

    /// <summary>
    /// An entry that can't be used is reported and skipped before Register, so a reference to its
    /// id is later reported as missing too.
    /// </summary>
    private void CreateComponent(JsonElement node, SceneObject o, string path)
    {
        if (node.ValueKind != JsonValueKind.Object || !node.TryGetProperty(F.Type, out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
        {
            _report.Error($"{path}: a component entry needs a \"{F.Type}\" name");
            return;
        }
        string name = typeName.GetString()!;
        Type? type = ComponentTypes.Resolve(name);
        if (type is null)
        {
            _report.Error($"{path}: unknown component type '{name}'; the component is left out");
            return;
        }
        Component component;
        // The listed exceptions cost only this component; any other ends the whole read.
        // Reflection wraps what a constructor throws, so the message below prefers the inner
        // exception.
        try
        {
            component = o.AddComponent(type);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or MissingMethodException or System.Reflection.TargetInvocationException)
        {
            _report.Error($"{path}: component '{name}' could not be created ({e.InnerException?.Message ?? e.Message})");
            return;
        }
        Register(node, component, $"{path}/{type.Name}");
        if (component is Behaviour b && node.TryGetProperty(F.Enabled, out JsonElement enabled) && enabled.ValueKind == JsonValueKind.False)
            b.Enabled = false;
        if (node.TryGetProperty(F.Fields, out JsonElement fields))
        {
            if (fields.ValueKind == JsonValueKind.Object)
                _pendingFields.Add((component, fields, $"{path}/{type.Name}"));
            else
                _report.Error($"{path}/{type.Name}: \"{F.Fields}\" must be an object");
        }
    }

    /// <summary>
    /// An entry without an id is allowed; it just can't be referred to. If two entries carry id 5,
    /// a reference to 5 gets the one created first, and an object is registered before its
    /// components, and those before its children.
    /// </summary>
    private void Register(JsonElement node, EngineObject target, string path)
    {
        if (!node.TryGetProperty(F.Id, out JsonElement id))
            return;
        if (!id.TryGetInt32(out int value))
            _report.Error($"{path}: id {id.GetRawText()} is not a whole number");
        else if (!_byId.TryAdd(value, target))
            _report.Error($"{path}: id {value} is used twice; references keep the first");
    }

    /// <summary>
    /// Null stands for a failed read, so a caller's type pattern tests for success as well and
    /// leaves the pose value untouched on failure.
    /// </summary>
    private object? Read(JsonElement saved, Type type, string path) =>
        FieldCodec.TryRead(saved, type, this, _report, path, out object? value) ? value : null;

    /// <summary>
    /// Tries "ref" before "asset", so an entry with both and a whole-number id never reaches the
    /// asset lookup. The target is returned as registered, without a check against the field's
    /// type. Each failure is reported under the field's path and gives null.
    /// </summary>
    EngineObject? IReferenceReader.Read(JsonElement saved, string fieldPath)
    {
        if (saved.ValueKind == JsonValueKind.Object)
        {
            if (saved.TryGetProperty(F.Ref, out JsonElement id) && id.TryGetInt32(out int value))
            {
                if (_byId.TryGetValue(value, out EngineObject? target))
                    return target;
                _report.Error($"{fieldPath}: refers to id {value}, which is not in this file");
                return null;
            }
            if (saved.TryGetProperty(F.Asset, out JsonElement asset) && asset.ValueKind == JsonValueKind.String)
            {
                string assetPath = asset.GetString()!;
                if (_resolveAsset(assetPath) is { } found)
                    return found;
                _report.Error($"{fieldPath}: asset '{assetPath}' was not found");
                return null;
            }
        }
        _report.Error($"{fieldPath}: {saved.GetRawText()} is not a reference ({{\"{F.Ref}\": id}} or {{\"{F.Asset}\": path}})");
        return null;
    }
}
