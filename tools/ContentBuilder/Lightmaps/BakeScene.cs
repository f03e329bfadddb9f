using System.Numerics;
using System.Text.Json;
using ContentBuilder.Meshes;
using Platform.Graphics;
using Platform.Mathematics;

namespace ContentBuilder.Lightmaps;

/// <summary>
/// The parts of a scene source a lightmap bake needs: each object by its path of names ("Tunnel/Roof"), its world
/// matrix, its components, and the meshes its mesh filters name, built from their sources.
/// </summary>
internal sealed class BakeScene
{
    private readonly string _content;
    private readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);

    /// <summary>One object of the scene, with its world matrix (row vectors: v × M).</summary>
    public sealed record Node(string Path, JsonElement Source, Matrix4x4 World, List<Node> Children);

    public BakeScene(JsonElement scene, string contentFolder)
    {
        _content = contentFolder;
        foreach (JsonElement root in scene.GetProperty("objects").EnumerateArray())
        {
            // Paths start under the scene's root object, as the scene's own objects are found.
            foreach (JsonElement child in Children(root))
                Roots.Add(Read(child, "", Local(root)));
        }
    }

    public List<Node> Roots { get; } = new();

    /// <summary>The object at <paramref name="path"/>; a <see cref="FormatException"/> when there is none.</summary>
    public Node Find(string path) => FindIn(Roots, path) ?? throw new FormatException($"the scene has no object '{path}'");

    /// <summary>The object holding the component with <paramref name="id"/>, and that component.</summary>
    public (Node Node, JsonElement Component) FindComponent(int id) =>
        FindComponentIn(Roots, id) ?? throw new FormatException($"the scene has no component with id {id}");

    /// <summary>The first component of <paramref name="node"/> whose type name starts with <paramref name="typeName"/>.</summary>
    public static JsonElement? Component(Node node, string typeName)
    {
        if (!node.Source.TryGetProperty("components", out JsonElement list))
            return null;
        foreach (JsonElement c in list.EnumerateArray())
        {
            if (c.GetProperty("type").GetString()!.StartsWith(typeName + ",", StringComparison.Ordinal))
                return c;
        }
        return null;
    }

    /// <summary>The mesh of the node's mesh filter, or null when it has none.</summary>
    public Mesh? MeshOf(Node node)
    {
        if (Component(node, "Platform.Graphics.MeshFilter") is not { } filter
            || !filter.TryGetProperty("fields", out JsonElement fields)
            || !fields.TryGetProperty("_sharedMesh", out JsonElement reference))
            return null;
        string path = reference.GetProperty("asset").GetString()!;
        if (!_meshes.TryGetValue(path, out Mesh? mesh))
        {
            mesh = MeshDescription.Build(File.ReadAllText(System.IO.Path.Combine(_content, path)), System.IO.Path.GetFileNameWithoutExtension(path));
            _meshes[path] = mesh;
        }
        return mesh;
    }

    /// <summary>The node and its descendants, depth first.</summary>
    public static IEnumerable<Node> Walk(Node node)
    {
        yield return node;
        foreach (Node child in node.Children)
        {
            foreach (Node n in Walk(child))
                yield return n;
        }
    }

    private static Node Read(JsonElement o, string parentPath, Matrix4x4 parentWorld)
    {
        string path = parentPath.Length == 0 ? o.GetProperty("name").GetString()! : parentPath + "/" + o.GetProperty("name").GetString();
        Matrix4x4 world = Local(o) * parentWorld;
        var children = new List<Node>();
        foreach (JsonElement c in Children(o))
            children.Add(Read(c, path, world));
        return new Node(path, o, world, children);
    }

    private static IEnumerable<JsonElement> Children(JsonElement o) =>
        o.TryGetProperty("children", out JsonElement list) ? list.EnumerateArray() : Enumerable.Empty<JsonElement>();

    private static Matrix4x4 Local(JsonElement o)
    {
        Vector3 p = o.TryGetProperty("position", out JsonElement pos) ? new Vector3(pos[0].GetSingle(), pos[1].GetSingle(), pos[2].GetSingle()) : Vector3.Zero;
        Vector3 s = o.TryGetProperty("scale", out JsonElement sc) ? new Vector3(sc[0].GetSingle(), sc[1].GetSingle(), sc[2].GetSingle()) : Vector3.One;
        Quaternion r = Quaternion.Identity;
        if (o.TryGetProperty("rotation", out JsonElement rot))
        {
            r = rot.GetArrayLength() == 3
                ? Rotation.Euler(rot[0].GetSingle(), rot[1].GetSingle(), rot[2].GetSingle())
                : Quaternion.Normalize(new Quaternion(rot[0].GetSingle(), rot[1].GetSingle(), rot[2].GetSingle(), rot[3].GetSingle()));
        }
        return Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
    }

    private static Node? FindIn(List<Node> nodes, string path)
    {
        foreach (Node n in nodes)
        {
            if (n.Path == path)
                return n;
            if (path.StartsWith(n.Path + "/", StringComparison.Ordinal) && FindIn(n.Children, path) is { } found)
                return found;
        }
        return null;
    }

    private static (Node, JsonElement)? FindComponentIn(List<Node> nodes, int id)
    {
        foreach (Node n in nodes)
        {
            if (n.Source.TryGetProperty("components", out JsonElement list))
            {
                foreach (JsonElement c in list.EnumerateArray())
                {
                    if (c.TryGetProperty("id", out JsonElement cid) && cid.GetInt32() == id)
                        return (n, c);
                }
            }
            if (FindComponentIn(n.Children, id) is { } found)
                return found;
        }
        return null;
    }
}
