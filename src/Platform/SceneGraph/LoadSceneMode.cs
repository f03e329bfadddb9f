namespace Platform.SceneGraph;

/// <summary>How a loaded scene joins the open ones.</summary>
public enum LoadSceneMode
{
    /// <summary>The open scenes are closed first; objects kept across scene loads stay.</summary>
    Single,

    /// <summary>The scene opens beside the open ones.</summary>
    Additive,
}
