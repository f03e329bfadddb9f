using Platform.Core;

namespace Platform.Physics;

/// <summary>
/// Compiles ahead the physics engine's framework code the first joints of a world run: its list of small constraints
/// (a ragdoll's joints) grows and is sorted for the islands in the step after they are added.
/// </summary>
public static class PhysicsJitWarmUp
{
    public static void Prepare()
    {
        Type entry = JitWarmUp.Nested(typeof(Jitter2.World), "SmallConstraintEntry");
        JitWarmUp.PrepareList(entry);
        JitWarmUp.Prepare(typeof(Span<>).MakeGenericType(entry), ".ctor");
        JitWarmUp.Prepare(JitWarmUp.SortHelper(entry));
    }
}
