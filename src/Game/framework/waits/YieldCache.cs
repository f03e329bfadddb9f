using Platform.Threading;

namespace Ixo;

/// <summary>Shared frame-step instructions, so routines never allocate one per frame.</summary>
public static class YieldCache
{
    public static readonly WaitEndOfFrame EndOfFrame = new();

    public static readonly WaitEndOfFrame EndOfFrameSecond = new();

    public static readonly WaitPhysicsStep PhysicsStep = new();

    public static readonly WaitPhysicsStep PhysicsStepSecond = new();

    public static readonly IReadOnlyList<string> EmptyStrings = Array.Empty<string>();

    public static int CounterA;

    public static int CounterB;

    /// <summary>The shared end-of-frame instruction.</summary>
    public static WaitEndOfFrame Get() => EndOfFrame;
}
