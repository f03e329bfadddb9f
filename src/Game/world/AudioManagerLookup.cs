using Platform.Audio;
using Platform.SceneGraph;

namespace Game.World;

/// <summary>Finds the middleware's manager object among the loaded objects.</summary>
public static class AudioManagerLookup
{
    /// <summary>The first manager, inactive ones included, whose object is not hidden; null when there is none.</summary>
    public static AudioManager? FindLive() =>
        Scenes.FindAll<AudioManager>(includeInactive: true).FirstOrDefault(m => EngineObject.IsAlive(m.SceneObject) && m.SceneObject.ActiveInHierarchy);
}
