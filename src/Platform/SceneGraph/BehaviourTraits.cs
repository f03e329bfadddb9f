/*
 * Inspects a behaviour type by reflection for its execution order and the callbacks it overrides;
 * Of builds the result on first request and returns the cached one after that.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.SceneGraph;

/// <summary>What a behaviour type overrides and where it sits in the execution order; computed once per type.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> _cache = new();

    private BehaviourTraits(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasInputPoll = Overrides(type, "OnInputPoll");
        HasFrame = Overrides(type, "OnFrame");
        HasPhysicsStep = Overrides(type, "OnPhysicsStep");
        HasLateFrame = Overrides(type, "OnLateFrame");
        HasOverlayGui = Overrides(type, "OnOverlayGui");
    }

    public int Order { get; }

    public bool HasInputPoll { get; }

    public bool HasFrame { get; }

    public bool HasPhysicsStep { get; }

    public bool HasLateFrame { get; }

    public bool HasOverlayGui { get; }

    public static BehaviourTraits Of(Type type) => _cache.GetOrAdd(type, static t => new BehaviourTraits(t));

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetBaseDefinition leads back to the virtual slot, so only an override of a callback
        // declared in Behaviour counts. A method that hides it with new is its own base definition
        // and gives false, as does the inherited default.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
