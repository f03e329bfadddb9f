namespace DravikScripts;

/// <summary>The ride's screen mode; here, the respawn step the respawn dialog and the pause flow call.</summary>
public sealed partial class InGameMode
{
    /// <inheritdoc cref="RideRespawn.Run"/>
    public static void ResetRespawnPlacements(PlayerBikeController? controller, bool findRespawnPoint) =>
        RideRespawn.Run(controller, findRespawnPoint);
}
