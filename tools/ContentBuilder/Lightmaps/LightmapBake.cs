/*
 * Turns a JSON bake description into an RGBA lightmap. Build loads the scene, gathers the
 * occluders' triangles in world space, then takes each receiver from Receivers and lets Rasterise
 * turn its texels back into world points and normals. For each such point a callback casts rays
 * through Blocked and SkyVisibility, which ask the Occluder objects. The results travel in three
 * arrays indexed by y * size + x, and are packed into bytes once the last receiver is done.
 * Occluders and sky directions must be complete before the first receiver, since the callback
 * reads both.
 */
using System.Numerics;
using System.Text.Json;
using Platform.Graphics;
using static ContentBuilder.Building.ContentJson;

namespace ContentBuilder.Lightmaps;

/// <summary>
/// Bakes one lightmap of a scene's <c>LightmapContainer</c>: <c>{"scene": path, "container": object path, "index": n,
/// "size": texels, "sun": path of the light object, "occluders": [object paths], "skyRays": n, "skyDistance": metres}</c>.
/// Every renderer record of the container with that index is a receiver: its mesh's second UV set, mapped by the
/// record's scale-offset, says where each texel lies on it. A texel's red is the sun's visibility and its green the
/// part of the sky it sees (cosine weighted), both by ray casts against the occluders' meshes; blue repeats green.
/// </summary>
/// <remarks>The rays follow a fixed pattern, so the same sources always bake the same texture.</remarks>
public static class LightmapBake
{
    public const string Extension = ".lightmap";

    private const float SurfaceLift = 0.05f;
    /// <summary>
    /// Sun rays end here, so an occluder farther than 500 units from a texel casts no shadow on it.
    /// </summary>
    private const float SunDistance = 500f;

