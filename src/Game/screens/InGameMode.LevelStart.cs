namespace DravikScripts;

/// <summary>The ride's screen mode; here, the level start it runs on each entry.</summary>
public sealed partial class InGameMode
{
    /// <summary>Id of the level's start placement.</summary>
    public const string StartPointId = LevelStart.StartPointId;

    /// <inheritdoc cref="LevelStart.SteerRegionOffset"/>
    public static System.Numerics.Vector2 SteerRegionOffset => LevelStart.SteerRegionOffset;

    /// <inheritdoc cref="LevelStart.RunAsync"/>
    public static Task<Platform.SceneGraph.SceneObject?> StartLevelAsync() => LevelStart.RunAsync();
}
