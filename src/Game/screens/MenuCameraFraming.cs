using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace DravikScripts;

/// <summary>
/// Keeps what a menu camera shows inside its picture whatever the window's shape: a camera pose is moved back along
/// its own sight line, never turned, until every given point lies within the vertical and the horizontal field of
/// view (less a margin). A pose that already shows them all is kept as it is.
/// </summary>
public static class MenuCameraFraming
{
    /// <summary>Part of the half-picture, from its centre, that framed points may use on each axis.</summary>
    public const float Margin = 0.94f;

    // Reused, so an orbit drag that frames every frame makes no new lists.
    private static readonly List<MeshRenderer> meshRenderers = [];
    private static readonly List<SkinnedMeshRenderer> skinnedRenderers = [];

    /// <summary>
    /// Metres to move a camera at <paramref name="position"/> looking along <paramref name="rotation"/> back along its
    /// sight line so that every point lies inside a picture of vertical field <paramref name="verticalFov"/>
    /// (degrees) and width over height <paramref name="aspect"/>, with <see cref="Margin"/>; 0 when they do already.
    /// </summary>
    public static float PullBack(Vector3 position, Quaternion rotation, float verticalFov, float aspect, ReadOnlySpan<Vector3> points)
    {
        float tanY = MathF.Tan(Math.Clamp(verticalFov, 1f, 170f) * MathF.PI / 360f) * Margin;
        // The horizontal half-field's tangent is the vertical one's times the aspect.
        float tanX = tanY * MathF.Max(aspect, 0.01f);
        Quaternion toCamera = Quaternion.Inverse(rotation);
        float back = 0f;
        foreach (Vector3 point in points)
        {
            Vector3 local = Vector3.Transform(point - position, toCamera);
            // Moving back by t puts the point at depth z + t, where it fits once |x| <= (z + t) tan.
            back = MathF.Max(back, MathF.Abs(local.X) / tanX - local.Z);
            back = MathF.Max(back, MathF.Abs(local.Y) / tanY - local.Z);
        }
        return back;
    }

    /// <summary>The position, on the sight line through <paramref name="position"/>, from which the points fit (see <see cref="PullBack"/>).</summary>
    public static Vector3 Fit(Vector3 position, Quaternion rotation, float verticalFov, float aspect, ReadOnlySpan<Vector3> points) =>
        position - Vector3.Transform(Vector3.UnitZ, rotation) * PullBack(position, rotation, verticalFov, aspect, points);

    /// <summary>
    /// Adds the world-space corners of the drawn meshes below <paramref name="root"/> (itself included; inactive
    /// objects and disabled renderers left out) to <paramref name="into"/>: a mesh's box for plain meshes, the box of the
    /// current pose for skinned ones.
    /// </summary>
    public static void AddDrawnCorners(Transform root, List<Vector3> into)
    {
        meshRenderers.Clear();
        foreach (MeshRenderer renderer in root.SceneObject.GetComponentsInChildren(results: meshRenderers))
        {
            if (!renderer.Enabled || renderer.SceneObject.GetComponent<MeshFilter>()?.SharedMesh is not { } mesh || mesh.VertexCount == 0)
                continue;
            AddBoxCorners(mesh.Bounds.Min, mesh.Bounds.Max, renderer.Transform.LocalToWorld, into);
        }
        skinnedRenderers.Clear();
        foreach (SkinnedMeshRenderer renderer in root.SceneObject.GetComponentsInChildren(results: skinnedRenderers))
        {
            if (!renderer.Enabled)
                continue;
            // The copy drawn last frame is close enough for a bounding box; skinning here, before this frame's
            // animation, would mark the frame skinned and leave the drawn mesh a pose behind.
            if (renderer.SkinnedMesh is null)
                renderer.UpdateSkin();
            if (renderer.SkinnedMesh is not { VertexCount: > 0 } skinned)
                continue;
            // The skinned copy is already in world space.
            ReadOnlySpan<Vector3> vertices = skinned.Vertices;
            Vector3 min = vertices[0], max = vertices[0];
            foreach (Vector3 v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            AddBoxCorners(min, max, Matrix4x4.Identity, into);
        }
    }

    /// <summary>Adds the eight corners of the box <paramref name="min"/>..<paramref name="max"/> taken through <paramref name="toWorld"/>.</summary>
    public static void AddBoxCorners(Vector3 min, Vector3 max, Matrix4x4 toWorld, List<Vector3> into)
    {
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            into.Add(Vector3.Transform(corner, toWorld));
        }
    }
}
