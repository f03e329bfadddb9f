namespace Platform.Threading;

/// <summary>Yielded from a routine: resume in the next fixed physics step, after the behaviours' step callbacks.</summary>
public sealed class WaitPhysicsStep
{
    public static readonly WaitPhysicsStep Instance = new();
}
