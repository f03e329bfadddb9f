using System.Numerics;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>Publishes the sun object's direction from the origin and its colour every frame.</summary>
public sealed class SunPosition : Behaviour
{
    public const string PositionName = "ixoSunPosition";
    public const string ColourName = "ixoSunColour";

    public Color sunColour = new(1f, 0.7f, 0.4f, 1f);

    /// <summary>(p, 1) normalised; a vector of length at or below 0.00001 gives zero.</summary>
    public static Vector4 PositionVector(Vector3 p)
    {
        var v = new Vector4(p, 1f);
        float length = v.Length();
        return length <= 0.00001f ? Vector4.Zero : v / length;
    }

    protected override void OnFrame()
    {
        ShaderGlobals.SetVector(PositionName, PositionVector(Transform.Position));
        ShaderGlobals.SetColor(ColourName, sunColour);
    }
}
