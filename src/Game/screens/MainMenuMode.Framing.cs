using System.Numerics;
using System.Runtime.InteropServices;
using DravikScripts;
using Platform.Graphics;
using Platform.SceneGraph;

namespace Ixo;

/// <summary>What each menu camera keeps whole in its picture.</summary>
public sealed partial class MainMenuMode
{
    /// <summary>Metres from the head bone to the middle of the helmet, and half the size of the box round it.</summary>
    private static readonly Vector3 HeadCentre = new(0f, 0.13f, 0f);
    private const float HeadHalfSize = 0.2f;

    /// <summary>Head bone of the rider's skeleton.</summary>
    public const string HeadBone = "Head";

    private static readonly List<Vector3> framedPoints = [];

    /// <summary>
    /// The points camera placement <paramref name="placementId"/> must show, into <paramref name="into"/> (cleared
    /// first): the rider's head for the head and face close-ups, else the bike on its stand with the rider on it (or
    /// beside it). Empty when none of them is there yet.
    /// </summary>
    public static void FramedPoints(string placementId, List<Vector3> into)
    {
        into.Clear();
        SceneObject? rider = RiderOutfitManager.ExistingInstance?.rider;
        if (placementId is "CameraRiderHead" or "CameraRiderFace")
        {
            if (rider is { ActiveInHierarchy: true } && RigSearch.FindDescendant(rider.Transform, HeadBone) is { } head)
            {
                Vector3 centre = head.TransformPoint(HeadCentre);
                MenuCameraFraming.AddBoxCorners(centre - new Vector3(HeadHalfSize), centre + new Vector3(HeadHalfSize), Matrix4x4.Identity, into);
            }
            return;
        }
        if (placementId == CameraSettings)
            return;
        Transform? stand = Placement<PlacementObject>(BikePlacement)?.Transform;
        if (stand is not null)
            MenuCameraFraming.AddDrawnCorners(stand, into);
        if (rider is { ActiveInHierarchy: true } && (stand is null || !rider.Transform.IsChildOf(stand)))
            MenuCameraFraming.AddDrawnCorners(rider.Transform, into);
    }

    /// <summary>Where <paramref name="camera"/> shows what <paramref name="placement"/> frames, from the placement's pose and lens.</summary>
    private static Vector3 FramedPosition(CameraPlacement placement, Camera camera)
    {
        FramedPoints(placement.id, framedPoints);
        Transform at = placement.Transform;
        return MenuCameraFraming.Fit(at.Position, at.Rotation, placement.fieldOfView, camera.EffectiveAspect, CollectionsMarshal.AsSpan(framedPoints));
    }

    /// <summary>
    /// Frames the current camera placement again for what stands there now (a new bike, the rider mounted), unless
    /// the player has orbited the camera away from it.
    /// </summary>
    private void RefitCamera(bool blend)
    {
        if (orbit == Vector2.Zero && CameraPlacement.currentCameraPlacement is { } current && !string.IsNullOrEmpty(current.id))
            SelectCamera(current.id, blend);
    }
}
