/*
 * Generates a mesh asset and a template asset for each item of each slot in an outfit description.
 * Expand reads the bones once through ReadSkeleton, picks a look and a colour pair per item, has
 * BuildMesh merge the look's pieces into one skinned mesh, and has Part wrap that mesh in a
 * template. The order of the bone list is shared by all of them: vertex weights, bind poses, bone
 * names, node ids and the renderer's bone references use the same index, so it must not change
 * between these steps.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using ContentBuilder.Building;
using ContentBuilder.Meshes;
using Platform.Assets;
using Platform.Graphics;
using Platform.Mathematics;
using static ContentBuilder.Building.ContentJson;

namespace ContentBuilder.Rigs;

/// <summary>
/// Expands an ".outfit" description into the rider's outfit parts: per rig a skinned mesh bound to the rider's
/// skeleton (each piece rigidly on one bone, coloured through its vertices) and a template holding the part with its
/// own copy of the skeleton under "GameRoot", as the rider build expects.
/// </summary>
/// <remarks>
/// The skeleton is read from the rider template the description names: its top object's children that carry a rigid
/// body are the bones, in order. Slots give a rig-name prefix, a count and the looks and colour pairs their items
/// cycle through, so each item differs from its neighbours.
/// </remarks>
public static class OutfitDescription
{
    public const string Extension = ".outfit";
    public const int RiderLayer = 8;

    /// <summary>
    /// Bone i gets the id 100 + i in a part's template. The template's other objects use 1, 2 and
    /// 3, so the base must stay above those to keep ids unique.
    /// </summary>
    private const int BoneIdBase = 100;

    /// <summary>The generated assets, their bytes made; paths sit beside the description.</summary>
    /// <exception cref="FormatException">The description or its skeleton is not usable.</exception>
    public static List<ContentAsset> Expand(ContentAsset source, string contentFolder)
    {
        using JsonDocument document = Parse(File.ReadAllText(source.SourceFile));
        JsonElement e = document.RootElement;
        // The source path must contain a slash, because the generated paths are built from what
        // stands before the last one.
        string folder = source.Path[..source.Path.LastIndexOf('/')];
        string skeletonPath = Text(e, "skeleton");
        string material = Text(e, "material");
        if (skeletonPath.Length == 0 || material.Length == 0)
            throw new FormatException("an outfit needs a \"skeleton\" template and a \"material\"");
        List<Bone> bones = ReadSkeleton(Path.Combine(contentFolder, skeletonPath));
        JsonElement looks = e.GetProperty("looks");

        var assets = new List<ContentAsset>();
        foreach (JsonElement slot in e.GetProperty("slots").EnumerateArray())
        {
            string prefix = Text(slot, "prefix");
            int count = Int(slot, "count", 0);
            JsonElement[] lookNames = slot.GetProperty("looks").EnumerateArray().ToArray();
            JsonElement[] colours = slot.GetProperty("colours").EnumerateArray().ToArray();
            // Empty looks or colours must be refused here, since their lengths are divisors in the
            // loop below.
            if (prefix.Length == 0 || count <= 0 || lookNames.Length == 0 || colours.Length == 0)
                throw new FormatException($"slot '{prefix}' needs a prefix, a count, looks and colours");
            for (int i = 0; i < count; i++)
            {
                string name = $"{prefix}{i:00}";
                JsonElement look = looks.GetProperty(lookNames[i % lookNames.Length].GetString()!);
                // Looks change with each item and the colour pair changes after a full round of
                // looks. With 2 looks and 3 colour pairs, items 0 and 1 take pair 0, items 2 and 3
                // pair 1, items 4 and 5 pair 2, and item 6 starts again with look 0 and pair 0.
                JsonElement colour = colours[i / lookNames.Length % colours.Length];
                Mesh mesh = BuildMesh(name, look, colour, bones);
                assets.AddRange(Part(source, folder, name, mesh, material, bones));
            }
        }
        return assets;
    }

    /// <summary>
    /// Rest takes a point from the bone's own space to that of the skeleton's top object. It holds
    /// only a rotation and a translation, which BuildMesh and Part rely on.
    /// </summary>
    private sealed record Bone(string Name, Matrix4x4 Rest);

    /// <summary>
    /// Looks only at the direct children of the first object in the template, so a body nested
    /// deeper does not become a bone. The order of the children sets the bone indices.
    /// </summary>
    private static List<Bone> ReadSkeleton(string file)
    {
        using JsonDocument document = Parse(File.ReadAllText(file));
        JsonElement top = document.RootElement.GetProperty("objects")[0];
        var bones = new List<Bone>();
        foreach (JsonElement child in top.GetProperty("children").EnumerateArray())
        {
            // The type is compared by prefix because component types may be written with an
            // assembly name after a comma, as in Part's renderer.
            bool body = child.TryGetProperty("components", out JsonElement components)
                && components.EnumerateArray().Any(c => Text(c, "type").StartsWith("Platform.Physics.RigidBody", StringComparison.Ordinal));
            if (!body)
                continue;
            Vector3 p = child.TryGetProperty("position", out JsonElement pos) ? Vec3(pos) : Vector3.Zero;
            Quaternion r = child.TryGetProperty("rotation", out JsonElement rot) && rot.GetArrayLength() == 3 ? Rotation.Euler(Vec3(rot)) : Quaternion.Identity;
            // System.Numerics multiplies row vectors, so the left matrix acts first: the bone
            // turns about its own origin and is then moved into place.
            bones.Add(new Bone(Text(child, "name"), Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p)));
        }
        if (bones.Count == 0)
            throw new FormatException($"{file}: no bones (children with a rigid body) under its top object");
        return bones;
    }

    /// <summary>
    /// Pieces are appended one after another to shared lists. A bone missing from the skeleton
    /// fails the whole description, because there would be no index to weight the vertices to.
    /// </summary>
    private static Mesh BuildMesh(string name, JsonElement look, JsonElement colourPair, List<Bone> bones)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colours = new List<Color>();
        var weights = new List<BoneWeight>();
        var triangles = new List<int>();
        foreach (JsonElement piece in look.EnumerateArray())
        {
            string boneName = Text(piece, "bone");
            int bone = bones.FindIndex(b => b.Name == boneName);
            if (bone < 0)
                throw new FormatException($"{name}: bone '{boneName}' is not in the skeleton");
            Mesh shape = Shape(piece, name);
            Vector3 at = piece.TryGetProperty("at", out JsonElement a) ? Vec3(a) : Vector3.Zero;
            Quaternion turn = piece.TryGetProperty("rotation", out JsonElement t) ? Rotation.Euler(Vec3(t)) : Quaternion.Identity;
            // Applied from left to right: the piece's own turn, its offset within the bone, then
            // the bone's rest pose. On an unturned bone at (0, 1, 0), a piece at (0, 0.1, 0) is
            // centred on (0, 1.1, 0).
            Matrix4x4 m = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at) * bones[bone].Rest;
            Color c = Tint(piece, colourPair);
            // A shape's triangles count from its own vertex 0, so they are shifted by the vertices
            // already present: after a first piece of 24 vertices, index 5 of the second becomes
            // 29.
            int first = vertices.Count;
            for (int v = 0; v < shape.Vertices.Length; v++)
            {
                vertices.Add(Vector3.Transform(shape.Vertices[v], m));
                // TransformNormal leaves out the translation, and as the matrix has no scale the
                // normals need no inverse transpose.
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(shape.Normals[v], m)));
                // The fallback keeps the UV array as long as the vertex array when a shape has
                // fewer UVs.
                uv.Add(v < shape.Uv.Length ? shape.Uv[v] : Vector2.Zero);
                colours.Add(c);
                weights.Add(BoneWeight.Single(bone));
            }
            foreach (int index in shape.Triangles)
                triangles.Add(first + index);
        }
        // A bind pose undoes the rest pose, taking a vertex back into its bone's space. With the
        // bones at rest the two cancel out and the mesh appears just as it was built.
        var bindPoses = new Matrix4x4[bones.Count];
        for (int i = 0; i < bones.Count; i++)
            Matrix4x4.Invert(bones[i].Rest, out bindPoses[i]);
        return new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            Colors = colours.ToArray(),
            BoneWeights = weights.ToArray(),
            BindPoses = bindPoses,
            BoneNames = bones.Select(b => b.Name).ToArray(),
            Triangles = triangles.ToArray(),
        };
    }

    private static Mesh Shape(JsonElement piece, string name) => Text(piece, "shape") switch
    {
        "box" => MeshShapes.Box(Vec3(piece.GetProperty("size")), name),
        "sphere" => MeshShapes.Sphere(Float(piece, "radius", 0.1f), 16, 10, name),
        "capsule" => MeshShapes.Capsule(Float(piece, "radius", 0.05f), Float(piece, "height", 0.3f), 12, 6, name),
        "cylinder" => MeshShapes.Cylinder(Float(piece, "radius", 0.05f), Float(piece, "height", 0.1f), 12, name),
        string other => throw new FormatException($"{name}: unknown piece shape '{other}' (box, sphere, capsule or cylinder)"),
    };

    // "tint" 0 and 1 pick the item's colour pair, a listed colour is fixed.
    private static Color Tint(JsonElement piece, JsonElement pair)
    {
        // A number indexes the item's colour pair, an array is used as the colour itself, and a
        // piece without a tint takes the pair's first colour. Alpha is fixed at 1, so a fourth
        // component is not read.
        JsonElement c = piece.TryGetProperty("tint", out JsonElement tint)
            ? tint.ValueKind == JsonValueKind.Number ? pair[tint.GetInt32()] : tint
            : pair[0];
        return new Color(c[0].GetSingle(), c[1].GetSingle(), c[2].GetSingle(), 1f);
    }

    /// <summary>
    /// Runs lazily as an iterator; Expand's AddRange drains it at once, receiving the mesh before
    /// the template that refers to it.
    /// </summary>
    private static IEnumerable<ContentAsset> Part(ContentAsset source, string folder, string name, Mesh mesh, string material, List<Bone> bones)
    {
        string meshPath = $"{folder}/Meshes/{name}.mesh";
        yield return new ContentAsset(meshPath, AssetKind.Mesh, source.SourceFile, source.Bundle) { Bytes = MeshCodec.Write(mesh), Generated = true };

        // Both arrays are built anew for each part because a JsonNode can have only one parent.
        var boneNodes = new JsonArray();
        var boneRefs = new JsonArray();
        for (int i = 0; i < bones.Count; i++)
        {
            // Rest is split back into position and rotation for the node. The scale is dropped
            // because Rest has none, and the rotation is written as a four-number quaternion,
            // unlike the three Euler angles ReadSkeleton takes.
            Matrix4x4.Decompose(bones[i].Rest, out _, out Quaternion r, out Vector3 p);
            boneNodes.Add(new JsonObject
            {
                ["name"] = bones[i].Name,
                ["id"] = BoneIdBase + i,
                ["layer"] = RiderLayer,
                ["position"] = new JsonArray(p.X, p.Y, p.Z),
                ["rotation"] = new JsonArray(r.X, r.Y, r.Z, r.W),
            });
            boneRefs.Add(new JsonObject { ["ref"] = BoneIdBase + i });
        }
        // The bone references must follow the order of the mesh's bind poses, since the vertex
        // weights index both. The first bone, whose id is the base itself, serves as the root
        // bone.
        var renderer = new JsonObject
        {
            ["type"] = "Platform.Graphics.SkinnedMeshRenderer, Platform",
            ["fields"] = new JsonObject
            {
                ["_sharedMesh"] = new JsonObject { ["asset"] = meshPath },
                ["_bones"] = boneRefs,
                ["_rootBone"] = new JsonObject { ["ref"] = BoneIdBase },
                ["_sharedMaterials"] = new JsonArray(new JsonObject { ["asset"] = material }),
            },
        };
        var template = new JsonObject
        {
            ["format"] = 1,
            ["objects"] = new JsonArray(new JsonObject
            {
                ["name"] = name,
                ["id"] = 1,
                ["layer"] = RiderLayer,
                ["children"] = new JsonArray(
                    new JsonObject { ["name"] = "GameRoot", ["id"] = 2, ["layer"] = RiderLayer, ["children"] = boneNodes },
                    new JsonObject { ["name"] = name + "_Mesh", ["id"] = 3, ["layer"] = RiderLayer, ["components"] = new JsonArray(renderer) }),
            }),
        };
        var part = new ContentAsset($"{folder}/{name}.prefab", AssetKind.Template, source.SourceFile, source.Bundle)
        {
            Bytes = System.Text.Encoding.UTF8.GetBytes(template.ToJsonString(new JsonSerializerOptions { WriteIndented = false })),
            Generated = true,
        };
        // These are the two assets the template names by path, so a path added to the JSON above
        // belongs here as well.
        part.References.Add(meshPath);
        part.References.Add(material);
        yield return part;
    }

    private static Vector3 Vec3(JsonElement v) => new(v[0].GetSingle(), v[1].GetSingle(), v[2].GetSingle());
}
