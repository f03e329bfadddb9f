using System.Diagnostics.CodeAnalysis;

namespace Platform.SceneGraph;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and assets.
/// </summary>
/// <remarks>
/// A destroyed object stays a valid C# reference but tests "gone": check <see cref="IsAlive"/> rather than null
/// wherever a reference may outlive its target.
/// </remarks>
public abstract class EngineObject
{
    private static int _nextInstanceId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref _nextInstanceId);

    /// <summary>Unique for the process; never reused.</summary>
    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a live object: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name} #{InstanceId})";
}
