using Ixo.UI;
using Platform.Diagnostics;
using Platform.SceneGraph;
using Platform.Threading;

namespace DravikScripts;

/// <summary>The ride's rule for starting a loaded level; the in-game mode runs it on each entry.</summary>
public static class LevelStart
{
    /// <summary>Id of the level's start placement.</summary>
    public const string StartPointId = "StartPoint";

    /// <summary>The steering region's offset from the screen's bottom-left corner, unscaled UI units.</summary>
    public static readonly System.Numerics.Vector2 SteerRegionOffset = new(64f, 32f);

    /// <summary>
    /// Starts the loaded level: spawns the selected bike at the level's "StartPoint" with the outfit manager's built rider
    /// mounted on it, resets the trick score and spawns every placement, lays out the HUD's steering region and
    /// high-score line, waits two frames and raises the level-ready event. Answers the bike, or null (logged) when the level has no start point
    /// or the bike could not be spawned; the rest of the start runs either way.
    /// </summary>
    /// <remarks>The level scene must be loaded, so its placements are registered. Main thread.</remarks>
    public static async Task<SceneObject?> RunAsync()
    {
        SceneObject? bike = null;
        PlacementObject? startPoint = PlacementManager.Instance?.Get<PlacementObject>(StartPointId);
        if (startPoint is not null && LevelManager.Instance is { } levels)
        {
            // The bike is made at the manager's position: there, it never starts inside another part of the level.
            levels.Transform.SetPositionAndRotation(startPoint.Transform.Position, startPoint.Transform.Rotation);
            bike = await levels.SpawnCurrentAsync();
            if (bike is not null)
            {
                PlacementObject.MoveToPlacement(startPoint, bike);
                RiderOutfitManager.ExistingInstance?.MountRider(bike);
            }
            else
            {
                Log.Error($"[LVL] the bike '{levels.CurrentEntry?.TemplatePath}' could not be spawned");
            }
        }
        else
        {
            Log.Error($"[LVL] the level has no '{StartPointId}' placement; no bike is spawned");
        }

        if (TrickScoreManager.Instance is { } scores)
        {
            scores.SetPopupTarget(InGameMode.Hud);
            scores.Reset();
        }
        PlacementManager.Instance?.Reset(true);
        RideRespawn.Prepare();

        float scale = UIManager.UiScaleFactor;
        InGameMode.Hud?.SetSteerRegionOffset(SteerRegionOffset.X * scale, SteerRegionOffset.Y * scale);
        InGameMode.LayoutSteerStick();
        InGameMode.ShowHiScore();

        await Frame.NextFrame();
        await Frame.NextFrame();
        Ixo.EventHub.Instance.Raise(Game.Data.PartitionManager.LevelReadyEvent, LevelManager.ExistingInstance);
        return bike;
    }
}
