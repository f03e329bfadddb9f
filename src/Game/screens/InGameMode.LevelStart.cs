namespace DravikScripts;

/// <summary>The ride's screen mode; here, the level start it runs on each entry.</summary>
public sealed partial class InGameMode
{
    /// <inheritdoc cref="LevelStart.RunAsync"/>
    public static Task<Platform.SceneGraph.SceneObject?> StartLevelAsync() => LevelStart.RunAsync();
}
