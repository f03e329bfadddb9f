using System.Numerics;
using Platform.Graphics;

namespace Ixo.UI;

public partial class UIImage
{
    /// <summary>Above this a radial fill is drawn whole.</summary>
    public const float RadialFullThreshold = 0.995f;

    private const float DegreesToRadians = 0.017453292f;

    public static readonly int XFillId = ShaderProperty.ToId("_XFill");
    public static readonly int YFillId = ShaderProperty.ToId("_YFill");
    public static readonly int AgtpiId = ShaderProperty.ToId("_AGTPI");
    public static readonly int P1Id = ShaderProperty.ToId("_P1");
    public static readonly int P2Id = ShaderProperty.ToId("_P2");

    /// <summary>
    /// Writes the fill of <paramref name="type"/> at <paramref name="amount"/> (0 to 1) and <paramref name="angle"/>
    /// (degrees) into the material's "_XFill", "_YFill", "_P1", "_P2" and "_AGTPI", each only where the material has it.
    /// </summary>
    public static void ApplyFillParams(Material? material, UIFillType type, float amount, float angle)
    {
        if (material is null)
            return;
        FillParams p = ComputeFillParams(type, amount, angle);
        SetIfPresent(material, XFillId, p.XFill);
        SetIfPresent(material, YFillId, p.YFill);
        if (material.HasProperty(P1Id))
            material.SetVector(P1Id, new Vector4(p.P1, 0f, 0f));
        if (material.HasProperty(P2Id))
            material.SetVector(P2Id, new Vector4(p.P2, 0f, 0f));
        SetIfPresent(material, AgtpiId, p.Agtpi);
    }

    /// <summary>The fill values the image shader reads, for one fill type, amount and angle.</summary>
    public static FillParams ComputeFillParams(UIFillType type, float amount, float angle)
    {
        float t = Math.Clamp(amount - 0.000001f, 0f, 1f);
        float theta = angle * DegreesToRadians;
        if (t > RadialFullThreshold && type is UIFillType.RadialA or UIFillType.RadialB)
        {
            t = 1f;
            type = UIFillType.HorizontalA;
        }
        float a = 1f - 2f * t, b = 2f * t - 1f;
        float cos = MathF.Cos(theta), sin = MathF.Sin(theta);
        switch (type)
        {
            case UIFillType.HorizontalA:
                return new FillParams(a, 1f, new(-cos, sin), new(-cos, sin), 0f);
            case UIFillType.HorizontalB:
                return new FillParams(b, 1f, new(cos, sin), new(cos, sin), 0f);
            case UIFillType.VerticalA:
                return new FillParams(1f, b, new(sin, cos), new(sin, cos), 0f);
            case UIFillType.VerticalB:
                return new FillParams(1f, a, new(sin, -cos), new(sin, -cos), 0f);
            case UIFillType.RadialA:
            {
                float phi = theta + 2f * MathF.PI * t;
                float swept = phi - theta;
                if (phi < theta)
                    swept += 2f * MathF.PI;
                return new FillParams(0f, 0f, new(cos, -sin), new(-MathF.Cos(phi), MathF.Sin(phi)), swept <= MathF.PI ? 1f : 0f);
            }
            case UIFillType.RadialB:
            {
                float phi = 2f * MathF.PI * t - theta;
                float swept = phi < -theta ? phi + 2f * MathF.PI : phi;
                return new FillParams(0f, 0f, new(-cos, sin), new(MathF.Cos(phi), MathF.Sin(phi)), theta + swept <= MathF.PI ? 1f : 0f);
            }
            default:
                return default;
        }
    }

    private static void SetIfPresent(Material m, int id, float value)
    {
        if (m.HasProperty(id))
            m.SetFloat(id, value);
    }

    /// <summary>The values of one fill: thresholds on x and y, two direction vectors and the half-turn flag.</summary>
    public readonly record struct FillParams(float XFill, float YFill, Vector2 P1, Vector2 P2, float Agtpi);
}
