using System.Numerics;
using Platform.Graphics;

namespace DravikScripts;

/// <summary>Animated composite values as channels of floats.</summary>
public static class AnimatedValue
{
    private static readonly object[] _zeros =
        [Vector2.Zero, Vector3.Zero, Vector4.Zero, new Quaternion(0f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0f), new Rect(0f, 0f, 0f, 0f)];

    /// <summary>A boxed zero: 0 two-component vector, 1 three, 2 four, 3 quaternion, 4 colour, 5 rectangle; else none.</summary>
    public static object? ZeroOfKind(int kind) => kind >= 0 && kind < _zeros.Length ? _zeros[kind] : null;

    /// <summary>The value kind of a member type for <see cref="ZeroOfKind"/>, or -1.</summary>
    public static int KindOf(Type type) =>
        type == typeof(Vector2) ? 0 : type == typeof(Vector3) ? 1 : type == typeof(Vector4) ? 2
        : type == typeof(Quaternion) ? 3 : type == typeof(Color) ? 4 : type == typeof(Rect) ? 5 : -1;

    /// <summary>Copies a composite value's channels into <paramref name="channels"/>; a rectangle as x min, y min, x max, y max.</summary>
    public static void Read(object? value, Span<float> channels)
    {
        switch (value)
        {
            case Vector2 v:
                channels[0] = v.X; channels[1] = v.Y;
                break;
            case Vector3 v:
                channels[0] = v.X; channels[1] = v.Y; channels[2] = v.Z;
                break;
            case Vector4 v:
                channels[0] = v.X; channels[1] = v.Y; channels[2] = v.Z; channels[3] = v.W;
                break;
            case Quaternion q:
                channels[0] = q.X; channels[1] = q.Y; channels[2] = q.Z; channels[3] = q.W;
                break;
            case Color c:
                channels[0] = c.R; channels[1] = c.G; channels[2] = c.B; channels[3] = c.A;
                break;
            case Rect r:
                channels[0] = r.X; channels[1] = r.Y; channels[2] = r.XMax; channels[3] = r.YMax;
                break;
        }
    }

    // Typed forms for the per-frame callers, so their values are not boxed.
    public static void Read(Vector3 v, Span<float> channels)
    {
        channels[0] = v.X; channels[1] = v.Y; channels[2] = v.Z;
    }

    public static void Read(Vector4 v, Span<float> channels)
    {
        channels[0] = v.X; channels[1] = v.Y; channels[2] = v.Z; channels[3] = v.W;
    }

    public static void Read(Quaternion q, Span<float> channels)
    {
        channels[0] = q.X; channels[1] = q.Y; channels[2] = q.Z; channels[3] = q.W;
    }

    /// <summary>A boxed value of <paramref name="type"/> from its channels (the inverse of <see cref="Read(object?, Span{float})"/>).</summary>
    public static object? Make(Type type, ReadOnlySpan<float> c) => KindOf(type) switch
    {
        0 => new Vector2(c[0], c[1]),
        1 => new Vector3(c[0], c[1], c[2]),
        2 => new Vector4(c[0], c[1], c[2], c[3]),
        3 => new Quaternion(c[0], c[1], c[2], c[3]),
        4 => new Color(c[0], c[1], c[2], c[3]),
        5 => new Rect(c[0], c[1], c[2] - c[0], c[3] - c[1]),
        _ => null,
    };
}
