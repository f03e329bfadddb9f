using Platform.SceneGraph;

namespace Ixo;

/// <summary>Base of every game-wide manager component.</summary>
public abstract class SingletonBehaviour : Behaviour
{
    /// <summary>A named integer query; no singleton answers anything but 0.</summary>
    public virtual int QueryInt(string key) => 0;

    /// <summary>Forgets the static instance of the singleton's type; called on every singleton when the root goes.</summary>
    public virtual void ReleaseInstance()
    {
    }
}
