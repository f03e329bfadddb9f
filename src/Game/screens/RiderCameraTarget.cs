namespace Ixo;

/// <summary>The camera placements that frame the rider's outfit groups.</summary>
public static class RiderCameraTarget
{
    /// <summary>Camera placements of the rider groups Look, Head, Face, Upper and Lower.</summary>
    public static readonly string[] Names = ["CameraRiderLook", "CameraRiderHead", "CameraRiderFace", "CameraRiderUpper", "CameraRiderLower"];

    /// <summary>The placement of group <paramref name="kind"/> (0 to 4), clamped into the list.</summary>
    public static string GetTransformName(int kind) => Names[Math.Clamp(kind, 0, Names.Length - 1)];
}
