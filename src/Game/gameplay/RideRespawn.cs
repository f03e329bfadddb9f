using System.Numerics;
using Ixo;
using Platform.Audio;
using Platform.Physics;
using Platform.Timing;

namespace DravikScripts;

/// <summary>The ride's rule for putting a crashed bike back on its wheels; the in-game mode runs it.</summary>
public static class RideRespawn
{
    /// <summary>How far above the respawn point the bike is put back, metres.</summary>
    public const float RespawnLift = 0.33f;

    /// <summary>Sound groups of the level's ambience that a respawn silences.</summary>
    public static readonly IReadOnlyList<string> RespawnStoppedGroups = ["Group/Sfx_Ingame_Amb_CarAlarms", "Group/Sfx_Ingame_Amb_CarRadios"];

    // Kept between respawns, which run on the main thread, so a respawn makes no lists of its own.
    private static readonly List<RespawnPlacement> RespawnPoints = [];
    private static readonly List<RigidBody> BikeBodies = new(BikeBodiesKept);

    // The bike's bodies and its rider's ragdoll's, which the first crash adds, with room to spare: the list grows in
    // no respawn's frame.
    private const int BikeBodiesKept = 64;

    /// <summary>Gives the respawn's kept list of respawn points room for the level's, as the level loads.</summary>
    public static void Prepare()
    {
        if (PlacementManager.Instance is { } placements)
            placements.GetList(string.Empty, RespawnPoints);
        RespawnPoints.Clear();
    }

    /// <summary>
    /// Ends a crash: clears the controls, moves the bike to the nearest respawn point when
    /// <paramref name="findRespawnPoint"/> (the bike stays where it is when the level has none), puts the rider back
    /// on, resets the trick score and the placements and snaps the chase camera behind the bike.
    /// </summary>
    public static void Run(PlayerBikeController? controller, bool findRespawnPoint)
    {
        if (controller is null)
            return;
        controller.Reset();
        MotoController? bike = controller.motoController;
        if (findRespawnPoint && bike is not null && PlacementManager.Instance is { } placements)
        {
            RespawnPlacement? nearest = placements.GetList(string.Empty, RespawnPoints)
                ? RespawnPlacement.Nearest(RespawnPoints, bike.SceneObject.Transform.Position)
                : null;
            RespawnPoints.Clear();
            PlacementObject.MoveToPlacementWithOffset(nearest, bike.SceneObject, Vector3.UnitY * RespawnLift);
        }
        // The rider is animated again before anything reads its pose, not only at the bike's next physics step.
        RiderOutfitManager.ExistingInstance?.body?.SetSimulated(false, Vector3.Zero);
        if (bike is not null)
        {
            // The crash's speed would otherwise carry the bike off its respawn point before the remount stops it.
            foreach (RigidBody body in bike.SceneObject.GetComponentsInChildren(includeInactive: true, BikeBodies))
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            BikeBodies.Clear();
            bike.crashed = false;
            // The bodies take the new pose now, not at the next step: the placements' ground probes below flush the
            // world, and a flush with the bodies still where the crash left them rebuilds joints between stale poses
            // (the respawned bike then tips over).
            PhysicsWorld.Current?.SyncTransforms();
        }
        if (controller.motoStatus is { } status)
            status.dislodged = false;

        TrickScoreManager.Instance?.Reset();
        PlacementManager.Instance?.Reset(findRespawnPoint);

        if (!controller.firstPersonView
            && CameraCollection.FindCameraByName(MotoCamera.MainCameraName)?.SceneObject.GetComponent<MotoCamera>() is { } chase)
            chase.UpdateChaseTransform(1f / Time.FixedDeltaTime);

        for (int i = 0; i < RespawnStoppedGroups.Count; i++)
            AudioEvents.Post(RespawnStoppedGroups[i], null, AudioAction.StopAll);
    }
}
