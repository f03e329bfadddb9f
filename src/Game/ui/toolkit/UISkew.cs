using System.Numerics;

namespace Ixo.UI;

/// <summary>Shears an element's vertices by its render-transform skew, in place.</summary>
public static class UISkew
{
    /// <summary>Skews 2D vertices of an element of render size <paramref name="size"/> about <paramref name="pivot"/>.</summary>
    public static void Apply2D(Span<Vector2> vertices, Vector2 skew, Vector2 pivot, Size size, float scale)
    {
        if (skew == Vector2.Zero)
            return;
        float w = size.Width, h = size.Height;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector2 v = vertices[i];
            float x = skew.X * scale * (v.Y - pivot.Y) / h + v.X * (1f - MathF.Abs(skew.X) * scale / w);
            float y = v.Y * (1f - MathF.Abs(skew.Y) * scale / h) - skew.Y * (v.X - pivot.X) / w * scale;
            vertices[i] = new Vector2(x, y);
        }
    }

    /// <summary>Skews 3D vertices; z is left as it is.</summary>
    public static void Apply3D(Span<Vector3> vertices, Vector2 skew, Vector2 pivot, Size size)
    {
        if (skew == Vector2.Zero)
            return;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector3 v = vertices[i];
            vertices[i] = new Vector3(
                v.X + skew.X * (v.Y - pivot.Y) / size.Height,
                v.Y - skew.Y * (v.X - pivot.X) / size.Width,
                v.Z);
        }
    }

    /// <summary>Skews 2D vertices given relative to the pivot point (used by viewports).</summary>
    public static void ApplyAroundPivot(Span<Vector2> vertices, Vector2 skew, Size size, float scale)
    {
        if (skew == Vector2.Zero)
            return;
        for (int i = 0; i < vertices.Length; i++)
        {
            Vector2 v = vertices[i];
            vertices[i] = new Vector2(v.X + v.Y / size.Height * skew.X * scale, v.Y - v.X / size.Width * skew.Y * scale);
        }
    }
}
