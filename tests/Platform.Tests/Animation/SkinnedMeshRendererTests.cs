/*
 * Tests skinning on a four-vertex, two-bone mesh: how vertices follow bones, what happens when
 * bones are missing, and how skin data passes through the mesh codec. The skinning tests open a
 * host, build bones and a renderer, and call UpdateSkin themselves instead of running frames, so
 * SkinnedMesh reflects the bones as they stood at the latest call. The codec test works on bytes
 * alone and needs no host.
 */
using System.Numerics;
using Platform.Assets;
using Platform.Graphics;
using Platform.Hosts;
using Platform.SceneGraph;

namespace Platform.Tests.Animation;

public class SkinnedMeshRendererTests
{
    // Two vertices on bone "A" at the origin, one on bone "B" one unit up, one split between them.
    private static Mesh TwoBoneMesh() => new("Limb")
    {
        Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0.5f, 0)],
        Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        Triangles = [0, 1, 2, 1, 3, 2],
        BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1), new BoneWeight(0, 0.5f, 1, 0.5f)],
        BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)],
        BoneNames = ["A", "B"],
    };

    private static Transform Bone(string name, Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null)
            o.Transform.SetParent(parent, keepWorldPose: false);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }

    /// <summary>
    /// The order of the bones matters, since the weights and bind poses address them by index. The
    /// renderer's own object stays at the origin, which the check on rigid vertices relies on.
    /// </summary>
    private static SkinnedMeshRenderer Renderer(Mesh mesh, params Transform?[] bones)
    {
        SkinnedMeshRenderer r = new SceneObject("Part").AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        r.Bones = bones;
        return r;
    }

    [Fact]
    public void Vertices_follow_their_bones_in_world_space_and_split_weights_blend()
    {
        using var host = new HeadlessHost();
        Transform a = Bone("A", Vector3.Zero);
        Transform b = Bone("B", new Vector3(0, 1, 0), a);
        SkinnedMeshRenderer r = Renderer(TwoBoneMesh(), a, b);
        r.UpdateSkin();
        // The bind pose of B takes vertex 2 from y 1 to y 0, and the bone at height 1 brings it
        // back, so the rest pose reproduces the mesh.
        Assert.Equal(new Vector3(0, 1, 0), r.SkinnedMesh!.Vertices[2]);

        a.LocalPosition = new Vector3(5, 0, 0);
        // B is a child of A, so its world position becomes (5, 3, 0).
        b.LocalPosition = new Vector3(0, 3, 0);
        r.UpdateSkin();
        Vector3[] v = r.SkinnedMesh!.Vertices;
        Assert.Equal(new Vector3(6, 0, 0), v[1]);
        Assert.Equal(new Vector3(5, 3, 0), v[2]);
        Assert.Equal(5f, v[3].X, 4);
        // Vertex 3 starts at y 0.5. Through A it stays at 0.5; through B it goes to 0.5 - 1 + 3 =
        // 2.5. Equal weights give 1.5.
        Assert.Equal(0.5f * 0.5f + 0.5f * 2.5f, v[3].Y, 4);
    }

    [Fact]
    public void Remapping_by_name_moves_a_part_with_another_skeleton_and_leaves_unknown_names_rigid()
    {
        using var host = new HeadlessHost();
        Transform ownA = Bone("A", Vector3.Zero);
        Transform ownB = Bone("B", Vector3.UnitY, ownA);
        SkinnedMeshRenderer part = Renderer(TwoBoneMesh(), ownA, ownB);

        Transform riderA = Bone("A", new Vector3(0, 0, 10));
        var skeleton = new Dictionary<string, Transform> { ["A"] = riderA };
        // The new skeleton has no "B", so that slot becomes null instead of keeping the part's own
        // bone.
        part.RemapBones(skeleton);
        Assert.Same(riderA, part.Bones[0]);
        Assert.Null(part.Bones[1]);

        part.UpdateSkin();
        Assert.Equal(new Vector3(1, 0, 10), part.SkinnedMesh!.Vertices[1]);
        // The unbound bone leaves its vertex rigid on the part's own object, at its mesh position.
        Assert.Equal(new Vector3(0, 1, 0), part.SkinnedMesh!.Vertices[2]);
    }

    [Fact]
    public void A_mesh_whose_weights_name_missing_bones_is_not_drawn()
    {
        using var host = new HeadlessHost();
        Mesh mesh = TwoBoneMesh();
        // Weight index 7 lies beyond both the single bone given to the renderer and the two bind
        // poses of the mesh.
        mesh.BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(7), BoneWeight.Single(0), BoneWeight.Single(0)];
        SkinnedMeshRenderer r = Renderer(mesh, Bone("A", Vector3.Zero));
        r.UpdateSkin();
        Assert.Null(r.SkinnedMesh);
    }

    [Fact]
    public void The_skin_survives_a_bundle_round_trip_and_rigid_meshes_keep_the_old_format()
    {
        Mesh mesh = TwoBoneMesh();
        Mesh back = MeshCodec.Read(MeshCodec.Write(mesh), "Limb", out string? problem)!;
        Assert.Null(problem);
        Assert.Equal(mesh.BoneWeights, back.BoneWeights);
        Assert.Equal(mesh.BindPoses, back.BindPoses);
        Assert.Equal(mesh.BoneNames, back.BoneNames);

        // This mesh has no weights, bind poses or bone names, and the byte at offset 6 must then
        // be 1.
        byte[] rigid = MeshCodec.Write(new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] });
        Assert.Equal(1, rigid[6]);
        // Dropping the last three bytes must give a null mesh and a problem text, not an
        // exception.
        byte[] cut = MeshCodec.Write(mesh)[..^3];
        Assert.Null(MeshCodec.Read(cut, "Limb", out problem));
        Assert.NotNull(problem);
    }
}
