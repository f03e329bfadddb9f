using System.Numerics;
using Platform.Graphics;

namespace ContentBuilder.Meshes;

/// <summary>
/// Procedural meshes for authoring: box, cylinder, cone, star, sphere, capsule, ramp and height field, in metres, centred on the
/// origin unless said otherwise, with normals, UVs and front faces wound so cross(b − a, c − a) points outwards.
/// </summary>
public static class MeshShapes
{
    /// <summary>A box of <paramref name="size"/> centred on the origin, flat-shaded.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        Vector3 h = size / 2;
        Vector3[] axes = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        foreach (Vector3 n in axes)
        {
            foreach (float sign in new[] { 1f, -1f })
            {
                Vector3 normal = n * sign;
                // Two axes spanning the face.
                Vector3 u = n == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                Vector3 v = Vector3.Cross(normal, u);
                Vector3 centre = normal * h;
                Vector3 du = u * h, dv = v * h;
                b.Quad(centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, normal);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A cylinder along y, <paramref name="height"/> tall, centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24, string name = "Cylinder")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = -height / 2, y1 = height / 2;
        for (int i = 0; i < segments; i++)
        {
            Vector3 d0 = Around(i, segments), d1 = Around(i + 1, segments);
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            b.Triangle(
                new(d0 * radius + new Vector3(0, y0, 0), d0, new(u0, 0)),
                new(d1 * radius + new Vector3(0, y0, 0), d1, new(u1, 0)),
                new(d1 * radius + new Vector3(0, y1, 0), d1, new(u1, 1)), outward: (d0 + d1) / 2);
            b.Triangle(
                new(d0 * radius + new Vector3(0, y0, 0), d0, new(u0, 0)),
                new(d1 * radius + new Vector3(0, y1, 0), d1, new(u1, 1)),
                new(d0 * radius + new Vector3(0, y1, 0), d0, new(u0, 1)), outward: (d0 + d1) / 2);
            b.Triangle(CapVertex(0, y1, Vector3.UnitY, radius), CapVertex(d0, y1, Vector3.UnitY, radius), CapVertex(d1, y1, Vector3.UnitY, radius), Vector3.UnitY);
            b.Triangle(CapVertex(0, y0, -Vector3.UnitY, radius), CapVertex(d0, y0, -Vector3.UnitY, radius), CapVertex(d1, y0, -Vector3.UnitY, radius), -Vector3.UnitY);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A cone along y, <paramref name="height"/> tall, centred on the origin, from <paramref name="radius"/> at the
    /// bottom to <paramref name="topRadius"/> at the top (0 for a point), with caps, flat-shaded sides.
    /// </summary>
    public static Mesh Cone(float radius, float topRadius, float height, int segments = 24, string name = "Cone")
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = -height / 2, y1 = height / 2;
        for (int i = 0; i < segments; i++)
        {
            Vector3 d0 = Around(i, segments), d1 = Around(i + 1, segments);
            Vector3 p0 = d0 * radius + new Vector3(0, y0, 0), p1 = d1 * radius + new Vector3(0, y0, 0);
            Vector3 q0 = d0 * topRadius + new Vector3(0, y1, 0), q1 = d1 * topRadius + new Vector3(0, y1, 0);
            Vector3 radial = Vector3.Normalize(d0 + d1);
            Vector3 normal = Vector3.Normalize(radial * height + Vector3.UnitY * (radius - topRadius));
            b.Quad(p0, p1, q1, q0, normal);
            b.Triangle(CapVertex(0, y0, -Vector3.UnitY, radius), CapVertex(d0, y0, -Vector3.UnitY, radius), CapVertex(d1, y0, -Vector3.UnitY, radius), -Vector3.UnitY);
            if (topRadius > 0)
                b.Triangle(CapVertex(0, y1, Vector3.UnitY, topRadius), CapVertex(d0, y1, Vector3.UnitY, topRadius), CapVertex(d1, y1, Vector3.UnitY, topRadius), Vector3.UnitY);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A flat star in the xy plane facing ±z, centred on the origin: <paramref name="points"/> tips at
    /// <paramref name="radius"/>, notches at <paramref name="innerRadius"/>, <paramref name="thickness"/> deep and
    /// bevelled to a ridge through the centre, so it catches the light as it turns.
    /// </summary>
    public static Mesh Star(int points, float radius, float innerRadius, float thickness, string name = "Star")
    {
        points = Math.Max(3, points);
        var b = new MeshBuilder();
        int corners = points * 2;
        var rim = new Vector3[corners];
        for (int i = 0; i < corners; i++)
        {
            // The first tip points up.
            float a = MathF.PI / 2 + MathF.PI * i / points;
            float r = (i & 1) == 0 ? radius : innerRadius;
            rim[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
        }
        foreach (float side in new[] { 1f, -1f })
        {
            var apex = new Vector3(0, 0, side * thickness / 2);
            for (int i = 0; i < corners; i++)
            {
                Vector3 a = rim[i], c = rim[(i + 1) % corners];
                Vector3 outward = Vector3.Cross(c - a, apex - a);
                if (Vector3.Dot(outward, Vector3.UnitZ * side) < 0)
                    outward = -outward;
                outward = Vector3.Normalize(outward);
                b.Triangle(new(a, outward, new(0, 0)), new(c, outward, new(1, 0)), new(apex, outward, new(0.5f, 1)), outward);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>A sphere centred on the origin, smooth-shaded.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "Sphere") =>
        Capsule(radius, 2 * radius, segments, rings, name);

    /// <summary>
    /// A capsule along y, <paramref name="height"/> tall from tip to tip (at least 2 × radius), centred on the origin.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 16, string name = "Capsule")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings + (rings & 1));
        float half = Math.Max(0, height / 2 - radius);
        var b = new MeshBuilder();
        // Latitude rings from the top pole to the bottom; the upper half is lifted and the lower half lowered.
        var ring = new List<(float Y, float R, float V)>();
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            float y = MathF.Cos(phi), r = MathF.Sin(phi);
            float offset = j <= rings / 2 ? half : -half;
            ring.Add((y * radius + offset, r, 1f - (float)j / rings));
            if (j == rings / 2 && half > 0)
                ring.Add((y * radius - half, r, 0.5f));
        }
        for (int j = 0; j + 1 < ring.Count; j++)
        {
            var (ya, ra, va) = ring[j];
            var (yb, rb, vb) = ring[j + 1];
            for (int i = 0; i < segments; i++)
            {
                Vector3 d0 = Around(i, segments), d1 = Around(i + 1, segments);
                float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
                Vertex a0 = SphereVertex(d0, ya, ra, radius, half, va, u0), a1 = SphereVertex(d1, ya, ra, radius, half, va, u1);
                Vertex b0 = SphereVertex(d0, yb, rb, radius, half, vb, u0), b1 = SphereVertex(d1, yb, rb, radius, half, vb, u1);
                Vector3 outward = (a0.Normal + a1.Normal + b0.Normal + b1.Normal) / 4;
                if (ra > 1e-5f)
                    b.Triangle(a0, a1, b1, outward);
                if (rb > 1e-5f)
                    b.Triangle(a0, b1, b0, outward);
            }
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// A wedge ramp: a <paramref name="width"/> (x) by <paramref name="length"/> (z) base on y = 0 starting at z = 0,
    /// rising to <paramref name="height"/> at z = length, with a vertical back face. Centred on x.
    /// </summary>
    public static Mesh Ramp(float width, float length, float height, string name = "Ramp")
    {
        var b = new MeshBuilder();
        float x0 = -width / 2, x1 = width / 2;
        Vector3 slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        b.Quad(new(x0, 0, 0), new(x1, 0, 0), new(x1, height, length), new(x0, height, length), slopeNormal);
        b.Quad(new(x0, 0, length), new(x1, 0, length), new(x1, height, length), new(x0, height, length), Vector3.UnitZ);
        b.Quad(new(x0, 0, 0), new(x1, 0, 0), new(x1, 0, length), new(x0, 0, length), -Vector3.UnitY);
        b.Triangle(new(new(x0, 0, 0), -Vector3.UnitX, new(0, 0)), new(new(x0, 0, length), -Vector3.UnitX, new(1, 0)), new(new(x0, height, length), -Vector3.UnitX, new(1, 1)), -Vector3.UnitX);
        b.Triangle(new(new(x1, 0, 0), Vector3.UnitX, new(0, 0)), new(new(x1, 0, length), Vector3.UnitX, new(1, 0)), new(new(x1, height, length), Vector3.UnitX, new(1, 1)), Vector3.UnitX);
        return b.ToMesh(name);
    }

    /// <summary>
    /// A grid of <paramref name="resolution"/> × <paramref name="resolution"/> cells over <paramref name="sizeX"/> by
    /// <paramref name="sizeZ"/> metres centred on the origin, with y = height(x, z), smooth normals and UVs repeating
    /// <paramref name="uvTiling"/> times across; the second UV set spans the grid once, for its lightmap.
    /// </summary>
    public static Mesh HeightField(float sizeX, float sizeZ, int resolution, Func<float, float, float> height, float uvTiling = 1f, string name = "HeightField")
    {
        resolution = Math.Clamp(resolution, 1, 1024);
        int n = resolution + 1;
        var vertices = new Vector3[n * n];
        var uv = new Vector2[n * n];
        var uv2 = new Vector2[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = -sizeX / 2 + sizeX * i / resolution;
                float z = -sizeZ / 2 + sizeZ * j / resolution;
                vertices[j * n + i] = new Vector3(x, height(x, z), z);
                uv2[j * n + i] = new Vector2((float)i / resolution, (float)j / resolution);
                uv[j * n + i] = uv2[j * n + i] * uvTiling;
            }
        }
        var triangles = new int[resolution * resolution * 6];
        int t = 0;
        for (int j = 0; j < resolution; j++)
        {
            for (int i = 0; i < resolution; i++)
            {
                int a = j * n + i, b = a + 1, c = a + n, d = c + 1;
                // Upward faces: cross(b − a, c − a) must point along +y, so go a → c → b.
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        }
        var mesh = new Mesh(name) { Vertices = vertices, Uv = uv, Uv2 = uv2, Triangles = triangles };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static Vector3 Around(int i, int segments)
    {
        float a = 2 * MathF.PI * (i % segments) / segments;
        return new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    private static Vertex CapVertex(Vector3 direction, float y, Vector3 normal, float radius) =>
        new(direction * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + direction.X / 2, 0.5f + direction.Z / 2));

    private static Vertex CapVertex(float centre, float y, Vector3 normal, float radius) =>
        new(new Vector3(centre, y, 0), normal, new Vector2(0.5f, 0.5f));

    private static Vertex SphereVertex(Vector3 direction, float y, float ringRadius, float radius, float half, float v, float u)
    {
        Vector3 position = direction * ringRadius * radius + new Vector3(0, y, 0);
        // Normals point away from the capsule's axis segment, which for a sphere is its centre.
        Vector3 normal = position - new Vector3(0, Math.Clamp(y, -half, half), 0);
        normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : new Vector3(0, MathF.Sign(y), 0);
        return new Vertex(position, normal, new Vector2(u, v));
    }
}
