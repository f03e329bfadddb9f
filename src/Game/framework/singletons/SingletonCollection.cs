using Platform.SceneGraph;

namespace Ixo;

/// <summary>Marks an object that carries several singletons, so it can be registered as a scene singleton object.</summary>
public sealed class SingletonCollection : Component
{
    public List<SingletonBehaviour> singletons = new();
}