    /// <exception cref="FormatException">The description, its scene or its container is not one this baker can use.</exception>
    public static Texture2D Build(string json, string contentFolder, string name)
    {
        using JsonDocument document = Parse(json);
        JsonElement e = document.RootElement;
        string scenePath = Text(e, "scene");
        using JsonDocument sceneDocument = Parse(File.ReadAllText(Path.Combine(contentFolder, scenePath)));
        // The nodes keep JsonElements that read from sceneDocument, so the scene is usable only
        // until that document is disposed at the end of this method.
        var scene = new BakeScene(sceneDocument.RootElement, contentFolder);
        int size = Math.Clamp(Int(e, "size", 64), 4, 1024);
        int index = Int(e, "index", 0);
        BakeScene.Node sunNode = scene.Find(Text(e, "sun"));
        // The light shines along its local +z, so the way to the sun is the reverse: an unrotated
        // light gives (0, 0, -1). TransformNormal ignores translation, so only the light object's
        // rotation and scale count, not where it stands.
        Vector3 toSun = -Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, sunNode.World));
        var occluders = new List<Occluder>();
        foreach (JsonElement path in e.GetProperty("occluders").EnumerateArray())
        {
            // Naming a parent brings in its whole subtree; nodes lacking a renderer or a mesh are
            // passed over. A mesh listed twice costs time but changes no result.
            foreach (BakeScene.Node n in BakeScene.Walk(scene.Find(path.GetString()!)))
            {
                if (BakeScene.Component(n, "Platform.Graphics.MeshRenderer") is not null && scene.MeshOf(n) is { } mesh)
                    occluders.Add(Occluder.From(mesh, n.World));
            }
        }
        // The lower limit of one ray keeps the division in SkyVisibility defined.
        var sky = SkyDirections(Math.Clamp(Int(e, "skyRays", 16), 1, 256));
        float skyDistance = Float(e, "skyDistance", 30f);

        var sun = new float[size * size];
        var open = new float[size * size];
        var covered = new bool[size * size];
        foreach ((BakeScene.Node receiver, Vector4 scaleOffset) in Receivers(scene, scene.Find(Text(e, "container")), index))
        {
            // Rasterise reads Uv2 with the mesh's vertex indices, so a receiver must have a mesh
            // with one second UV per vertex before it starts.
            Mesh mesh = scene.MeshOf(receiver) ?? throw new FormatException($"'{receiver.Path}' has no mesh to bake onto");
            if (mesh.Uv2.Length != mesh.VertexCount)
                throw new FormatException($"the mesh of '{receiver.Path}' has no second UV set to bake into");
            Rasterise(mesh, receiver.World, scaleOffset, size, (texel, point, normal) =>
            {
                // Starting slightly off the surface keeps a receiver that is also an occluder from
                // shadowing itself.
                Vector3 from = point + normal * SurfaceLift;
                // A surface turned away from the sun is dark without a ray being cast. Where
                // receivers overlap in the lightmap, the later one overwrites the texel.
                sun[texel] = Vector3.Dot(normal, toSun) > 0f && !Blocked(occluders, from, toSun, SunDistance) ? 1f : 0f;
                open[texel] = SkyVisibility(occluders, from, normal, sky, skyDistance);
                covered[texel] = true;
            });
        }

        var texture = new Texture2D(size, size) { Name = name, Filter = FilterMode.Bilinear, Wrap = TextureWrapMode.Clamp };
        var bytes = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            // Texels no receiver covers read as open ground, so bilinear reads at a receiver's edge stay light.
            float r = covered[i] ? sun[i] : 1f, g = covered[i] ? open[i] : 1f;
            bytes[i * 4] = ToByte(r);
            bytes[i * 4 + 1] = ToByte(g);
            bytes[i * 4 + 2] = ToByte(g);
            bytes[i * 4 + 3] = 255;
        }
        texture.SetPixelData(bytes);
        return texture;
    }

    /// <summary>
    /// Runs lazily, so a missing container component or an unknown renderer id throws while Build
    /// is looping, not at the call.
    /// </summary>
    private static IEnumerable<(BakeScene.Node Receiver, Vector4 ScaleOffset)> Receivers(BakeScene scene, BakeScene.Node container, int index)
    {
        JsonElement component = BakeScene.Component(container, "Ixo.LightmapContainer")
            ?? throw new FormatException($"'{container.Path}' has no lightmap container");
        foreach (JsonElement record in component.GetProperty("fields").GetProperty("rendererInfo").EnumerateArray())
        {
            if (Int(record, "index", 0) != index)
                continue;
            // The order is scale x, scale y, offset x, offset y, as Rasterise takes it apart.
            JsonElement o = record.GetProperty("offsetScale");
            (BakeScene.Node node, _) = scene.FindComponent(record.GetProperty("rend").GetProperty("ref").GetInt32());
            yield return (node, new Vector4(o[0].GetSingle(), o[1].GetSingle(), o[2].GetSingle(), o[3].GetSingle()));
        }
    }

    /// <summary>Calls <paramref name="bake"/> once for each texel whose centre lies on a triangle of the mesh.</summary>
    private static void Rasterise(Mesh mesh, Matrix4x4 world, Vector4 scaleOffset, int size, Action<int, Vector3, Vector3> bake)
    {
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        Vector2[] uv2 = mesh.Uv2;
        int[] t = mesh.Triangles;
        Vector2 scale = new(scaleOffset.X, scaleOffset.Y), offset = new(scaleOffset.Z, scaleOffset.W);
        for (int k = 0; k + 2 < t.Length; k += 3)
        {
            // Corners in texel units: a UV of 0.5 with scale 0.5 and offset 0.25 at size 64 lands
            // on 32.
            Vector2 a = (uv2[t[k]] * scale + offset) * size, b = (uv2[t[k + 1]] * scale + offset) * size, c = (uv2[t[k + 2]] * scale + offset) * size;
            // The box is cut to the texture; a triangle wholly outside leaves a start beyond its
            // end and is skipped below.
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            // Twice the signed area. The weights divide by it, so its sign cancels and mirrored UV
            // triangles work too.
            float area = Cross(b - a, c - a);
            if (x0 > x1 || y0 > y1 || MathF.Abs(area) < 1e-12f)
                continue;
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    Vector2 p = new(x + 0.5f, y + 0.5f);
                    // Each weight is the share of the area opposite its corner. With a (0, 0), b
                    // (4, 0), c (0, 4) and p (0.5, 0.5), the area is 16 and the weights are 0.75,
                    // 0.125 and 0.125.
                    float wa = Cross(b - p, c - p) / area, wb = Cross(c - p, a - p) / area, wc = 1f - wa - wb;
                    // The small tolerance keeps centres on an edge from being lost to rounding. On
                    // a shared edge both triangles may accept the texel, so bake has to bear
                    // repeated calls.
                    if (wa < -1e-4f || wb < -1e-4f || wc < -1e-4f)
                        continue;
                    Vector3 local = v[t[k]] * wa + v[t[k + 1]] * wb + v[t[k + 2]] * wc;
                    // A mesh without one normal per vertex counts as facing its local up.
                    Vector3 normal = n.Length == v.Length ? n[t[k]] * wa + n[t[k + 1]] * wb + n[t[k + 2]] * wc : Vector3.UnitY;
                    bake(y * size + x, Vector3.Transform(local, world), Vector3.Normalize(Vector3.TransformNormal(normal, world)));
                }
            }
        }
    }

    private static float SkyVisibility(List<Occluder> occluders, Vector3 from, Vector3 normal, Vector3[] sky, float distance)
    {
        // The pattern is about +y; turn it about the normal's own frame.
        Vector3 tangent = Vector3.Normalize(Vector3.Cross(MathF.Abs(normal.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, normal));
        // Normal and tangent are perpendicular unit vectors, so this is one too, and every turned
        // direction keeps length 1. The distance limit therefore measures world units.
        Vector3 bitangent = Vector3.Cross(normal, tangent);
        int open = 0;
        foreach (Vector3 d in sky)
        {
            Vector3 dir = tangent * d.X + normal * d.Y + bitangent * d.Z;
            if (!Blocked(occluders, from, dir, distance))
                open++;
        }
        // A plain count suffices because the directions are already cosine weighted: 12 open rays
        // of 16 give 0.75.
        return (float)open / sky.Length;
    }

    /// <summary>Cosine-weighted directions about +y on a golden-angle spiral.</summary>
    private static Vector3[] SkyDirections(int count)
    {
        var directions = new Vector3[count];
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            // The square root spreads the points evenly over a disc, and raising them onto the
            // hemisphere gives the cosine weighting. Of 16 rays the first has r 0.177 and y 0.984,
            // the last the reverse. The added half keeps r below 1.
            float r = MathF.Sqrt((i + 0.5f) / count);
            float a = golden * i;
            directions[i] = new Vector3(r * MathF.Cos(a), MathF.Sqrt(1f - r * r), r * MathF.Sin(a));
        }
        return directions;
    }

    private static bool Blocked(List<Occluder> occluders, Vector3 from, Vector3 dir, float distance)
    {
        foreach (Occluder o in occluders)
        {
            if (o.Hits(from, dir, distance))
                return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>One occluding mesh in world space, with its bounds for a quick miss.</summary>
    private sealed class Occluder
    {
        /// <summary>
        /// Three successive corners make one triangle; nothing is shared between triangles.
        /// </summary>
        private Vector3[] _corners = [];
        private Vector3 _min, _max;

        public static Occluder From(Mesh mesh, Matrix4x4 world)
        {
            int[] t = mesh.Triangles;
            var corners = new Vector3[t.Length];
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < t.Length; i++)
            {
                corners[i] = Vector3.Transform(mesh.Vertices[t[i]], world);
                min = Vector3.Min(min, corners[i]);
                max = Vector3.Max(max, corners[i]);
            }
            return new Occluder { _corners = corners, _min = min, _max = max };
        }

        public bool Hits(Vector3 from, Vector3 dir, float distance)
        {
            if (!HitsBounds(from, dir, distance))
                return false;
            for (int i = 0; i + 2 < _corners.Length; i += 3)
            {
                if (HitsTriangle(from, dir, distance, _corners[i], _corners[i + 1], _corners[i + 2]))
                    return true;
            }
            return false;
        }

        /// <summary>
        /// Narrows the stretch of ray inside the box one axis at a time. Starting from 0 to
        /// distance rules out boxes behind the start or beyond reach.
        /// </summary>
        private bool HitsBounds(Vector3 from, Vector3 dir, float distance)
        {
            float near = 0f, far = distance;
            for (int axis = 0; axis < 3; axis++)
            {
                float o = from[axis], d = dir[axis], lo = _min[axis], hi = _max[axis];
                // A ray parallel to this pair of planes never crosses them, so only its start
                // decides, and dividing by d is avoided.
                if (MathF.Abs(d) < 1e-9f)
                {
                    if (o < lo || o > hi)
                        return false;
                    continue;
                }
                float t0 = (lo - o) / d, t1 = (hi - o) / d;
                if (t0 > t1)
                    (t0, t1) = (t1, t0);
                near = MathF.Max(near, t0);
                far = MathF.Min(far, t1);
                // Equality must pass: a flat floor has the same lowest and highest y, which makes
                // both crossings equal.
                if (near > far)
                    return false;
            }
            return true;
        }

        // Both faces block: the sun and the sky do not care which way a wall faces.
        private static bool HitsTriangle(Vector3 from, Vector3 dir, float distance, Vector3 a, Vector3 b, Vector3 c)
        {
            Vector3 e1 = b - a, e2 = c - a;
            Vector3 p = Vector3.Cross(dir, e2);
            // Near zero the ray runs along the triangle's plane. Only the size is tested, not the
            // sign, which is what lets both faces block.
            float det = Vector3.Dot(e1, p);
            if (MathF.Abs(det) < 1e-9f)
                return false;
            float inv = 1f / det;
            Vector3 s = from - a;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f)
                return false;
            Vector3 q = Vector3.Cross(s, e1);
            float w = Vector3.Dot(dir, q) * inv;
            if (w < 0f || u + w > 1f)
                return false;
            float hit = Vector3.Dot(e2, q) * inv;
            // dir has length 1, so hit is a distance; the lower bound drops contacts at the ray's
            // own start.
            return hit > 1e-4f && hit < distance;
        }
    }
}
