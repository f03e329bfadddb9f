using Platform.Assets;

namespace Platform.SceneGraph;

/// <summary>The load of a scene by name; <see cref="Scene"/> is null once done when the scene could not be loaded.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public Scene? Scene { get; internal set; }
}
