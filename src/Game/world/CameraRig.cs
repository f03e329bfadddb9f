using System.Numerics;
using DravikScripts;
using Platform.Graphics;
using Platform.Mathematics;

namespace Ixo;

/// <summary>
/// The menu camera's orbit round the bike on its stand: the angles the player's drag has turned it by, and the pose
/// of "MainCamera" they give.
/// </summary>
public sealed class CameraRig
{
    public const string CameraMainPlacement = "CameraMain";
    public const string BikePlacement = "Bike";
    public const string MainCameraName = "MainCamera";

    /// <summary>Metres of the camera's sight line searched for the point nearest the bike.</summary>
    public const float SightLength = 10f;

    /// <summary>Yaw (x) and pitch (y, up) of the orbit, degrees.</summary>
    public Vector2 orbitAngles;

    /// <summary>
    /// Places "MainCamera" on the rig's orbit between the placements "CameraMain" and "Bike"; false, and nothing
    /// moved, without the camera or either placement.
    /// </summary>
    public static bool AlignToBike(CameraRig rig)
    {
        if (CameraCollection.FindCameraByName(MainCameraName) is not { } camera
            || PlacementManager.Instance is not { } placements
            || placements.Get<PlacementObject>(CameraMainPlacement) is not { } main
            || placements.Get<PlacementObject>(BikePlacement) is not { } bike)
            return false;
        Platform.SceneGraph.Transform p = main.Transform;
        float roll = Rotation.ToEuler(p.LocalRotation).Z;
        (Vector3 position, Quaternion rotation) = OrbitPose(p.Position, p.Forward, roll, bike.Transform.Position, rig.orbitAngles);
        camera.SceneObject.Transform.SetPositionAndRotation(position, rotation);
        return true;
    }

    /// <summary>
    /// The camera pose orbiting the bike: the pivot is the point of the camera's 10-metre sight line nearest the bike;
    /// the camera keeps its distance to it, turned by <paramref name="orbit"/> (yaw x, pitch y up, degrees), looks at it
    /// and keeps its roll of <paramref name="roll"/> degrees.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) OrbitPose(Vector3 cameraPosition, Vector3 cameraForward, float roll, Vector3 bike, Vector2 orbit)
    {
        Vector3 end = cameraPosition + SightLength * cameraForward;
        Vector3 pivot = MathUtil.ClosestPointOnSegment(bike, cameraPosition, end).Point;
        float d = Vector3.Distance(cameraPosition, pivot);
        // Positive pitch raises the camera over the bike, so the -10..40 range keeps it above the stand's ground.
        Quaternion q = Rotation.Euler(new Vector3(orbit.Y, orbit.X, 0f));
        Vector3 position = pivot + Vector3.Transform(-d * cameraForward, q);
        Vector3 look = pivot - position;
        Quaternion rotation = look.LengthSquared() > 1e-8f ? Rotation.LookRotation(Vector3.Normalize(look), Vector3.UnitY) : q;
        rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
        return (position, rotation);
    }
}
