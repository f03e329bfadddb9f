namespace Platform.Threading;

/// <summary>Yielded from a routine: resume at the end of this frame, after rendering.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}
