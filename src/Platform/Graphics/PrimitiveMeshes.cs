using System.Numerics;

namespace Platform.Graphics;

/// <summary>
/// Builds the built-in shapes as meshes with normals and UVs. Front faces wind clockwise as seen from outside (the
/// left-handed convention the renderer expects).
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Dictionary<PrimitiveShape, Mesh> _shared = new();

    /// <summary>One mesh per shape shared by every user; do not edit it (build a new one with <see cref="Create"/>).</summary>
    public static Mesh Shared(PrimitiveShape shape)
    {
        if (!_shared.TryGetValue(shape, out Mesh? mesh) || mesh.IsDestroyed)
        {
            mesh = Create(shape);
            _shared[shape] = mesh;
        }
        return mesh;
    }

    public static Mesh Create(PrimitiveShape shape)
    {
        var b = new Builder();
        switch (shape)
        {
            case PrimitiveShape.Cube:
                b.Box();
                break;
            case PrimitiveShape.Sphere:
                b.Sphere(24, 16);
                break;
            case PrimitiveShape.Cylinder:
                b.Cylinder(24);
                break;
            case PrimitiveShape.Plane:
                b.Face(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
                break;
            case PrimitiveShape.Quad:
                b.Face(new Vector3(-0.5f, -0.5f, 0), Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
                break;
        }
        return b.ToMesh(shape.ToString());
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _p = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public void Box()
        {
            Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
            foreach (Vector3 n in axes)
            {
                foreach (float sign in (ReadOnlySpan<float>)[1f, -1f])
                {
                    Vector3 normal = n * sign;
                    Vector3 u = Math.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, normal);
                    Vector3 v = Vector3.Cross(normal, u);
                    Face(normal * 0.5f - (u + v) * 0.5f, v, u, normal);
                }
            }
        }

        /// <summary>A unit square from <paramref name="origin"/> spanned by <paramref name="up"/> and <paramref name="right"/>.</summary>
        public void Face(Vector3 origin, Vector3 up, Vector3 right, Vector3 normal)
        {
            int b = _p.Count;
            Vector3[] corners = [origin, origin + up, origin + up + right, origin + right];
            Vector2[] uvs = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
            for (int k = 0; k < 4; k++)
            {
                _p.Add(corners[k]);
                _n.Add(normal);
                _uv.Add(uvs[k]);
            }
            Triangle(b, b + 1, b + 2);
            Triangle(b, b + 2, b + 3);
        }

        public void Sphere(int slices, int stacks)
        {
            int b = _p.Count;
            for (int y = 0; y <= stacks; y++)
            {
                float lat = MathF.PI * y / stacks - MathF.PI / 2;
                for (int x = 0; x <= slices; x++)
                {
                    float lon = 2 * MathF.PI * x / slices;
                    var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                    _p.Add(n * 0.5f);
                    _n.Add(n);
                    _uv.Add(new Vector2(x / (float)slices, y / (float)stacks));
                }
            }
            for (int y = 0; y < stacks; y++)
            {
                for (int x = 0; x < slices; x++)
                {
                    int a = b + y * (slices + 1) + x, c = a + slices + 1;
                    Triangle(a, c, c + 1);
                    Triangle(a, c + 1, a + 1);
                }
            }
        }

        public void Cylinder(int slices)
        {
            int b = _p.Count;
            for (int x = 0; x <= slices; x++)
            {
                float a = 2 * MathF.PI * x / slices;
                var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                for (int k = 0; k < 2; k++)
                {
                    _p.Add(n * 0.5f + new Vector3(0, k - 0.5f, 0));
                    _n.Add(n);
                    _uv.Add(new Vector2(x / (float)slices, k));
                }
            }
            for (int x = 0; x < slices; x++)
            {
                int i = b + x * 2;
                Triangle(i, i + 1, i + 3);
                Triangle(i, i + 3, i + 2);
            }
            foreach (float y in (ReadOnlySpan<float>)[0.5f, -0.5f])
            {
                int centre = _p.Count;
                var normal = new Vector3(0, Math.Sign(y), 0);
                _p.Add(new Vector3(0, y, 0));
                _n.Add(normal);
                _uv.Add(new Vector2(0.5f, 0.5f));
                for (int x = 0; x <= slices; x++)
                {
                    float a = 2 * MathF.PI * x / slices;
                    _p.Add(new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f));
                    _n.Add(normal);
                    _uv.Add(new Vector2(0.5f + MathF.Sin(a) * 0.5f, 0.5f + MathF.Cos(a) * 0.5f));
                }
                for (int x = 0; x < slices; x++)
                    Triangle(centre, centre + 1 + x, centre + 2 + x);
            }
        }

        /// <summary>Adds a triangle, turned if needed so that it winds clockwise seen from the side its normals face.</summary>
        private void Triangle(int a, int b, int c)
        {
            Vector3 face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (Vector3.Dot(face, _n[a] + _n[b] + _n[c]) < 0)
                (b, c) = (c, b);
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }

        public Mesh ToMesh(string name) => new(name)
        {
            Vertices = _p.ToArray(),
            Normals = _n.ToArray(),
            Uv = _uv.ToArray(),
            Triangles = _i.ToArray(),
        };
    }
}
