namespace Ixo;

/// <summary>The time source answered when no modifier exists: always at zero.</summary>
public sealed class DefaultTimeSource : ITimeSource
{
    public float Time => 0f;

    public float DeltaTime => 0f;

    public float RawTime => 0f;
}
