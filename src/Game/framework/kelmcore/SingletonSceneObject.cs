using Platform.Core;
using Platform.SceneGraph;

namespace Kelmcore;

/// <summary>The shared object, kept across scene loads, that carries the core library's singleton components.</summary>
public static class SingletonSceneObject
{
    public const string ObjectName = "SingletonSceneObject";

    private static SceneObject? _object;
    private static GameLoop? _loop;

    /// <summary>The object, made on first use in each engine run. Main thread only.</summary>
    public static SceneObject Get()
    {
        if (!ReferenceEquals(_loop, GameLoop.Current) || !EngineObject.IsAlive(_object))
        {
            _loop = GameLoop.Current;
            _object = new SceneObject(ObjectName);
            Scenes.KeepAcrossSceneLoads(_object);
        }
        return _object;
    }
}
