using Ixo;

namespace Game.Delivery;

/// <summary>Registration of a mode under a plain integer id, for callers that hold no enumeration of their modes.</summary>
public static class ModeRegistry
{
    /// <exception cref="ArgumentException">A mode is already registered under <paramref name="id"/>.</exception>
    public static void Add(ModeManager registry, int id, IMode mode) => registry.AddMode(id, mode, typeKey: null);
}
